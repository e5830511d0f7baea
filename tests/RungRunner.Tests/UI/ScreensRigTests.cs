/*
 * Checks the screen tree that ScreensRig builds, mostly through ScreensFixture, which gives a test
 * the rig, the manager, the stack of screens and a journal of events. The tests drive it by
 * pointer taps at laid-out positions, by Click on a button and by publishing on Hub, then read
 * back labels, flags and the stack. The loading screen is the active one right after a build, so
 * tests that work with the menu call SettleLoading first. PlayerData is reached statically, so
 * starting values are stored there rather than passed to the rig.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class ScreensRigTests
{
    /// <summary>
    /// Layout and pointer calls have to share one size, or the centre of a button would not be
    /// where the pointer lands.
    /// </summary>
    private const int W = 1080;
    private const int H = 1920;

    /// <summary>
    /// Lays out first, because the button's rectangle is only right for the screens shown at that
    /// moment. A tap is then two calls at the same point, a press followed by a release.
    /// </summary>
    private static void Tap(UiSystem ui, UiButton button)
    {
        ui.Layout(W, H);
        var at = button.targetImage!.ScreenRect.Centre;
        ui.ProcessPointer(at, true, false, W, H);
        ui.ProcessPointer(at, false, true, W, H);
    }

    [Fact]
    public void The_manager_has_every_screen_as_a_direct_child_each_on_its_own_opacity_group()
    {
        using var f = new ScreensFixture();
        var manager = f.Manager.Transform;

        Assert.Same(f.Rig.Canvas.Transform, manager.Parent);
        Assert.Equal(
            [ScreenType.MenuScreen, ScreenType.GameScreen, ScreenType.FailScreen, ScreenType.WinScreen, ScreenType.PauseScreen, ScreenType.LoadingScreen,
             ScreenType.ShopScreen, ScreenType.MapScreen, ScreenType.DailyScreen],
            f.Manager.screens.Select(s => s.GetScreenType()));
        // Walks the manager's children rather than its list, so a child without a screen component
        // fails here too, on the null.
        for (var i = 0; i < manager.ChildCount; i++)
        {
            var screen = manager.GetChild(i).SceneObject.GetComponent<BaseScreen>()!;
            Assert.Same(screen.SceneObject, screen.Group!.SceneObject);
        }
        // The game screen is the one exception to blocking input, since touches have to pass
        // through it to the level.
        Assert.False(f.Rig.Game.blocksInputWhileShown);
        Assert.All(f.Manager.screens.Where(s => s != f.Rig.Game), s => Assert.True(s.blocksInputWhileShown));
        // The three counters follow coins in different ways: the win counter changes only when
        // told to, the HUD takes the virtual amount, and the menu takes the real one.
        Assert.True(f.Rig.WinCoins.IsOnlyManualUpdate);
        Assert.False(f.Rig.HudCoins.IsOnlyManualUpdate || f.Rig.HudCoins.IsRealAmountUpdated);
        Assert.True(f.Rig.MenuCoins.IsRealAmountUpdated && !f.Rig.MenuCoins.IsOnlyManualUpdate);
    }

    [Fact]
    public void Built_into_a_scene_that_already_runs_the_manager_still_finds_and_creates_its_screens()
    {
        // Builds without the fixture, so that the rig goes into a scene of an engine that is
        // already up.
        using var data = new TempGameData();
        using var journal = new ScreenJournal();
        using var host = new HeadlessHost();
        var rig = ScreensRig.Build(host.Engine.Scenes.CreateEmpty("Main"));

        Assert.Equal(9, rig.Manager.screens.Count);
        Assert.Same(rig.Loading, rig.Manager.ActiveScreen);
        // The chest's coins reach the win screen only if its subscription was made during this
        // late build.
        Hub.OnChestTriggered.Publish(100);
        Assert.Equal(100, rig.Win.coinsFromChest);
    }

    [Fact]
    public void Taps_on_the_laid_out_buttons_reach_them_and_the_hud_lets_touches_through()
    {
        using var f = new ScreensFixture();
        var ui = UiSystem.Of(f.Engine)!;
        f.SettleLoading();

        Tap(ui, f.Rig.Menu.settingsBtn!);
        Assert.True(f.Rig.SettingsPopup.isShown);
        Tap(ui, f.Rig.Menu.playBtn!);
        // The game screen alone is left: pressing play takes the menu off the stack.
        Assert.Equal([ScreenType.GameScreen], f.Stack);
        Assert.Contains("LevelStarted", f.Journal.Entries);

        // Steps of 150 from 20 give 8 columns (up to 1070) and 13 rows (up to 1820), so 104
        // points. The pointer only hovers, with neither press nor release, so nothing is clicked
        // on the way.
        for (var y = 20; y < H; y += 150)
            for (var x = 20; x < W; x += 150)
            {
                ui.ProcessPointer(new Vector2(x, y), false, false, W, H);
                Assert.False(ui.PointerOverUi, $"the game screen takes the pointer at ({x}, {y})");
            }

        // The event brings up the win screen, and the layout inside Tap then gives its button a
        // place before the press.
        Hub.LevelCompleted.Publish(new LevelFinishData(40, 230, 20, 1f));
        Tap(ui, f.Rig.Win.continueBtn!);
        Assert.Contains("LoadLevel", f.Journal.Entries);

        Hub.LevelFailed.Publish(default);
        Tap(ui, f.Rig.Fail.restartBtn!);
        Assert.Contains("RestartLevel", f.Journal.Entries);
    }

    [Fact]
    public void The_hud_shows_the_running_coins_level_numbers_and_lifetime_score()
    {
        // The test publishes no event of its own for these values, so the menu labels have to show
        // what the record holds.
        using var f = new ScreensFixture(_ =>
        {
            PlayerData.Instance.AddCoins(150);
            PlayerData.Instance.currentLevel.LevelId = 12;
            PlayerData.Instance.lifetimeScore = 4560;
        });
        f.SettleLoading();
        Assert.Equal("000150", f.Rig.MenuCoins.coinsAmountText!.text);
        Assert.Equal("第12关", f.Rig.MenuLevel.label!.text);

        f.Rig.Menu.playBtn!.Click();
        // Only the event says 157; the record still holds 150. The HUD must follow the event and
        // the menu must not.
        Hub.OnCoinsAmountChangedVirtual.Publish(157);
        Assert.Equal("000157", f.Rig.HudCoins.coinsAmountText!.text);
        Assert.Equal("000150", f.Rig.MenuCoins.coinsAmountText.text);
        Assert.Equal("得分:004560", f.Rig.HudScore.scoreText!.text);
        Assert.Equal("00% 通过", f.Rig.HudProgressReport.amountText!.text);
    }

    [Fact]
    public void The_boot_loading_screen_stands_alone_visible_and_animates_once_forced()
    {
        using var data = new TempGameData();
        GameTexts.Use(Language.Chinese);
        using var host = new HeadlessHost();
        var loading = ScreensRig.BuildBootLoadingScreen(host.Engine.Scenes.CreateEmpty("Start"));

        // With no manager to show it, the screen has to be active and fully opaque from the start.
        Assert.Null(ScreenManager.Instance);
        Assert.True(loading.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, loading.Group!.alpha);
        var canvas = loading.SceneObject.GetComponentInParent<UiCanvas>()!;
        // A higher sort order keeps the boot screen on top of the main screens while both scenes
        // are loaded.
        Assert.True(canvas.sortOrder > ScreensRig.CanvasSortOrder);

        // Five frames leave the text as it is, so the dot that follows comes from ForceWork and
        // the single step after it.
        host.Step(5);
        Assert.Equal("加载中", loading.loadingText!.text);
        loading.ForceWork();
        host.Step();
        Assert.Equal("加载中.", loading.loadingText.text);
    }

    [Fact]
    public void The_menu_says_when_progress_is_not_being_saved_and_drops_the_line_once_a_save_works()
    {
        using var f = new ScreensFixture(language: Language.English);
        var warning = f.Rig.Menu.saveWarning!;
        f.SettleLoading();
        f.Host.Step(2);
        Assert.False(warning.SceneObject.ActiveSelf);

        // The problem is reported while the menu is already up, so the line has to appear within
        // one frame without the screen being shown again.
        RungRunner.Platform.Storage.DataFolder.ReportProblem("the data folder cannot be written");
        f.Host.Step(1);
        Assert.True(warning.SceneObject.ActiveInHierarchy);
        Assert.Equal("PROGRESS WILL NOT BE SAVED", warning.text);

        // Nothing else changes between the two checks, so it is the save that takes the warning
        // away.
        PlayerData.Instance.Save();
        f.Host.Step(1);
        Assert.False(warning.SceneObject.ActiveSelf);
    }
}
