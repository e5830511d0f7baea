using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Items;

/// <summary>
/// One ladder step: frozen in the air while the climb lasts, then a falling body that vanishes when it
/// touches the road.
/// Listens to: its contacts with solid bodies (every physics step of a touch). Publishes nothing;
/// calls its creator's DestroyLadder.
/// </summary>
public sealed class Ladder : Component, IPoolable
{
    public const string RoadLayer = "Road";

    /// <summary>The visible mesh, switched off when the step explodes.</summary>
    public SceneObject? visiblePart;

    private static int roadLayer = -1;

    private float height = -1f;
    private RigidBody? rb;

    public bool IsMarkedToExplode { get; private set; }

    /// <summary>Held in the air by a climb (kinematic); false once it has been let fall.</summary>
    public bool IsFrozen => Body?.IsKinematic ?? false;
    public bool IsHidden { get; private set; }

    /// <summary>The creator that placed the step; set each time it fetches the step.</summary>
    public LadderCreator? LadderCreator { get; set; }

    /// <summary>Height of the step's collider in the world, measured once for the life of the step.</summary>
    public float Height
    {
        get
        {
            if (height < 0f && GetComponent<BoxCollider>() is { } c) height = c.Bounds.Size.Y;
            return height < 0f ? 0f : height;
        }
    }

    // The pool shows a step before its first Created runs when the template is inactive.
    private RigidBody? Body => rb ??= GetComponent<RigidBody>();

    /// <summary>Frozen (kinematic, no gravity) or falling (dynamic, gravity).</summary>
    public void ChangeGravityStatus(bool useGravity)
    {
        if (Body is not { } body) return;
        body.IsKinematic = !useGravity;
        body.UseGravity = useGravity;
    }

    public void Hide()
    {
        IsHidden = true;
        SceneObject.SetActive(false);
    }

    public void Show()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        ChangeGravityStatus(false);
        visiblePart?.SetActive(true);
        IsMarkedToExplode = false;
        IsHidden = false;
        SceneObject.SetActive(true);
    }

    public SceneObject GetSceneObject() => SceneObject;

    protected override void Created() => rb = GetComponent<RigidBody>();

    protected override void ContactStay(Contact contact)
    {
        if (Body is not { } body || body.IsKinematic || IsMarkedToExplode) return;
        if (IsRoad(contact)) Explode();
    }

    // A road piece may be a collider of its own or part of a body; either object on the layer counts.
    private static bool IsRoad(in Contact contact)
    {
        if (roadLayer < 0) roadLayer = Layers.IdOf(RoadLayer);
        var road = roadLayer;
        return contact.OtherObject.Layer == road || contact.OtherBody?.SceneObject.Layer == road;
    }

    private void Explode()
    {
        IsMarkedToExplode = true;
        visiblePart?.SetActive(false);
        LadderCreator?.DestroyLadder(this);
    }
}
