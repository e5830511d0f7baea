namespace RungRunner.Core;

/// <summary>What a press on a look in the shop came to.</summary>
public enum ShopOutcome
{
    Bought = 0,
    Worn = 1,
    TooFewCoins = 2,
    NotSaved = 3,
    Unknown = 4,
}

/// <summary>Buying and wearing looks: a purchase spends the coins and owns the look in one step, and wears it at once.</summary>
public static class Shop
{
    /// <summary>Wears an owned look, or buys and wears one the coins cover; otherwise changes nothing.</summary>
    public static ShopOutcome Choose(string id)
    {
        if (LookCatalogue.Find(id) is not { } look) return ShopOutcome.Unknown;
        var progress = PlayerProgress.Instance;
        if (progress.Owns(id)) return progress.Wear(id) ? ShopOutcome.Worn : ShopOutcome.Unknown;
        if (PlayerData.Instance.CoinsAmount < look.Price) return ShopOutcome.TooFewCoins;
        var error = progress.CommitWithCoins(PlayerProgress.BuyKind, id, -look.Price, d =>
        {
            d.Owned!.Add(id);
            d.Equipped![look.Slot.ToString()] = id;
        });
        if (error is not null) return ShopOutcome.NotSaved;
        PlayerProgress.RaiseLooksChanged();
        return ShopOutcome.Bought;
    }

    /// <summary>Coins still missing for a look (0 when it is owned or affordable).</summary>
    public static int Missing(Look look) =>
        PlayerProgress.Instance.Owns(look.Id) ? 0 : Math.Max(0, look.Price - PlayerData.Instance.CoinsAmount);
}
