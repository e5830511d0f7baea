/*
 * Checks that Esc opens the pause screen over a running level, stops game time and then takes both
 * back. The hotkey component is added to the main scene of the screen fixture, and PressEsc feeds
 * it one key press at a time.
 */
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public class PauseHotkeyTests
{
    [Fact]
    public void Esc_pauses_only_a_running_level_freezes_time_and_esc_again_resumes()
    {
        using var f = new ScreensFixture();
        f.Engine.Scenes.GetLoaded("Main")!.CreateObject("PauseHotkey").AddComponent<PauseHotkey>();
        f.SettleLoading();
        f.Host.Step();

        // On the menu nothing pauses.
        PressEsc(f);
        Assert.Equal(ScreenType.MenuScreen, f.Manager.ActiveScreen!.GetScreenType());
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        f.Rig.Menu.playBtn!.Click();
        f.Host.Step();
        PressEsc(f);
        Assert.Equal(ScreenType.PauseScreen, f.Manager.ActiveScreen!.GetScreenType());
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        var fixedSteps = f.Engine.Time.FixedStepCount;
        f.Host.Step(5);
        // Five more frames must add no fixed step, which shows that a time scale of 0 really stops
        // the simulation.
        Assert.Equal(fixedSteps, f.Engine.Time.FixedStepCount);

        PressEsc(f);
        Assert.Equal(ScreenType.GameScreen, f.Manager.ActiveScreen!.GetScreenType());
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The key is down for one frame and released after it, so the next call counts as a new press
    /// and not as a held key.
    /// </summary>
    private static void PressEsc(ScreensFixture f)
    {
        f.Engine.Input.FeedKey(GameKey.Escape, pressedThisFrame: true, held: true);
        f.Host.Step();
        f.Engine.Input.FeedKey(GameKey.Escape, pressedThisFrame: false, held: false);
    }
}
