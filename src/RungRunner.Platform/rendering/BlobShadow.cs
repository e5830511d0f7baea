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
    // Place in the shadow registry's list, -1 when not in it.
    internal int registryIndex = -1;
    // The ray is cast when someone reads the shadow (the renderer): a host that draws nothing never pays
    // for it. The ray sees the world as the last physics step left it, so a read after the frame gives
    // what a cast in the after-frame step gave.
    private bool _stale;
    private bool _hasGround;
    private Vector3 _groundPoint;
    private float _drop, _strength, _radius;

    public bool HasGround => Fresh()._hasGround;
    public Vector3 GroundPoint => Fresh()._groundPoint;
    /// <summary>Height of the object over the ground point.</summary>
    public float Drop => Fresh()._drop;
    public float Strength => Fresh()._strength;
    public float Radius => Fresh()._radius;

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
        _measured = true;
        _stale = true;
    }

    private BlobShadow Fresh()
    {
        if (_stale) Measure();
        return this;
    }

    /// <summary>Casts the ray now (otherwise it is cast on the first read after each frame).</summary>
    public void Measure()
    {
        _measured = true;
        _stale = false;
        var origin = Transform.Position;
        var start = origin + new Vector3(0f, castHeight, 0f);
        var mask = groundLayers == 0 ? Physics.Physics.AllLayers : groundLayers;
        if (!Physics.Physics.RaycastForLooks(start, -Vector3.UnitY, maxDrop + castHeight, mask, out var hit))
        {
            _hasGround = false;
            _strength = 0f;
            return;
        }
        var drop = MathF.Max(0f, origin.Y - hit.Point.Y);
        var fade = 1f - MathUtil.Clamp01(drop / MathF.Max(0.01f, fadeHeight));
        _hasGround = fade > 0f;
        _groundPoint = hit.Point;
        _drop = drop;
        _strength = opacity * fade;
        _radius = radius * (0.55f + 0.45f * fade);
    }
}
