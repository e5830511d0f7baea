using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// A coin counter padded to six digits. Its mode is fixed at creation: set by hand only, the stored
/// balance, or the balance plus the coins of the running level.
/// Listens to: Hub.OnCoinsAmountChangedReal or Hub.OnCoinsAmountChangedVirtual (none when manual only).
/// Publishes: nothing.
/// </summary>
public sealed class CoinBar : Component
{
    public UiText? coinsAmountText;
    public bool IsOnlyManualUpdate;
    public bool IsRealAmountUpdated = true;
    public readonly DisposableList disposables = new();

    // The last amount shown and its text: the same amount again makes no new string.
    private int shownAmount;
    private string? shownText;

    // ToString rather than string.Format: the amount is not boxed.
    public static string Format(int amount) => amount.ToString("D6", CultureInfo.InvariantCulture);

    public void UpdateInfo(int newAmount)
    {
        if (coinsAmountText is null) return;
        if (shownText is null || newAmount != shownAmount)
        {
            shownAmount = newAmount;
            shownText = Format(newAmount);
        }
        coinsAmountText.text = shownText;
    }

    protected override void Created()
    {
        if (coinsAmountText is null) Log.Error($"Coin bar '{Name}': no coins label is set; it shows nothing.");
        if (IsOnlyManualUpdate) return;
        if (IsRealAmountUpdated)
        {
            disposables.Add(Hub.OnCoinsAmountChangedReal.Subscribe(UpdateInfo));
            UpdateInfo(PlayerData.Instance.CoinsAmount);
        }
        else
        {
            disposables.Add(Hub.OnCoinsAmountChangedVirtual.Subscribe(UpdateInfo));
        }
    }

    protected override void Destroyed() => disposables.DisposeAll();
}
