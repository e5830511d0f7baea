using System.Numerics;

namespace RungRunner.Platform.Rendering;

/// <summary>What one frame's shape pass was drawn with: camera matrices (row-vector form) and the lit shader's inputs.</summary>
public struct SceneUniforms
{
    public bool Lit;
    public Colour Background;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 LightDirection;
    public Vector3 LightColour;
    public Vector3 Ambient;
    public Vector3 FogColour;
    public Vector2 FogRange;
    public Vector3 ViewPosition;
}
