using RungRunner.Platform.Engine;

namespace RungRunner.UI;

/// <summary>
/// Esc (or a pad's Start) pauses a running level (the pause screen over the game screen) and Esc again resumes it; leaving
/// the window (focus lost, minimised) pauses it too, so the runner does not run on unwatched.
/// While the pause screen is on top the game's time stands still, so a paused run really waits.
/// Listens to: the Escape key, the app's focus and pause notices. Publishes: nothing (the screens do).
/// </summary>
public sealed class PauseHotkey : Component
{
    private bool _froze;

    protected override void Frame()
    {
        var manager = ScreenManager.Instance;
        if (manager is null) return;
        // The pad's Start does what Esc does here.
        if (Engine.Input.KeyPressed(GameKey.Escape) || Engine.Input.KeyPressed(GameKey.Pause))
        {
            if (manager.ActiveScreen is PauseScreen pause) pause.Close(null);
            else manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        }
        var paused = manager.ActiveScreen is PauseScreen;
        if (paused && !_froze)
        {
            _froze = true;
            Time.TimeScale = 0f;
        }
        else if (!paused && _froze)
        {
            _froze = false;
            Time.TimeScale = 1f;
        }
    }

    protected override void ApplicationFocused(bool focused)
    {
        if (!focused) PauseRun();
    }

    protected override void ApplicationPaused(bool paused)
    {
        if (paused) PauseRun();
    }

    // Same gate as Esc: only over the game screen, and only while the pause screen may be shown.
    private static void PauseRun() => ScreenManager.Instance?.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);

    protected override void Destroyed()
    {
        if (_froze) Time.TimeScale = 1f;
    }
}
