using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

public enum LightKind { Directional, Ambient }

/// <summary>
/// A light of a scene: the window host uses the first directional and ambient light it finds.
/// Listens to nothing; enters the look registry while enabled.
/// </summary>
public sealed class LightLook : RegisteredLook
{
    public LightKind kind = LightKind.Directional;
    public Colour colour = Colour.White;
    public float intensity = 1f;
    /// <summary>Direction the light travels, for directional lights.</summary>
    public Vector3 direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    private protected override void AddTo(LookRegistry registry) => registry.Add(this);
    private protected override void RemoveFrom(LookRegistry registry) => registry.Remove(this);
}
