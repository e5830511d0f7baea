/*
 * Checks that ItemsRig gives a player a working backpack, sensor, ladder creator and labels, and
 * that an obstacle measures its height correctly. Two tests take a RiggedPlayer in the running
 * scene, one looking at the wiring and one using the parts together. Another builds the rig inside
 * a scene's registration callback, where the parts can link up only once the scene loads. The
 * obstacle test uses no rig.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Tests.Items;

public sealed class ItemsRigTests : IDisposable
{
    private readonly ItemsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_rig_wires_backpack_sensor_and_ladders_to_the_player()
    {
        var rig = new RiggedPlayer(_scene);
        var p = rig.Parts;

        Assert.Same(p.Backpack, rig.Player.Backpack);
        Assert.Same(rig.Player, p.Backpack.PlayerController);
        Assert.Same(rig.Anchor, p.Backpack.resourcesRoot);
        Assert.Same(p.LostResources, p.Backpack.lostResources);
        Assert.False(p.BackpackVisual.ActiveSelf);
        Assert.Same(ConsumableAnimationUpdater.Instance, p.AnimationUpdater);

        Assert.Same(rig.Player.Transform, p.Senses.Transform.Parent);
        Assert.Same(rig.Player, p.Senses.playerController);
        Assert.True(p.Senses.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(p.Senses.GetComponent<RigidBody>()!.IsKinematic);
        // The sensor reaches from the player's feet at 0 up to 1.8.
        Assert.Equal(1.8f, p.Senses.Height, 4);
        Assert.Equal(0f, p.Senses.BottomY, 4);
        Assert.Same(rig.Player.Transform, p.LabelRoot.Parent);

        Assert.NotEqual(Ladder.RoadLayer, p.LadderTemplate.SceneObject.LayerName);
        Assert.True(p.LadderTemplate.SceneObject.IsTemplate);
        Assert.Equal(ItemLooks.StepSize, p.LadderTemplate.GetComponent<BoxCollider>()!.Size);
        // Steps must be solid to carry the player, unlike the sensor, which is a trigger.
        Assert.False(p.LadderTemplate.GetComponent<BoxCollider>()!.IsTrigger);
        // The template keeps the unfilled format; a label that is shown has the amount in it, such
        // as "+4" for a coin worth 4.
        Assert.Equal(PlayerSenses.InfoFormat, p.LabelTemplate.infoText!.text);
    }

    [Fact]
    public void Blocks_stack_on_the_anchor_steps_go_under_the_feet_and_a_coin_is_sensed()
    {
        var rig = new RiggedPlayer(_scene);
        var p = rig.Parts;

        p.Backpack.AddResources(3);
        Assert.True(p.BackpackVisual.ActiveSelf);
        var size = ItemLooks.BlockSize;
        for (var i = 0; i < 3; i++)
        {
            var block = p.Backpack.resources[i]!;
            Assert.Same(rig.Anchor, block.Transform.Parent);
            // The spacing comes from ItemLooks.BlockSize, so the rig's blocks and the stack must
            // agree on that size.
            Assert.True(Vector3.Distance(PlayersBackpack.StackPosition(i, size.X, size.Y, size.Z), block.Transform.LocalPosition) < 1e-4f);
        }

        p.LadderCreator.CreateLadder(new Vector3(0f, 2f, 0f), Vector3.Zero);
        var step = Assert.Single(p.LadderCreator.laddersLst);
        // The given point is the top of the step, so its centre lies half a step's height below 2.
        Assert.Equal(2f - ItemLooks.StepSize.Y / 2f, step.Transform.Position.Y, 4);

        var coin = rig.Touching<Coin>("Coin", c => c.amount = 4);
        _scene.Step(2);
        Assert.Equal(4, rig.Player.CoinsCollected);
        Assert.Equal("+4", Assert.Single(rig.ShownLabels()).infoText!.text);
        Assert.True(coin.IsUsed);
    }

    [Fact]
    public void Built_in_a_scene_before_it_goes_live_the_parts_find_each_other_when_it_loads()
    {
        // Both variables stay null until LoadNow runs the callback that fills them, hence the
        // null-forgiving marks after the load.
        ItemsRigParts? parts = null;
        PlayerController? player = null;
        _scene.Engine.Scenes.Register("Built", scene =>
        {
            player = scene.CreateObject("Player").AddComponent<PlayerController>();
            var anchor = scene.CreateObject("Anchor", player.Transform).Transform;
            parts = ItemsRig.Build(scene, player.Transform, anchor);
        });

        _scene.Engine.Scenes.LoadNow("Built");

        // The links are checked after the load because the objects were created while their scene
        // was not yet live.
        Assert.Same(parts!.Backpack, player!.Backpack);
        Assert.Same(parts.LostResources, parts.Backpack.lostResources);
        Assert.False(parts.BackpackVisual.ActiveSelf);
        parts.Backpack.AddResources(2);
        Assert.Equal(2, parts.Backpack.ResourcesAmount);
    }

    [Fact]
    public void An_obstacle_measures_its_first_collider_once()
    {
        var wall = _scene.Make<StaticObstacle>("Wall");
        var part = _scene.Scene.CreateObject("Part", wall.Transform);
        // The collider sits on a child, so the obstacle has to look below its own object.
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        part.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);

        // The child's scale counts: a size of 2 times a scale of 1.5 gives 3.
        Assert.Equal(3f, wall.Height, 4);
        // Measured afresh the height would now be 1.5; it stays 3 because the first result is
        // kept.
        box.Size = Vector3.One;
        Assert.Equal(3f, wall.Height, 4);
        // Without a collider the height is 0 and nothing is thrown.
        Assert.Equal(0f, _scene.Make<StaticObstacle>("Bare").Height);
    }
}
