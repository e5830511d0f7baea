using RungRunner.Core;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The start of every level: play, and the settings popup.
/// Listens to: its buttons' clicks while shown. Publishes: Hub.LevelStarted once the game screen is up.
/// </summary>
public sealed class MenuScreen : BaseScreen
{
    public UiButton? playBtn;
    public UiButton? settingsBtn;
    public SettingsPopup? settingsPopup;

    public override ScreenType GetScreenType() => ScreenType.MenuScreen;

    public override void OnShow()
    {
        base.OnShow();
        if (playBtn is not null) playBtn.Clicked += OnClickPlayBtn;
        if (settingsBtn is not null) settingsBtn.Clicked += ToggleSettingsPopup;
    }

    public override void OnHide()
    {
        base.OnHide();
        if (playBtn is not null) playBtn.Clicked -= OnClickPlayBtn;
        if (settingsBtn is not null) settingsBtn.Clicked -= ToggleSettingsPopup;
    }

    private void OnClickPlayBtn() => ScreenManager.Instance?.CloseAndShow(ScreenType.GameScreen, Hub.LevelStarted.Publish);

    private void ToggleSettingsPopup() => settingsPopup?.TogglePopup();
}
