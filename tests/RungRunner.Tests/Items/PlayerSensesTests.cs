/*
 * Checks what happens when the player meets pickups, obstacles, finish platforms and the chest.
 * The constructor sets up a rigged player and records two Hub events, finish attempts and chest
 * coins, while calls to the rest of the game are collected by the scene's fake links. A test
 * places an object through the rig and steps a frame so that physics reports the contact, or calls
 * Sense to make the meeting happen directly. It then compares the object's used flag, the recorded
 * calls and the labels shown. Links.State stands for the player's state and has to be set before
 * the contact.
 */
using System.Numerics;
using System.Text.Json;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;

namespace RungRunner.Tests.Items;

public sealed class PlayerSensesTests : IDisposable
{
    private readonly ItemsScene _scene = new();
    private readonly RiggedPlayer _rig;
    /// <summary>
    /// Filled by the subscriptions made in the constructor, in the order the events are published,
    /// so a test can check both how often and with what an event came.
    /// </summary>
    private readonly List<RoadFinish> _finishAttempts = new();
    private readonly List<int> _chests = new();
    private readonly List<IDisposable> _subscriptions = new();

    public PlayerSensesTests()
    {
        _rig = new RiggedPlayer(_scene, new Vector3(2f, 0f, 5f));
        // The turn of 30 degrees makes the label's facing testable: the pickup test expects 210,
        // which is the player's angle plus half a turn.
        _rig.Player.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        _subscriptions.Add(Hub.OnAttemptToFinishLevel.Subscribe(f => _finishAttempts.Add((RoadFinish)f)));
        _subscriptions.Add(Hub.OnChestTriggered.Subscribe(_chests.Add));
        _scene.Step();
    }

    private FakeItemsLinks Links => _scene.Links;

    public void Dispose()
    {
        // Hub is static, so a subscription left behind could go on filling the lists of a finished
        // test. They end before the scene is torn down.
        foreach (var s in _subscriptions) s.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// Covers the whole life of a pickup: taken by contact, ignored while used, and taken again
    /// once restored.
    /// </summary>
    [Fact]
    public void A_block_pickup_fills_the_backpack_once_and_again_after_a_restore()
    {
        var pickup = _rig.Touching<LadderResources>("Blocks", p => p.amount = 3);
        _scene.Step();

        Assert.True(pickup.IsUsed);
        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal(new[] { 3 }, Links.Received);
        Assert.Equal(3, _rig.Parts.Backpack.ResourcesAmount);
        Assert.Equal(1, Links.PickSounds);
        var label = Assert.Single(_rig.ShownLabels());
        Assert.Equal("+3", label.infoText!.text);
        Assert.Same(_rig.Parts.LabelRoot, label.Transform.Parent);
        Assert.Equal(210f, label.Transform.EulerAngles.Y, 2);

        // The direct call and five more frames both find the pickup used, so the list of received
        // amounts stays at a single 3.
        _rig.Sense(pickup);
        _scene.Step(5);
        Assert.Equal(new[] { 3 }, Links.Received);

        // The pickup was never moved, so one frame after the restore it touches the player again,
        // and the backpack goes from 3 to 6.
        pickup.Restore();
        Assert.False(pickup.IsUsed);
        Assert.True(pickup.SceneObject.ActiveSelf);
        _scene.Step();
        Assert.Equal(new[] { 3, 3 }, Links.Received);
        Assert.Equal(6, _rig.Parts.Backpack.ResourcesAmount);
    }

    /// <summary>
    /// Turning hasInfo off must suppress the label alone: the coins and the sound still count.
    /// </summary>
    [Fact]
    public void A_coin_counts_for_the_run_and_without_info_shows_no_label()
    {
        var coin = _rig.Touching<Coin>("Coin", c => { c.amount = 5; c.hasInfo = false; });
        _scene.Step();

        Assert.True(coin.IsUsed);
        Assert.Equal(5, _rig.Player.CoinsCollected);
        Assert.Equal(1, Links.CoinSounds);
        Assert.Empty(_rig.ShownLabels());
        // The labels are made up front; none of them was handed out.
        Assert.Equal(_rig.Parts.LabelPool.createdCount, _rig.Parts.LabelPool.poolList.Count);
    }

    [Fact]
    public void An_amount_of_twelve_floats_plus_twelve_and_reads_x12_in_the_amount_colour()
    {
        // Two texts, because a pickup can carry its amount on several sides and each must be
        // filled.
        var labels = new[] { new SceneObject("A").AddComponent<TextLook>(), new SceneObject("B").AddComponent<TextLook>() };
        var look = new SceneObject("Look").AddComponent<ShapeLook>();
        // Three different colours, so the check below can tell which one was picked: an amount of
        // 12 gets the last.
        var scheme = new MaterialScheme { materials = [Colour.Black, Colour.Grey, Colour.White] };
        var pickup = _rig.Touching<LadderResources>("Blocks", p =>
        {
            p.amount = 12;
            p.visualAmountText = labels;
            p.renderer = look;
            p.materialScheme = scheme;
        }, new Vector3(0f, 0.5f, 30f));
        // Placed 30 units away, the pickup gets a frame to set its texts and colour before the
        // direct Sense call takes it.
        _scene.Step();

        Assert.All(labels, l => Assert.Equal("X12", l.text));
        Assert.Equal(Colour.White, look.paletteColour);

        _rig.Sense(pickup);
        Assert.Equal("+12", Assert.Single(_rig.ShownLabels()).infoText!.text);
    }

    /// <summary>
    /// By default a label hangs under the rig's label root. With isInfoFollowsMe it becomes a child
    /// of the coin, takes the coin's scale and stands at its position, and the custom time of 0.5
    /// replaces the label's own.
    /// </summary>
    [Fact]
    public void A_label_that_follows_its_pickup_takes_the_pickups_scale_and_time()
    {
        var coin = _rig.Touching<Coin>("Coin", c =>
        {
            c.isInfoFollowsMe = true;
            c.infoScale = 2f;
            c.isCustomVisibleInfoTime = true;
            c.visibleInfoTime = 0.5f;
        });
        _scene.Step();

        var label = Assert.Single(_rig.ShownLabels());
        Assert.Same(coin.Transform, label.Transform.Parent);
        Assert.Equal(new Vector3(2f, 2f, 2f), label.Transform.LocalScale);
        Assert.Equal(0.5f, label.maxVisibleTime);
        Assert.True(Vector3.Distance(coin.Transform.Position, label.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The expected loss is half the load rounded down, but at least one block if any is carried: 8
    /// costs 4, 5 costs 2 and 1 costs 1. With an empty backpack nothing is lost and no label
    /// appears, though the hit still counts.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "-1")]
    [InlineData(5, "-2")]
    [InlineData(8, "-4")]
    public void A_hit_floats_the_blocks_it_cost_over_the_head_in_red_and_the_next_pickup_reads_in_its_own_colour(int carried, string? shown)
    {
        // Filled directly and not through a pickup, so no "+" label is on show when the hit is
        // checked.
        _rig.Parts.Backpack.AddResources(carried);
        var wall = _rig.Touching<StaticObstacle>("Wall");
        _scene.Step();

        Assert.Equal(new GenericObstacle[] { wall }, Links.Kills);
        var labels = _rig.ShownLabels();
        if (shown is null)
        {
            Assert.Empty(labels);
            return;
        }
        var label = Assert.Single(labels);
        Assert.Equal(shown, label.infoText!.text);
        Assert.Equal(PlayerSenses.LossColour, label.infoText.colour);
        Assert.Same(_rig.Parts.LabelRoot, label.Transform.Parent);
        // The offset from the feet must be more than 2 upwards and next to nothing sideways, which
        // puts the label over the head whichever way the player is turned.
        var above = label.Transform.Position - _rig.Player.Transform.Position;
        Assert.True(above.Y > 2f && new Vector2(above.X, above.Z).Length() < 0.01f, $"the label stands at {above} from the feet");

        // The label pool hands the same label out again: a pickup's count is not red.
        _scene.Step(150);
        Assert.Empty(_rig.ShownLabels());
        _rig.Touching<LadderResources>("Blocks", p => p.amount = 3);
        _scene.Step();
        var pickup = Assert.Single(_rig.ShownLabels());
        Assert.Equal("+3", pickup.infoText!.text);
        Assert.Equal(ItemLooks.LabelColour, pickup.infoText.colour);
    }

    /// <summary>
    /// The state decides whether the hit reaches the player, and vibration only whether it is felt.
    /// Both dodges and death ignore the obstacle, and an ignored obstacle does not buzz even with
    /// vibration on.
    /// </summary>
    [Theory]
    [InlineData(PlayerControllerState.Running, true, true, true)]
    [InlineData(PlayerControllerState.Falling, true, true, true)]
    [InlineData(PlayerControllerState.Running, false, true, false)]
    [InlineData(PlayerControllerState.DodgingForward, true, false, false)]
    [InlineData(PlayerControllerState.DodgingBackwards, true, false, false)]
    [InlineData(PlayerControllerState.Death, true, false, false)]
    public void An_obstacle_goes_to_the_player_and_buzzes_when_vibration_is_on(PlayerControllerState state, bool vibration, bool kill, bool buzz)
    {
        PlayerData.Instance.isVibrationOn = vibration;
        Links.State = state;
        var wall = _rig.Touching<StaticObstacle>("Wall");
        _scene.Step();

        Assert.Equal(kill ? new GenericObstacle[] { wall } : [], Links.Kills);
        Assert.Equal(buzz ? 1 : 0, _scene.Haptics.LightImpacts);
    }

    /// <summary>
    /// The obstacle check must win outright: if the pickup were handled as well, the player would
    /// be paid for the object that hit them.
    /// </summary>
    [Fact]
    public void Something_both_obstacle_and_pickup_counts_as_an_obstacle_only()
    {
        var both = _rig.Touching<StaticObstacle>("Both");
        var coin = both.SceneObject.AddComponent<Coin>();
        _scene.Step();

        Assert.Equal(new GenericObstacle[] { both }, Links.Kills);
        Assert.False(coin.IsUsed);
        Assert.Equal(0, _rig.Player.CoinsCollected);
    }

    [Fact]
    public void A_collider_below_a_pickup_counts_as_the_pickup()
    {
        var coin = _scene.Make<Coin>("Coin", c => c.amount = 2);
        // The part carries a collider but no pickup of its own, so the coin is found only if the
        // search climbs from the collider to its parent.
        var part = _scene.Scene.CreateObject("Part", coin.Transform);
        var box = part.AddComponent<RungRunner.Platform.Physics.BoxCollider>();
        box.IsTrigger = true;

        ((Component)_rig.Senses).TriggerEntered(box);

        Assert.True(coin.IsUsed);
        Assert.Equal(2, _rig.Player.CoinsCollected);
    }

    /// <summary>
    /// Dodging shields the player from obstacles only. The coin and the platform are met in the
    /// same frame, and both must still work.
    /// </summary>
    [Fact]
    public void A_dodging_player_still_takes_pickups_and_finishes()
    {
        Links.State = PlayerControllerState.DodgingBackwards;
        var coin = _rig.Touching<Coin>("Coin");
        var platform = _rig.Touching<RoadFinish>("Platform", p => p.multiplier = 4, new Vector3(0f, 0.5f, -0.3f));
        _scene.Step();

        Assert.True(coin.IsUsed);
        Assert.Equal(new[] { platform }, _finishAttempts);
    }

    [Fact]
    public void A_dead_player_takes_nothing()
    {
        Links.State = PlayerControllerState.Death;
        var coin = _rig.Touching<Coin>("Coin");
        var platform = _rig.Touching<RoadFinish>("Platform", null, new Vector3(0f, 0.5f, -0.3f));
        _scene.Step();

        Assert.False(coin.IsUsed);
        Assert.Empty(_finishAttempts);
    }

    /// <summary>
    /// A platform works in the running and falling states listed as true. WaitForFinish and Finish
    /// refuse it, so a run that has already ended cannot end again.
    /// </summary>
    [Theory]
    [InlineData(PlayerControllerState.Running, true)]
    [InlineData(PlayerControllerState.RunningUpstairs, true)]
    [InlineData(PlayerControllerState.FallingFinish, true)]
    [InlineData(PlayerControllerState.Start, false)]
    [InlineData(PlayerControllerState.Undefined, false)]
    [InlineData(PlayerControllerState.WaitForFinish, false)]
    [InlineData(PlayerControllerState.Finish, false)]
    public void A_finish_platform_ends_the_run_only_once_it_has_started(PlayerControllerState state, bool finishes)
    {
        Links.State = state;
        _rig.Player.Multiplier = 1;
        var platform = _rig.Touching<RoadFinish>("Platform", p => p.multiplier = 4);
        var order = new List<string>();
        // Records what a listener sees at the moment of the event: the multiplier is still 1 and
        // no state has been set. Code that listens may depend on this order, so the multiplier and
        // the state must change after the event.
        using var watch = Hub.OnAttemptToFinishLevel.Subscribe(_ => order.Add($"published with multiplier {_rig.Player.Multiplier}, {Links.SetStates.Count} states"));
        _scene.Step();

        if (!finishes)
        {
            Assert.Empty(_finishAttempts);
            Assert.Equal(1, _rig.Player.Multiplier);
            Assert.Empty(Links.SetStates);
            Assert.Empty(Links.Finishes);
            return;
        }
        Assert.Equal(new[] { platform }, _finishAttempts);
        Assert.Equal(new[] { "published with multiplier 1, 0 states" }, order);
        Assert.Equal(4, _rig.Player.Multiplier);
        Assert.Equal(new[] { PlayerControllerState.WaitForFinish }, Links.SetStates);
        Assert.Equal(new[] { platform }, Links.Finishes);
    }

    /// <summary>
    /// Both platforms touch the player in the same frame, and which is reported first is left open.
    /// The test asks only that one wins and that the event, the multiplier and the finish call
    /// agree on it.
    /// </summary>
    [Fact]
    public void Of_two_platforms_met_in_one_step_the_first_sets_the_multiplier()
    {
        var low = _rig.Touching<RoadFinish>("Low", p => p.multiplier = 2, new Vector3(0f, 0.5f, 0.3f));
        var high = _rig.Touching<RoadFinish>("High", p => p.multiplier = 5, new Vector3(0f, 0.5f, -0.3f));
        _scene.Step();

        var first = Assert.Single(_finishAttempts);
        Assert.Contains(first, new[] { low, high });
        Assert.Equal(first.multiplier, _rig.Player.Multiplier);
        Assert.Equal(new[] { first }, Links.Finishes);
        Assert.Single(Links.SetStates);
    }

    [Fact]
    public void A_chest_opens_at_once_announces_its_coins_and_pays_them_with_the_win()
    {
        var manager = _scene.Make<GameManager>("GameManager");
        // The chest is given no amount of its own here, so the 150 it shows after a frame comes
        // from the level's configuration.
        manager.CurrentLevelConfig = new LevelConfig { coinsInsideChest = 150 };
        var before = PlayerData.Instance.CoinsAmount;
        // A multiplier of 3 would turn the payment into 450 if it were applied. The check for 150
        // more coins shows that it is not.
        _rig.Player.Multiplier = 3;
        var chest = TouchingChest();
        _scene.Step();
        Assert.Equal(150, chest.Amount);

        _rig.Sense(chest);

        Assert.True(chest.IsUsed);
        Assert.Equal(new[] { 150 }, _chests);
        // Unlike a block pickup, an opened chest stays visible, since its lid still has to swing
        // open.
        Assert.True(chest.SceneObject.ActiveSelf);
        Assert.Equal(Chest.OpenState, chest.animator!.CurrentStateName);
        Assert.Equal("+150", Assert.Single(_rig.ShownLabels()).infoText!.text);
        _scene.Host.StepSeconds(1f);
        var open = MathUtil.FromEulerDegrees(new Vector3(ChestAnimation.OpenAngle, 0f, 0f));
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared: 1 means the lid has reached the open angle.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(open, chest.Transform.Find("Lid")!.LocalRotation)), 4);

        // Not multiplied, and paid once however often the win is announced.
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 0, 1.0, 1f));
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 0, 1.0, 1f));
        Assert.Equal(before + 150, PlayerData.Instance.CoinsAmount);

        chest.Restore();
        Assert.False(chest.IsUsed);
        Assert.Equal(ChestAnimation.ClosedState, chest.animator.CurrentStateName);
    }

    /// <summary>
    /// Opening the chest only announces the coins, and the win pays them. A restore has to drop the
    /// pending payment, or four openings would pay 200 instead of 50.
    /// </summary>
    [Fact]
    public void Restarts_after_the_chest_opened_pay_nothing_only_the_attempt_that_wins_is_paid()
    {
        var chest = TouchingChest(c => c.amount = 50);
        _scene.Step();
        var before = PlayerData.Instance.CoinsAmount;

        // Three attempts reach the chest and are restarted; the fourth wins.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            _rig.Sense(chest);
            chest.Restore();
        }
        Assert.Equal(before, PlayerData.Instance.CoinsAmount);
        _rig.Sense(chest);
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 0, 1.0, 1f));

        Assert.Equal(before + 50, PlayerData.Instance.CoinsAmount);
        Assert.Equal(new[] { 50, 50, 50, 50 }, _chests);
        // The game manager saved before the chest was paid: the chest's coins must reach the disk too.
        Assert.Equal(before + 50, StoredCoins());
    }

    /// <summary>
    /// The record is stored as JSON text inside a string value of the settings file, so it takes
    /// two parses: one for the file and one for that string. Reading the file shows what was saved,
    /// not what is in memory.
    /// </summary>
    private int StoredCoins()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(_scene.SettingsFile));
        using var record = JsonDocument.Parse(settings.RootElement.GetProperty("unknownDataQuilbeck").GetString()!);
        return record.RootElement.GetProperty("coinsAmount").GetInt32();
    }

    /// <summary>
    /// Placed 40 units off, so the tests decide with Sense when the chest is met. The child's name
    /// must match the one given to CreateController, because the animation moves the lid by that
    /// name.
    /// </summary>
    private Chest TouchingChest(Action<Chest>? setup = null) => _rig.Touching<Chest>("Chest", c =>
    {
        setup?.Invoke(c);
        var lidObject = new SceneObject("Lid");
        lidObject.Transform.SetParent(c.SceneObject.Transform, keepWorld: false);
        var animator = c.SceneObject.AddComponent<Animator>();
        animator.controller = ChestAnimation.CreateController("Lid");
    }, new Vector3(0f, 0.5f, 40f));

    /// <summary>
    /// The animator is optional: without one there is no lid to move, but the chest is still used,
    /// announces its 7 coins and stays visible.
    /// </summary>
    [Fact]
    public void A_chest_without_an_animator_still_pays()
    {
        var chest = _rig.Touching<Chest>("Chest", c => c.amount = 7);
        _scene.Step();

        Assert.True(chest.IsUsed);
        Assert.Equal(new[] { 7 }, _chests);
        Assert.True(chest.SceneObject.ActiveSelf);
    }
}
