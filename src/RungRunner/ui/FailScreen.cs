using RungRunner.Core;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Shown over the game screen when the player dies.
/// Listens to: its restart button while shown. Publishes: Hub.RestartLevel once the game screen is back.
/// </summary>
public sealed class FailScreen : BaseScreen
{
    public UiButton? restartBtn;

    public override ScreenType GetScreenType() => ScreenType.FailScreen;

    public override void OnShow()
    {
        base.OnShow();
        if (restartBtn is not null) restartBtn.Clicked += OnClickRestartBtn;
    }

    public override void OnHide()
    {
        base.OnHide();
        restartBtn?.RemoveAllListeners();
    }

    private void OnClickRestartBtn() => ScreenManager.Instance?.Close(Hub.RestartLevel.Publish);
}
