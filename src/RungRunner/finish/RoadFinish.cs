using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;
using RungRunner.Player;

namespace RungRunner.Finish;

/// <summary>
/// One multiplier platform of the finish staircase; the avatar follows it once the player has touched it.
/// Listens to nothing; publishes nothing (the player's sensor reads its multiplier).
/// </summary>
public sealed class RoadFinish : Component, IFollowMe, IFinishPlatform
{
    /// <summary>Where the label stands and the chest sits, in the platform's own space.</summary>
    public static readonly Vector3 ChestPosition = new(0f, 0.5f, 0.25f);

    /// <summary>The look that shows the platform's material.</summary>
    public ShapeLook? renderer;

    public int multiplier = 1;

    private RoadFinishComplex? finishComplex;
    private BoxCollider? _collider;

    public RoadFinishMultiplierVisual? VisualMultiplier { get; set; }

    public bool HasChest { get; set; }

    /// <summary>The local y the platform was last placed at.</summary>
    public float NormalPosY { get; private set; }

    public float ReversePosY => -NormalPosY;

    /// <summary>Where the complex first placed the platform; a restart puts it back there.</summary>
    public Vector3 BuiltPosition { get; set; }

    /// <summary>The mirrored placement the sinking moves towards.</summary>
    public Vector3 ReversePos
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector3(p.X, -NormalPosY, p.Z);
        }
    }

    public RoadFinishComplex? FinishComplex
    {
        get
        {
            if (finishComplex is null || finishComplex.IsDestroyed)
                finishComplex = Transform.Parent?.SceneObject.GetComponentInParent<RoadFinishComplex>();
            return finishComplex;
        }
    }

    IFinishComplex? IFinishPlatform.Complex => FinishComplex;

    public float Height => ColliderBounds.Size.Y;

    public float Length => ColliderBounds.Size.Z;

    public int Multiplier
    {
        get => multiplier;
        set
        {
            multiplier = value;
            VisualMultiplier?.UpdateMultiplier(value);
        }
    }

    /// <summary>The point at the complex's base level under the platform's centre.</summary>
    public Vector3 FinishPoint
    {
        get
        {
            var p = Transform.Position;
            var baseY = Transform.Parent?.Position.Y ?? p.Y;
            return new Vector3(p.X, baseY, p.Z);
        }
    }

    public void UpdatePosition(Vector3 newPosition)
    {
        Transform.LocalPosition = newPosition;
        NormalPosY = newPosition.Y;
    }

    public void MoveToPos(Vector3 newPos, float distance) =>
        Transform.LocalPosition = MathUtil.MoveTowards(Transform.LocalPosition, newPos, distance);

    public void UpdateMaterialData(Colour? material)
    {
        if (renderer is not null) renderer.paletteColour = material;
    }

    public float GetSpeed() => 1f;

    public Transform GetTransform() => Transform;

    /// <summary>The top of the platform; on the chest platform, over the middle of its rear half, where the label stands.</summary>
    public Vector3 GetFollowedPosition()
    {
        if (SceneObject is null) return Vector3.Zero;
        var p = Transform.Position;
        p.Y += Height * 0.5f;
        if (HasChest) p += Vector3.Transform(new Vector3(0f, 0f, -Length * 0.25f), MathUtil.FromEulerDegrees(Transform.EulerAngles));
        return p;
    }

    private Bounds ColliderBounds
    {
        get
        {
            _collider ??= GetComponent<BoxCollider>();
            return _collider?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    protected override void Copied(Component original)
    {
        // A copy belongs to the complex it is copied under, not the original's.
        finishComplex = null;
        _collider = null;
    }
}
