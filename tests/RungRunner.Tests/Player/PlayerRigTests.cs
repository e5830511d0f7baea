/*
 * Checks that building the player rig links its parts to one another, that the links also hold
 * when a scene builder creates it during a scene load, and that its sensor volumes stay quiet in
 * normal play. The first two tests use a bare headless host; the third runs a level on a stage,
 * because fixer overlaps only show while the player moves.
 */
using RungRunner.Composition;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Player;

public sealed class PlayerRigTests
{
    [Fact]
    public void The_rig_wires_the_player_its_sensors_the_input_and_a_separate_avatar()
    {
        using var data = new TempGameData();
        // Declared after the data so that it is disposed first: `using` variables are released in
        // reverse order, and the host may still need the data while shutting down.
        using var host = new HeadlessHost();
        var rig = PlayerRig.Build(host.Engine.Scenes.CreateEmpty("Main"));

        Assert.Same(rig.Controller, PlayerController.Instance);
        Assert.Same(rig.Input, InputController.Instance);
        Assert.Same(rig.SplineController, rig.Controller.SplineController);
        Assert.Same(rig.Controller, rig.SplineController.playerController);
        Assert.Same(rig.Ground, rig.SplineController.groundController);
        Assert.Same(rig.GroundFixer, rig.SplineController.groundFixer);
        Assert.Same(rig.HeadFixer, rig.SplineController.headFixer);
        Assert.NotSame(rig.GroundFixer, rig.HeadFixer);
        Assert.Same(rig.Controller, rig.Ground.PlayerController);
        Assert.Same(rig.Animation, rig.Controller.PlayerAnimationController);
        Assert.Same(AvatarClips.Controller, rig.AvatarAnimator.controller);
        Assert.True(rig.Body.IsKinematic);
        Assert.False(rig.Body.UseGravity);
        // The avatar is a root object, so it does not inherit the player's transform.
        Assert.Null(rig.Avatar.Transform.Parent);
        Assert.Same(rig.Avatar.Transform, rig.AvatarHips.Transform.Parent);

        // The volumes must travel with the player, detect without pushing, and stay off the layers
        // that roads and platforms use.
        foreach (var volume in new[] { rig.GroundSensor, rig.GroundFixer.SceneObject, rig.HeadFixer.SceneObject })
        {
            Assert.Same(rig.Player.Transform, volume.Transform.Parent);
            Assert.True(volume.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.DoesNotContain(volume.LayerName, new[] { "Road", "Platform" });
        }
        Assert.Equal("Greetings", rig.AvatarAnimator.CurrentStateName);
    }

    [Fact]
    public void A_rig_built_by_a_scene_builder_comes_alive_with_its_scene()
    {
        using var data = new TempGameData();
        using var host = new HeadlessHost();
        PlayerRigObjects? rig = null;
        // Registering just stores the builder. The rig stays null, and no controller instance
        // exists, until the load runs it.
        host.Engine.Scenes.Register("Main", scene => rig = PlayerRig.Build(scene));
        Assert.Null(PlayerController.Instance);

        host.Engine.Scenes.LoadNow("Main");

        Assert.Same(rig!.Controller, PlayerController.Instance);
        Assert.Same(rig.Controller, rig.Ground.PlayerController);
        Assert.Same(rig.Animation, rig.Controller.PlayerAnimationController);
    }

    [Fact]
    public void Standing_on_the_road_or_on_a_fresh_step_touches_neither_fixer()
    {
        using var stage = new PlayerStage().FlatRoad();
        stage.Init().Run(10);
        Assert.True(stage.Ground.IsGroundedByRoad);
        stage.Blocks.amount = 8;
        stage.Player.MoveUp(true);

        var grounded = 0;
        // Ends by itself, because the climb stops once the eight blocks are spent.
        while (stage.Follower.IsMovingUp)
        {
            stage.Step();
            Assert.False(stage.Rig.GroundFixer.IsFixNeeded);
            Assert.False(stage.Rig.HeadFixer.IsFixNeeded);
            if (stage.Ground.IsGroundedByLadder) grounded++;
        }

        Assert.Equal(8, stage.Steps.Requests.Count);
        // Each placed step must have carried the player for at least one simulation step.
        Assert.True(grounded >= 8);
        Assert.Equal(stage.Ground.TopPoint.Y, stage.Position.Y, 4);
    }
}
