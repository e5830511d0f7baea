using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// A soft round shadow straight below its object, on the first solid shape of <see cref="groundLayers"/>
/// within <see cref="maxDrop"/>: it shows how high the object is, fading and shrinking with the
/// height, and is gone where nothing lies below (over a gap).
/// Listens to: the after-frame step (after everything has moved). Publishes: <see cref="HasGround"/>,
/// <see cref="GroundPoint"/>, <see cref="Strength"/> and <see cref="Radius"/> for the window host.
/// </summary>
public sealed class BlobShadow : Component
{
    public float radius = 0.45f;
    /// <summary>Darkness right under the object, 0..1.</summary>
    public float opacity = 0.35f;
    /// <summary>Height at which the shadow has faded away.</summary>
    public float fadeHeight = 12f;
    public float maxDrop = 40f;
    /// <summary>Layer mask of the shapes a shadow falls on; every layer when 0.</summary>
    public int groundLayers;
    /// <summary>Measured once, for objects that never move up or down.</summary>
    public bool still;
    /// <summary>Where the ray starts, above the object's origin (inside the object, so it never hits itself from below).</summary>
    public float castHeight = 0.3f;

    private bool _measured;

    public bool HasGround { get; private set; }
    public Vector3 GroundPoint { get; private set; }
    /// <summary>Height of the object over the ground point.</summary>
    public float Drop { get; private set; }
    public float Strength { get; private set; }
    public float Radius { get; private set; }

    protected internal override void OnEnabled()
    {
        _measured = false;
        ShadowRegistry.Of(Engine).Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (SceneObject.Engine is { } e) ShadowRegistry.Of(e).Remove(this);
    }

    protected internal override void AfterFrame()
    {
        if (still && _measured) return;
        Measure();
    }

    /// <summary>Casts the ray now (the after-frame step does it every frame).</summary>
    public void Measure()
    {
        _measured = true;
        var origin = Transform.Position;
        var start = origin + new Vector3(0f, castHeight, 0f);
        var mask = groundLayers == 0 ? Physics.Physics.AllLayers : groundLayers;
        if (!Physics.Physics.RaycastForLooks(start, -Vector3.UnitY, maxDrop + castHeight, mask, out var hit))
        {
            HasGround = false;
            Strength = 0f;
            return;
        }
        var drop = MathF.Max(0f, origin.Y - hit.Point.Y);
        var fade = 1f - MathUtil.Clamp01(drop / MathF.Max(0.01f, fadeHeight));
        HasGround = fade > 0f;
        GroundPoint = hit.Point;
        Drop = drop;
        Strength = opacity * fade;
        Radius = radius * (0.55f + 0.45f * fade);
    }
}
