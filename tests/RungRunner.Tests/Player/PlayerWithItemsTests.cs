/*
 * Sends the player, with the real backpack, ladder creator and sensor, along a flat road 200 long.
 * xUnit builds a new instance for each test, so no two tests share a stage. Each test calls Init
 * to put the player at the start and Run to set it going, then steps frames until a state or a
 * count shows up. Pickups and walls are placed through OnRoad before Init.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;
using S = RungRunner.Core.PlayerControllerState;

namespace RungRunner.Tests.Player;

/// <summary>The player with the real backpack, ladder creator and sensor of the items rig.</summary>
public sealed class PlayerWithItemsTests : IDisposable
{
    private readonly PlayerStage _stage = new PlayerStage(withItems: true).FlatRoad(200f);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Items is null unless the stage is made with withItems, as it is above.
    /// </summary>
    private PlayersBackpack Backpack => _stage.Items!.Backpack;
    private LadderCreator Creator => _stage.Items!.LadderCreator;

    /// <summary>
    /// The collider is sized and flagged before T is added, so T finds it ready on its object.
    /// </summary>
    private T OnRoad<T>(string name, Vector3 at, Vector3 size, bool trigger) where T : Component, new()
    {
        var o = _stage.RoadObjects.Scene!.CreateObject(name, _stage.RoadObjects.Transform);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o.AddComponent<T>();
    }

    [Fact]
    public void Picked_blocks_become_steps_under_the_feet_which_fall_and_vanish_after_the_climb()
    {
        OnRoad<LadderResources>("Blocks", new Vector3(0f, 0.5f, 6f), new Vector3(1f, 1f, 1f), trigger: true).amount = 6;
        _stage.Init().Run();
        Assert.Same(Backpack, _stage.Player.Backpack);

        _stage.StepUntil(() => Backpack.ResourcesAmount == 6, 200);
        _stage.Player.MoveUp(true);
        // The button is never released, so the climb has to end by itself. If it never began, the
        // loop would be skipped and highest would stay 0, which the height check below catches.
        var highest = 0f;
        while (_stage.Follower.IsMovingUp)
        {
            _stage.Step();
            highest = MathF.Max(highest, _stage.Position.Y);
            Assert.False(_stage.Rig.GroundFixer.IsFixNeeded);
        }

        Assert.Equal(0, Backpack.ResourcesAmount);
        Assert.InRange(Creator.laddersLst.Count, 5, 6);
        Assert.All(Creator.laddersLst, l => Assert.True(l.Transform.Position.Y < highest));
        Assert.True(highest > 0.8f, $"climbed to {highest}");

        _stage.StepUntil(() => Creator.laddersLst.Count == 0 && _stage.Player.State == S.Running, 600);
        _stage.Step(5);
        Assert.Equal(0f, _stage.Position.Y, 3);
        Assert.True(_stage.Ground.IsGroundedByRoad);
    }

    /// <summary>
    /// A hit costs two blocks: 5 leaves 3 and a dodge, while with 1 the count stops at 0 and the
    /// player dies.
    /// </summary>
    [Theory]
    [InlineData(5, 3, S.DodgingBackwards)]
    [InlineData(1, 0, S.Death)]
    public void An_obstacle_met_by_the_sensor_costs_blocks_and_dodges_or_kills(int blocks, int left, S state)
    {
        OnRoad<StaticObstacle>("Wall", new Vector3(0f, 1f, 8f), new Vector3(2f, 2f, 0.5f), trigger: false);
        _stage.Init().Run();
        _stage.Player.ReceiveLadderResources(blocks);

        _stage.StepUntil(() => _stage.Player.State != S.Running, 200);

        Assert.Equal(state, _stage.Player.State);
        Assert.Equal(left, Backpack.ResourcesAmount);
    }

    [Fact]
    public void Falling_off_the_course_with_the_real_sounds_still_ends_the_run()
    {
        var failed = new List<LevelFinishData>();
        using var sub = Hub.LevelFailed.Subscribe(failed.Add);
        _stage.Init().Run();
        // FlatRoad lays a single box, so switching it off leaves no ground anywhere, while the
        // spline stays.
        _stage.Level.FindObject("RoadPiece")!.SetActive(false);

        _stage.StepUntil(() => failed.Count == 1, 600);

        Assert.Equal(S.Death, _stage.Player.State);
    }
}
