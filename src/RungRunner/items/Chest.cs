using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Animation;
using RungRunner.Player;

namespace RungRunner.Items;

/// <summary>
/// The chest on the last finish platform: it holds the level's chest coins and pays them straight
/// into the player record when the sensor reaches it, then stays open.
/// Listens to nothing. Publishes: Hub.OnChestTriggered with its amount (after PlayerData.AddCoins).
/// </summary>
public sealed class Chest : ConsumableItem
{
    public const string OpenState = "ChestOpen";

    /// <summary>The chest's animator; found below the chest when not set.</summary>
    public Animator? animator;

    public override void MarkUsed(PlayerController initiator)
    {
        IsUsed = true;
        Hide();
    }

    protected override void Init()
    {
        base.Init();
        animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        Amount = GameManager.Instance?.CurrentLevelConfig?.coinsInsideChest ?? amount;
    }

    // Opening, not vanishing: the chest stays in view, open.
    protected override void Hide()
    {
        PlayerData.Instance.AddCoins(amount);
        Hub.OnChestTriggered.Publish(amount);
        animator?.Play(OpenState);
    }

    // An opened chest stays open; a restore only makes it takeable again.
    protected override void Show()
    {
    }
}
