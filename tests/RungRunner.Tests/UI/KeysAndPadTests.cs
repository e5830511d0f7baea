using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>A pad as a test holds it: buttons and the stick set by hand, read by the game's pad reader.</summary>
internal sealed class FakePad : IGamepad
{
    public readonly HashSet<PadButton> Down = new();
    public bool IsConnected { get; set; } = true;
    public (float x, float y) LeftStick { get; set; }
    public bool IsDown(PadButton button) => Down.Contains(button);
}

public sealed class KeysAndPadTests
{
    private static UiSystem Ui(HeadlessGame g) => UiSystem.Of(g.Engine)!;

    private static void Press(HeadlessGame g, GameKey key)
    {
        g.PressKey(key);
        g.Idle(1);
    }

    private static void Tap(HeadlessGame g, FakePad pad, PadButton button)
    {
        pad.Down.Add(button);
        g.Idle(1);
        pad.Down.Remove(button);
        g.Idle(1);
    }

    [Fact]
    public void The_menu_the_run_the_pause_and_the_cards_answer_the_keys_alone()
    {
        using var g = new HeadlessGame(idle: true);
        var menu = Assert.IsType<MenuScreen>(ScreenManager.Instance!.ActiveScreen);

        // Up from play reaches the shop, up again the settings button; Enter opens the popup, Esc closes it again.
        Press(g, GameKey.Up);
        Assert.Same(menu.shopBtn, Ui(g).FocusedButton);
        Press(g, GameKey.Up);
        Assert.Same(menu.settingsBtn, Ui(g).FocusedButton);
        Press(g, GameKey.Enter);
        Assert.True(menu.settingsPopup!.isShown);
        g.Idle(30);
        // Open, the settings hold the focus: it starts on the sound switch and Down walks their rows.
        Press(g, GameKey.Down);
        Assert.Same(menu.settingsPopup.vibrationBtn, Ui(g).FocusedButton);
        Press(g, GameKey.Escape);
        Assert.False(menu.settingsPopup.isShown);
        g.Idle(30);

        // Closed, the focus is back on play; Enter plays.
        Press(g, GameKey.Down);
        Assert.Same(menu.playBtn, Ui(g).FocusedButton);
        Press(g, GameKey.Enter);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        Assert.Null(Ui(g).FocusScope);

        // Esc pauses; the focus starts on continue, Down moves it on, Enter presses restart: the menu again.
        Press(g, GameKey.Escape);
        var pause = Assert.IsType<PauseScreen>(ScreenManager.Instance!.ActiveScreen);
        Press(g, GameKey.Down);
        Assert.Same(pause.restartBtn, Ui(g).FocusedButton);
        Press(g, GameKey.Enter);
        Assert.Equal(ScreenType.MenuScreen, HeadlessGame.Top);

        // Space plays too, and the same press does not climb.
        Press(g, GameKey.Space);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        Assert.False(InputController.PointerDownActive);

        // The idle finger loses; Esc on the fail card takes its one way on, back to the menu.
        g.KeepPlayingUntil(() => HeadlessGame.Top == ScreenType.FailScreen);
        Press(g, GameKey.Escape);
        Assert.Equal(ScreenType.MenuScreen, HeadlessGame.Top);
    }

    [Fact]
    public void A_pad_confirms_on_the_menu_climbs_in_the_run_and_pauses_with_start()
    {
        using var g = new HeadlessGame(idle: true);
        var pad = new FakePad();
        g.App.Pad = pad;

        // The bottom face button presses play; held on, it does not climb the run it started.
        pad.Down.Add(PadButton.FaceDown);
        g.Idle(3);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        Assert.False(InputController.PointerDownActive);
        pad.Down.Remove(PadButton.FaceDown);
        g.Idle(1);

        // The next press is the gesture: held it climbs, let go it stops.
        pad.Down.Add(PadButton.FaceDown);
        g.Idle(2);
        Assert.True(InputController.PointerDownActive);
        pad.Down.Remove(PadButton.FaceDown);
        g.Idle(2);
        Assert.False(InputController.PointerDownActive);

        // Start pauses; the stick pushed down moves the focus once per push; Start again resumes.
        Tap(g, pad, PadButton.Start);
        var pause = Assert.IsType<PauseScreen>(ScreenManager.Instance!.ActiveScreen);
        pad.LeftStick = (0f, 0.9f);
        g.Idle(3);
        Assert.Same(pause.restartBtn, UiSystem.Of(g.Engine)!.FocusedButton);
        pad.LeftStick = (0f, 0f);
        g.Idle(1);
        Tap(g, pad, PadButton.Start);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);

        // A pad pulled out lets go of everything.
        pad.Down.Add(PadButton.FaceDown);
        g.Idle(2);
        Assert.True(InputController.PointerDownActive);
        pad.IsConnected = false;
        g.Idle(2);
        Assert.False(InputController.PointerDownActive);
    }
}
