using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The keys and the pad on the screens: on the menu and the cards the arrows (d-pad, stick) move through the
/// buttons and Enter, Space or the pad's confirm press the one in focus, which starts on the screen's main
/// button (play, continue, restart). During a run the keys leave the buttons alone: Space climbs there.
/// Esc (the pad's back) goes back: it closes the settings, the shop, the map and the daily reward, and on
/// the win and fail cards it takes their one way on; the pause screen and the run answer Esc themselves (PauseHotkey).
/// Listens to: the engine's keys each frame. Publishes: nothing (the buttons do).
/// </summary>
public sealed class ScreenKeys : Component
{
    protected override void Frame()
    {
        if (ScreenManager.Instance is not { } manager || UiSystem.Of(Engine) is not { } ui) return;
        var screen = manager.ActiveScreen;
        var main = MainButton(screen);
        // The open settings hold the focus: the menu's buttons under them are out of reach until they close.
        if (screen is MenuScreen { settingsPopup: { isShown: true } open } && open.sfxBtn is { } first)
        {
            ui.FocusScope = open.Transform;
            ui.DefaultFocus = first;
        }
        else
        {
            ui.FocusScope = main is null ? null : screen!.Transform;
            ui.DefaultFocus = main;
        }
        if (!Engine.Input.KeyPressed(GameKey.Escape)) return;
        switch (screen)
        {
            case MenuScreen { settingsPopup: { isShown: true } popup }:
                popup.TogglePopup();
                break;
            case WinScreen { continueBtn: { } next }:
                next.Click();
                break;
            case FailScreen { restartBtn: { } restart }:
                restart.Click();
                break;
            case ShopScreen { closeBtn: { } close }:
                close.Click();
                break;
            case MapScreen { closeBtn: { } close }:
                close.Click();
                break;
            case DailyScreen { closeBtn: { } close }:
                close.Click();
                break;
        }
    }

    /// <summary>The button the focus starts on; none on screens the keys do not steer (the run, loading).</summary>
    public static UiButton? MainButton(BaseScreen? screen) => screen switch
    {
        MenuScreen m => m.playBtn,
        WinScreen w => w.continueBtn,
        FailScreen f => f.restartBtn,
        PauseScreen p => p.continueBtn,
        ShopScreen s => s.closeBtn,
        MapScreen m => m.closeBtn,
        DailyScreen d => d.openBtn,
        _ => null,
    };
}
