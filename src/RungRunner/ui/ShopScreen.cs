using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>One look on the shop's shelf: its button, its price or state, and the frame that marks the worn one.</summary>
public sealed class ShopTile
{
    public required string lookId;
    public required UiButton button;
    public required UiText state;
    public required UiImage frame;
    public UiImage? coin;
    public Action? onClick;
}

/// <summary>
/// Sells and wears looks, over the menu with the character left in view, so a look bought shows on it at once,
/// and a ladder of steps in the worn block look beside it.
/// Listens to: its buttons while shown. Publishes: nothing (purchases go through <see cref="Shop"/>).
/// </summary>
public sealed class ShopScreen : BaseScreen
{
    public static readonly Colour Worn = new(52, 199, 89);
    public static readonly Colour TooDear = new(226, 72, 78);

    public UiButton? closeBtn;
    public UiText? message;
    public readonly List<ShopTile> tiles = new();
    /// <summary>The ladder preview's steps, lowest first.</summary>
    public readonly List<UiImage> ladderSteps = new();
    /// <summary>Step colours of the world's own blocks, shown when no block look is worn.</summary>
    public IReadOnlyList<Colour> worldStepColours = [];

    public override ScreenType GetScreenType() => ScreenType.ShopScreen;

    public override void OnShow()
    {
        base.OnShow();
        if (closeBtn is not null) closeBtn.Clicked += OnClickClose;
        foreach (var tile in tiles)
        {
            var id = tile.lookId;
            tile.onClick = () => Choose(id);
            tile.button.Clicked += tile.onClick;
        }
        if (message is not null) message.text = "";
        Refresh();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (closeBtn is not null) closeBtn.Clicked -= OnClickClose;
        foreach (var tile in tiles)
            if (tile.onClick is not null) tile.button.Clicked -= tile.onClick;
    }

    /// <summary>What a press on a look does: wear it, buy it, or say why not.</summary>
    public ShopOutcome Choose(string id)
    {
        var outcome = Shop.Choose(id);
        var look = LookCatalogue.Find(id);
        if (message is not null && look is not null)
        {
            var name = ProgressTexts.NameOf(look);
            message.text = outcome switch
            {
                ShopOutcome.Bought => string.Format(CultureInfo.InvariantCulture, GameTexts.Get(TextId.BoughtFormat), name),
                ShopOutcome.Worn => string.Format(CultureInfo.InvariantCulture, GameTexts.Get(TextId.WearingFormat), name),
                ShopOutcome.TooFewCoins => GameTexts.Format(TextId.TooFewCoinsFormat, Shop.Missing(look), name),
                ShopOutcome.NotSaved => GameTexts.Get(TextId.NothingSpent),
                _ => "",
            };
            message.colour = outcome is ShopOutcome.TooFewCoins or ShopOutcome.NotSaved ? TooDear : ScreenPalette.Ink;
        }
        Refresh();
        return outcome;
    }

    private void Refresh()
    {
        var progress = PlayerProgress.Instance;
        var coins = PlayerData.Instance.CoinsAmount;
        foreach (var tile in tiles)
        {
            if (LookCatalogue.Find(tile.lookId) is not { } look) continue;
            var worn = progress.Worn(look.Slot).Id == look.Id;
            var owned = progress.Owns(look.Id);
            tile.state.text = worn ? GameTexts.Get(TextId.Worn) : owned ? GameTexts.Get(TextId.Owned) : look.Price.ToString(CultureInfo.InvariantCulture);
            tile.state.colour = worn ? Worn : owned ? ScreenPalette.InkSoft : coins >= look.Price ? ScreenPalette.Ink : TooDear;
            tile.coin?.SceneObject.SetActive(!owned);
            tile.frame.colour = worn ? Worn : ScreenPalette.CardInset;
        }
        var colours = progress.Worn(LookSlot.Blocks).Colours;
        if (colours.Count == 0) colours = worldStepColours;
        for (var i = 0; i < ladderSteps.Count && colours.Count > 0; i++) ladderSteps[i].colour = colours[i % colours.Count];
    }

    private void OnClickClose() => Close(null);
}
