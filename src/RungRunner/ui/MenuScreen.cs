using RungRunner.Core;
using RungRunner.Platform.Events;
using RungRunner.Platform.Storage;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The start of every level: play, the settings popup, the shop, the world map and, once a day, the chest.
/// Listens to: its buttons' clicks while shown; Hub.LoadLevel and Hub.InitCompleted (play waits for the level).
/// Publishes: Hub.LevelStarted once the game screen is up.
/// </summary>
public sealed class MenuScreen : BaseScreen
{
    public UiButton? playBtn;
    public UiButton? settingsBtn;
    public SettingsPopup? settingsPopup;
    /// <summary>Shown while progress cannot be saved (a read-only, full or busy data folder).</summary>
    public UiText? saveWarning;
    public UiButton? shopBtn;
    public UiButton? mapBtn;
    /// <summary>The daily chest, shown while today's is still closed.</summary>
    public UiButton? dailyBtn;
    public readonly DisposableList disposables = new();

    private bool _levelLoading;

    public override ScreenType GetScreenType() => ScreenType.MenuScreen;

    protected override void Created()
    {
        disposables.Add(Hub.LoadLevel.Subscribe(() => _levelLoading = true));
        disposables.Add(Hub.InitCompleted.Subscribe(() => _levelLoading = false));
    }

    protected override void Destroyed() => disposables.DisposeAll();

    public override void OnShow()
    {
        base.OnShow();
        if (playBtn is not null) playBtn.Clicked += OnClickPlayBtn;
        if (settingsBtn is not null) settingsBtn.Clicked += ToggleSettingsPopup;
        if (shopBtn is not null) shopBtn.Clicked += OnClickShopBtn;
        if (mapBtn is not null) mapBtn.Clicked += OnClickMapBtn;
        if (dailyBtn is not null) dailyBtn.Clicked += OnClickDailyBtn;
        ShowSaveWarning();
        ShowDailyChest();
    }

    protected override void Frame()
    {
        ShowSaveWarning();
        ShowDailyChest();
        // A level picked on the map starts as soon as it stands, as if play had been pressed.
        if (LevelChoice.StartWhenLoaded && !_levelLoading && ScreenManager.Instance?.ActiveScreen == this)
        {
            LevelChoice.StartWhenLoaded = false;
            OnClickPlayBtn();
        }
    }

    private void ShowDailyChest()
    {
        if (dailyBtn is null) return;
        var root = ScreenWidgets.Root(dailyBtn);
        var show = DailyReward.Today().Available;
        if (root.ActiveSelf != show) root.SetActive(show);
    }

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
        if (shopBtn is not null) shopBtn.Clicked -= OnClickShopBtn;
        if (mapBtn is not null) mapBtn.Clicked -= OnClickMapBtn;
        if (dailyBtn is not null) dailyBtn.Clicked -= OnClickDailyBtn;
    }

    private void OnClickPlayBtn()
    {
        // A level still on its way has nothing to play yet.
        if (ScreenManager.Instance is not { } manager || _levelLoading) return;
        // The menu of a new level stands over the last level's game screen: that one comes back rather than a
        // second copy, or the stack would grow by a game screen with every level.
        if (manager.activeScreens.Count > 1 && manager.activeScreens.ElementAt(1) is GameScreen) manager.Close(Hub.LevelStarted.Publish);
        else manager.CloseAndShow(ScreenType.GameScreen, Hub.LevelStarted.Publish);
    }

    private void ToggleSettingsPopup() => settingsPopup?.TogglePopup();

    private void OnClickShopBtn() => OpenOver(ScreenType.ShopScreen);

    private void OnClickMapBtn() => OpenOver(ScreenType.MapScreen);

    private void OnClickDailyBtn() => OpenOver(ScreenType.DailyScreen);

    // Stacked over the menu, which their close brings back.
    private void OpenOver(ScreenType type)
    {
        if (ScreenManager.Instance is not { } manager || manager.ActiveScreen != this || LevelChoice.StartWhenLoaded) return;
        manager.Show(type, null, false);
    }
}
