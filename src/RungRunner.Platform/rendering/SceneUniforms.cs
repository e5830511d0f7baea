using System.Numerics;

namespace RungRunner.Platform.Rendering;

/// <summary>What one frame's 3D pass was drawn with: the preset, the sky, camera matrices (row-vector form) and the lit shader's inputs.</summary>
public struct SceneUniforms
{
    public int Quality;
    public Colour Background;
    public Colour SkyTop;
    public Colour SkyHorizon;
    public Colour Fog;
    public Quaternion Rotation;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 LightDirection;
    public Vector3 LightColour;
    public Vector3 Ambient;
    public Vector3 FogColour;
    /// <summary>Zero (no fog) below preset 0.</summary>
    public Vector2 FogRange;
    public Vector3 ViewPosition;
}
