using RungRunner.Core;
using RungRunner.Platform.Storage;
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
    /// <summary>Shown while progress cannot be saved (a read-only, full or busy data folder).</summary>
    public UiText? saveWarning;

    public override ScreenType GetScreenType() => ScreenType.MenuScreen;

    public override void OnShow()
    {
        base.OnShow();
        if (playBtn is not null) playBtn.Clicked += OnClickPlayBtn;
        if (settingsBtn is not null) settingsBtn.Clicked += ToggleSettingsPopup;
        ShowSaveWarning();
    }

    protected override void Frame() => ShowSaveWarning();

    private void ShowSaveWarning()
    {
        var show = DataFolder.Problem is not null;
        if (saveWarning is not null && saveWarning.SceneObject.ActiveSelf != show) saveWarning.SceneObject.SetActive(show);
    }

    public override void OnHide()
    {
        base.OnHide();
        if (playBtn is not null) playBtn.Clicked -= OnClickPlayBtn;
        if (settingsBtn is not null) settingsBtn.Clicked -= ToggleSettingsPopup;
    }

    private void OnClickPlayBtn()
    {
        if (ScreenManager.Instance is not { } manager) return;
        // The menu of a new level stands over the last level's game screen: that one comes back rather than a
        // second copy, or the stack would grow by a game screen with every level.
        if (manager.activeScreens.Count > 1 && manager.activeScreens.ElementAt(1) is GameScreen) manager.Close(Hub.LevelStarted.Publish);
        else manager.CloseAndShow(ScreenType.GameScreen, Hub.LevelStarted.Publish);
    }

    private void ToggleSettingsPopup() => settingsPopup?.TogglePopup();
}
