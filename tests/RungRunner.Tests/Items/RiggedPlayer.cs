using System.Numerics;
using RungRunner.Composition;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Tests.Items;

/// <summary>A player object with its controller and a back anchor, and the items rig built around it.</summary>
internal sealed class RiggedPlayer
{
    public RiggedPlayer(ItemsScene scene, Vector3? at = null)
    {
        Scene = scene;
        Player = scene.Make<PlayerController>("Player");
        Player.Transform.Position = at ?? Vector3.Zero;
        Anchor = scene.Scene.CreateObject("BackAnchor", Player.Transform).Transform;
        Anchor.LocalPosition = new Vector3(0f, 1f, -0.4f);
        Parts = ItemsRig.Build(scene.Scene, Player.Transform, Anchor);
    }

    public ItemsScene Scene { get; }
    public PlayerController Player { get; }
    public Transform Anchor { get; }
    public ItemsRigParts Parts { get; }
    public PlayerSenses Senses => Parts.Senses;

    /// <summary>A pickup (or anything) with a trigger box overlapping the player's body, seen by the sensor at the next physics step.</summary>
    public T Touching<T>(string name, Action<T>? setup = null, Vector3? offset = null) where T : Component, new()
    {
        var c = Scene.Make<T>(name, setup);
        c.Transform.Position = Player.Transform.Position + (offset ?? new Vector3(0f, 0.5f, 0.3f));
        var box = c.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        return c;
    }

    /// <summary>The sensor's report of <paramref name="thing"/>, handed straight to it.</summary>
    public void Sense(Component thing) => ((Component)Senses).TriggerEntered(thing.SceneObject.GetComponent<BoxCollider>()!);

    public List<PickedItemInfo> ShownLabels() => AllLabels().Where(l => !l.IsHidden).ToList();

    private List<PickedItemInfo> AllLabels()
    {
        var found = new List<PickedItemInfo>();
        foreach (var root in Scene.Scene.RootObjects) root.CollectInChildren(found, includeInactive: true);
        return found;
    }
}
