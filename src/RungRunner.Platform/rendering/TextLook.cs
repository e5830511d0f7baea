using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// A 3D text label facing the camera, drawn at its object's position plus a world offset.
/// Listens to nothing; enters the look registry while enabled.
/// </summary>
public sealed class TextLook : RegisteredLook
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float size = 1f;
    public Vector3 offset;
    public Colour colour = Colour.White;
    public Colour outline = new(0, 0, 0, 200);
    public float alpha = 1f;
    public bool visible = true;

    internal int registryIndex = -1;

    private protected override void AddTo(LookRegistry registry) => registry.Add(this);
    private protected override void RemoveFrom(LookRegistry registry) => registry.Remove(this);
}
