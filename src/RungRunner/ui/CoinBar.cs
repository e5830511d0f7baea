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

    /// <summary>Running totals a level can reach from the balance it started with, formatted ahead.</summary>
    public const int RunningWindow = 512;

    // The last amount shown and its text: the same amount again makes no new string.
    private int shownAmount;
    private string? shownText;
    // The running bar's texts for amounts runningFrom.. onwards, made when a level starts (its first
    // total is the balance) so that picking coins up makes no string while the player runs.
    private string[]? runningTexts;
    private int runningFrom;

    // ToString rather than string.Format: the amount is not boxed.
    public static string Format(int amount) => amount.ToString("D6", CultureInfo.InvariantCulture);

    public void UpdateInfo(int newAmount)
    {
        if (coinsAmountText is null) return;
        if (shownText is null || newAmount != shownAmount)
        {
            shownAmount = newAmount;
            shownText = TextOf(newAmount);
        }
        coinsAmountText.text = shownText;
    }

    private string TextOf(int amount)
    {
        if (IsOnlyManualUpdate || IsRealAmountUpdated) return Format(amount);
        var offset = (long)amount - runningFrom;
        if (runningTexts is null || offset < 0 || offset >= RunningWindow)
        {
            // A total outside the texts made: a level richer than the window.
            if (!Anchor(amount)) return Format(amount);
            offset = 0;
        }
        return runningTexts![offset];
    }

    /// <summary>Makes the running texts from <paramref name="amount"/> on; false when the window would not fit.</summary>
    private bool Anchor(int amount)
    {
        if (amount < 0 || amount > int.MaxValue - RunningWindow) return false;
        runningTexts ??= new string[RunningWindow];
        runningFrom = amount;
        for (var i = 0; i < RunningWindow; i++) runningTexts[i] = Format(amount + i);
        return true;
    }

    // A level starts from the balance as it stands: the window begins there while the level is still loading,
    // not at an earlier level's balance that the running total would outgrow halfway through a run.
    private void LevelReady()
    {
        var balance = PlayerData.Instance.CoinsAmount;
        if (runningTexts is null || balance != runningFrom) Anchor(balance);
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
            disposables.Add(Hub.InitCompleted.Subscribe(LevelReady));
        }
    }

    protected override void Destroyed() => disposables.DisposeAll();
}
