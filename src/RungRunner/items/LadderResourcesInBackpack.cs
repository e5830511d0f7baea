using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// One carried block. Carried, it is a kinematic trigger riding on the backpack; lost, a solid
/// falling body that goes back to the pool at its first touch of anything solid.
/// Listens to: trigger entered (a cutter slices it off), contact began (a lost block explodes).
/// Publishes nothing; calls its backpack's LoseResource and UtilizeResource.
/// </summary>
public sealed class LadderResourcesInBackpack : Component, IPoolable
{
    // One size for every block of the run, measured from the first block asked.
    private static float height = -1f;
    private static float width = -1f;
    private static float length = -1f;

    /// <summary>The backpack that fetched the block; set each time it is fetched.</summary>
    public PlayersBackpack? PlayersBackpack;

    /// <summary>The visible mesh.</summary>
    public SceneObject? visiblePart;

    private RigidBody? rb;
    private BoxCollider? curCollider;

    /// <summary>The block has exploded and is on its way back to the pool.</summary>
    public bool IsMarkedToExplode { get; private set; }

    public float Height
    {
        get
        {
            if (height < 0f) MeasureSize();
            return height;
        }
    }

    public float Width
    {
        get
        {
            if (width < 0f) MeasureSize();
            return width;
        }
    }

    public float Length
    {
        get
        {
            if (length < 0f) MeasureSize();
            return length;
        }
    }

    // The pool may show a block before its first Created runs (templates are inactive), so fetch on demand.
    private RigidBody? Body => rb ??= GetComponent<RigidBody>();
    private BoxCollider? Collider => curCollider ??= GetComponent<BoxCollider>();

    /// <summary>Forgets the shared block size, so blocks of another template measure afresh (see ProcessState).</summary>
    internal static void ForgetSize() => height = width = length = -1f;

    /// <summary>Carried: kinematic trigger without gravity. Lost: solid, dynamic, falling, with a small push up.</summary>
    public void ChangeLostStatus(bool isLost)
    {
        if (Collider is { } c) c.IsTrigger = !isLost;
        if (GetComponent<BlobShadow>() is { } shadow) shadow.Enabled = isLost;
        if (Body is not { } body) return;
        body.IsKinematic = !isLost;
        body.UseGravity = isLost;
        if (isLost) body.AddForce(Vector3.UnitY);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show()
    {
        ChangeLostStatus(false);
        IsMarkedToExplode = false;
        visiblePart?.SetActive(true);
        SceneObject.SetActive(true);
    }

    public SceneObject GetSceneObject() => SceneObject;

    protected override void Created()
    {
        rb = GetComponent<RigidBody>();
        curCollider = GetComponent<BoxCollider>();
    }

    protected override void TriggerEntered(BoxCollider other)
    {
        var backpack = PlayersBackpack;
        if (backpack?.PlayerController is not { } player) return;
        // Blocks brush many triggers; only a cutter needs the player's state.
        if (other.SceneObject.GetComponentInParent<ResourceCutterObstacle>() is null) return;
        if (!ItemsLinks.Current.HasNonDodgeMovingState(player)) return;
        backpack.LoseResource(this);
    }

    protected override void ContactBegan(Contact contact)
    {
        if (IsMarkedToExplode) return;
        Explode();
    }

    private void Explode()
    {
        IsMarkedToExplode = true;
        visiblePart?.SetActive(false);
        PlayersBackpack?.UtilizeResource(this);
    }

    private void MeasureSize()
    {
        if (Collider is not { } c) return;
        var size = c.Bounds.Size;
        width = size.X;
        height = size.Y;
        length = size.Z;
    }
}
