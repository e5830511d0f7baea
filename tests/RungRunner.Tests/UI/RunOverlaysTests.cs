/*
 * Boots a headless game with frames of 0.02 s and checks when the climb hint and the bonus banner
 * are visible during a run. The constructor boots to the menu, PlayLevel loads a level if needed
 * and starts it, and the tests then feed frames with the finger down or up. Loads are awaited
 * through _ready, which the InitCompleted subscription sets and which is cleared before each load.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>What the run shows over the level at its start: the climb hint on the first level, the banner on bonus levels.</summary>
public sealed class RunOverlaysTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly GameApp _app;
    private readonly GameFlowDriver _flow = new();
    private readonly IDisposable _initSubscription;
    /// <summary>
    /// Has to be cleared before a load starts, or the wait would be met by the event of the load
    /// before.
    /// </summary>
    private bool _ready;

    public RunOverlaysTests()
    {
        ContentResources.Root = DataPaths.ContentDir;
        _app = GameApp.CreateHeadless(0.02f);
        _ready = false;
        // Subscribed before Boot, so an InitCompleted published during the boot is not missed.
        _initSubscription = Hub.InitCompleted.Subscribe(() => _ready = true);
        _app.Boot();
        Assert.True(_app.SimulateUntil(() => _ready && _flow.IsAtMenu(), 3000));
    }

    public void Dispose()
    {
        _initSubscription.Dispose();
        _app.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Collects the live components of the type and fails unless there is exactly one.
    /// </summary>
    private T Overlay<T>() where T : Component
    {
        var found = new List<T>();
        _app.Engine.Lifecycle.ForEachLive(found);
        return Assert.Single(found);
    }

    private void PlayLevel(int level)
    {
        // A level that is already current is not loaded again; any other is loaded and awaited
        // back at the menu, because play is pressed from there.
        if (PlayerData.Instance.currentLevel.levelId != level)
        {
            _ready = false;
            _flow.JumpToLevel(level);
            Assert.True(_app.SimulateUntil(() => _ready && _flow.IsAtMenu(), 3000));
        }
        _flow.PressPlay();
        _app.SimulateFrame(false);
    }

    /// <summary>
    /// A null group counts as not shown, and any alpha above zero counts as shown, so a half-faded
    /// overlay still does.
    /// </summary>
    private static bool Shown(RungRunner.Platform.UI.UiOpacityGroup? g) => g is not null && g.SceneObject.ActiveInHierarchy && g.alpha > 0f;

    [Fact]
    public void The_climb_hint_shows_in_the_first_run_until_the_first_press_that_climbs_and_not_on_later_levels()
    {
        PlayLevel(1);
        var hint = Overlay<ClimbHint>();
        var player = PlayerController.Instance!;
        Assert.True(Shown(hint.visual));

        // A tap before the first pile climbs nothing, so the hint stays.
        Assert.Equal(0, player.LaddersResourcesAmount);
        _app.SimulateFrame(true);
        _app.SimulateFrame(false);
        Assert.True(Shown(hint.visual));

        // It stays while the runner runs untouched, and goes with the first press that climbs.
        Assert.True(_app.SimulateUntil(() => player.LaddersResourcesAmount > 0, 200));
        Assert.True(Shown(hint.visual));
        _app.SimulateFrame(true);
        Assert.Equal(PlayerControllerState.RunningUpstairs, player.State);
        _app.SimulateFrame(false);
        Assert.False(Shown(hint.visual));
        Assert.False(hint.IsShowing);

        PlayLevel(2);
        Assert.False(Shown(hint.visual));
    }

    [Fact]
    public void A_finger_held_from_before_the_first_pile_climbs_as_soon_as_blocks_arrive()
    {
        PlayLevel(1);
        var player = PlayerController.Instance!;
        var hint = Overlay<ClimbHint>();
        var emptyFrames = 0;
        // The condition runs as the frames go by with the finger held: a climb ends the wait, a
        // frame without blocks is counted, and a frame with blocks but no climb fails at once, so
        // not even one frame of delay is accepted.
        var climbed = _app.SimulateUntil(() =>
        {
            if (player.State == PlayerControllerState.RunningUpstairs) return true;
            if (player.LaddersResourcesAmount == 0) emptyFrames++;
            else Assert.Fail($"{player.LaddersResourcesAmount} blocks under a held finger and still {player.State}");
            return false;
        }, 200, held: true);
        Assert.True(climbed, "the held finger never climbed");
        // Shows that the finger really was down well before the pile; otherwise the test would
        // pass without trying its case.
        Assert.True(emptyFrames > 5, $"the finger went down only {emptyFrames} frames before the first pile");
        Assert.True(player.SplineController!.IsMovingUp);
        _app.SimulateFrame(true);
        Assert.False(Shown(hint.visual));

        // Let go, the climb ends as usual.
        _app.SimulateFrame(false);
        Assert.False(player.SplineController.IsMovingUp);
    }

    [Fact]
    public void A_bonus_level_starts_under_its_banner_which_then_goes_and_a_normal_level_has_none()
    {
        PlayLevel(5);
        var banner = Overlay<BonusBanner>();
        Assert.True(Shown(banner.visual));
        // The condition is never true, so the full number of frames runs: a showTime of 2 s gives
        // 100 + 5, the five being a margin.
        _app.SimulateUntil(() => false, (int)(banner.showTime / 0.02f) + 5);
        Assert.False(Shown(banner.visual));

        PlayLevel(4);
        Assert.False(Shown(banner.visual));
    }

    [Fact]
    public void A_pause_holds_the_banner_where_it_is()
    {
        PlayLevel(5);
        var banner = Overlay<BonusBanner>();
        ScreenManager.Instance!.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        // More than the whole show time passes under the pause, so a banner that counted paused
        // time would be gone by now.
        _app.SimulateUntil(() => false, (int)(banner.showTime / 0.02f) + 5);
        Assert.True(banner.IsShowing);

        Assert.IsType<PauseScreen>(ScreenManager.Instance.ActiveScreen).Close(null);
        _app.SimulateUntil(() => false, 5);
        Assert.True(Shown(banner.visual));
        // After the pause a full show time is more than enough for whatever was left of it.
        _app.SimulateUntil(() => false, (int)(banner.showTime / 0.02f) + 5);
        Assert.False(Shown(banner.visual));
    }
}
