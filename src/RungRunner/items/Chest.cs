using RungRunner.Core;
using RungRunner.Platform.Animation;
using RungRunner.Platform.Events;

namespace RungRunner.Items;

/// <summary>
/// The chest on the last finish platform: it holds the level's chest coins. Reached, it opens and
/// announces them; it pays them into the player record when that attempt is won, so an attempt that is
/// restarted or lost after opening it pays nothing (no coins from restarting at the chest).
/// Listens to: Hub.LevelCompleted. Publishes: Hub.OnChestTriggered with its amount when it opens.
/// </summary>
public sealed class Chest : ConsumableItem
{
    public const string OpenState = "ChestOpen";

    /// <summary>The chest's animator; found below the chest when not set.</summary>
    public Animator? animator;

    private readonly DisposableList disposables = new();
    // Opened in this attempt and not paid yet.
    private int owed;
    // This attempt is won already: a chest reached after the win pays at once.
    private bool isWon;

    public override void MarkUsed(IPlayer initiator)
    {
        IsUsed = true;
        Hide();
    }

    public override void Restore()
    {
        owed = 0;
        isWon = false;
        base.Restore();
    }

    protected override void Created() => disposables.Add(Hub.LevelCompleted.Subscribe(OnLevelCompleted));

    protected override void Destroyed()
    {
        disposables.DisposeAll();
        base.Destroyed();
    }

    protected override void Init()
    {
        base.Init();
        animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        Amount = CurrentLevel.Config?.coinsInsideChest ?? amount;
    }

    // Opening, not vanishing: the chest stays in view, open.
    protected override void Hide()
    {
        owed = amount;
        if (isWon) Pay();
        Hub.OnChestTriggered.Publish(amount);
        animator?.Play(OpenState);
    }

    // A restore (the level put back at its start) closes the lid again for the next attempt.
    protected override void Show() => animator?.Play(ChestAnimation.ClosedState);

    private void OnLevelCompleted(LevelFinishData _)
    {
        isWon = true;
        Pay();
    }

    private void Pay()
    {
        if (owed <= 0) return;
        PlayerData.Instance.AddCoins(owed);
        owed = 0;
        // The win's own save may already have run: a crash now must not lose the chest.
        PlayerData.Instance.Save();
    }
}
