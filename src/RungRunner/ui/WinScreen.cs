using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Shown over the game screen when the level is won: the coins earned (road coins times the multiplier,
/// plus the chest) and the run's score.
/// Listens to: Hub.LevelCompleted, Hub.OnChestTriggered, Hub.InitCompleted; its continue button while shown.
/// Publishes: Hub.LoadLevel once the game screen is back.
/// </summary>
public sealed class WinScreen : BaseScreen
{
    public UiButton? continueBtn;
    public CoinBar? coinsBarForLevel;
    public ScoreBar? scoreBar;
    /// <summary>Counts the coin label up to the coins received once the card is up.</summary>
    public CoinCountUp? coinsCountUp;
    /// <summary>The stars the run earned, popping in once the card is up.</summary>
    public WinStars? winStars;
    public int coinsReceived;
    public int coinsFromChest;
    public long score;
    public readonly DisposableList disposables = new();

    public override ScreenType GetScreenType() => ScreenType.WinScreen;

    protected override void Created()
    {
        disposables.Add(Hub.LevelCompleted.Subscribe(OnLevelCompleted));
        disposables.Add(Hub.OnChestTriggered.Subscribe(OnChestTriggered));
        disposables.Add(Hub.InitCompleted.Subscribe(OnInitCompleted));
    }

    protected override void Destroyed() => disposables.DisposeAll();

    public override void OnShow()
    {
        base.OnShow();
        if (continueBtn is not null) continueBtn.Clicked += OnClickContinueBtn;
        scoreBar?.UpdateInfo(score);
        coinsBarForLevel?.UpdateInfo(coinsReceived);
        coinsCountUp?.CountTo(coinsReceived);
        winStars?.Play(Stars.LastRun, Stars.LastRunWasBest);
    }

    public override void OnHide()
    {
        base.OnHide();
        if (continueBtn is not null) continueBtn.Clicked -= OnClickContinueBtn;
        coinsFromChest = 0;
    }

    private void OnLevelCompleted(LevelFinishData data)
    {
        coinsReceived = data.coins + coinsFromChest;
        score = data.score;
    }

    private void OnChestTriggered(int amount) => coinsFromChest = amount;

    // A new attempt (a restart too): a chest opened in the one before is not this attempt's and paid nothing.
    private void OnInitCompleted() => coinsFromChest = 0;

    private void OnClickContinueBtn()
    {
        // After a replay from the map, continue goes back to the current level.
        LevelChoice.EndReplay();
        ScreenManager.Instance?.Close(Hub.LoadLevel.Publish);
    }
}
