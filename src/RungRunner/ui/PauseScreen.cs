using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Continue, restart or leave to the menu; showable only while a level runs, and not once the run is
/// settling (from the finish touch or the death on).
/// Listens to: Hub.LevelStarted, Hub.LevelFailed, Hub.LevelCompleted, the player's state changes; its buttons while shown.
/// Publishes: Hub.RestartLevel (restart), Hub.LoadLevel (exit, once the menu is up).
/// </summary>
public sealed class PauseScreen : BaseScreen
{
    public UiButton? continueBtn;
    public UiButton? restartBtn;
    public UiButton? exitBtn;
    public readonly DisposableList disposables = new();

    public override ScreenType GetScreenType() => ScreenType.PauseScreen;

    protected override void Created()
    {
        CanBeShown = false;
        disposables.Add(Hub.LevelStarted.Subscribe(OnLevelStarted));
        disposables.Add(Hub.LevelFailed.Subscribe(OnLevelFailed));
        disposables.Add(Hub.LevelCompleted.Subscribe(OnLevelFinished));
        PlayerView.StateChanged += OnPlayerStateChanged;
    }

    protected override void Destroyed()
    {
        disposables.DisposeAll();
        PlayerView.StateChanged -= OnPlayerStateChanged;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (continueBtn is not null) continueBtn.Clicked += OnClickContinueBtn;
        if (restartBtn is not null) restartBtn.Clicked += OnClickRestartBtn;
        if (exitBtn is not null) exitBtn.Clicked += OnClickExitBtn;
    }

    public override void OnHide()
    {
        base.OnHide();
        if (continueBtn is not null) continueBtn.Clicked -= OnClickContinueBtn;
        if (restartBtn is not null) restartBtn.Clicked -= OnClickRestartBtn;
        if (exitBtn is not null) exitBtn.Clicked -= OnClickExitBtn;
    }

    private void OnLevelStarted() => CanBeShown = true;

    private void OnLevelFailed(LevelFinishData _) => CanBeShown = false;

    private void OnLevelFinished(LevelFinishData _) => CanBeShown = false;

    // A settling run ends by itself (win or fail); a pause there would let a restart cut the finish
    // or the death short and leave half of it behind. A pause asked for just before the frame the run starts
    // settling in (the host tells of a lost focus before it runs the frame) is taken back at once.
    private void OnPlayerStateChanged(PlayerControllerState state)
    {
        if (!PlayerStateSet.Settling.Holds(state)) return;
        CanBeShown = false;
        Close(null);
    }

    private void OnClickContinueBtn() => Close(null);

    private void OnClickRestartBtn() => Close(Hub.RestartLevel.Publish);

    private static void OnClickExitBtn()
    {
        if (ScreenManager.Instance is not { } manager) return;
        LevelChoice.EndReplay();
        manager.CloseAll(() => manager.Show(ScreenType.MenuScreen, Hub.LoadLevel.Publish, false));
    }
}
