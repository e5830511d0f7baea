using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The daily chest: the seven days of the streak with today's marked, and the button that opens it.
/// Listens to: its buttons while shown. Publishes: nothing (the coins go through <see cref="DailyReward"/>).
/// </summary>
public sealed class DailyScreen : BaseScreen
{
    public static readonly Colour Today = new(255, 200, 61);
    public static readonly Colour Past = new(52, 199, 89);
    public static readonly Colour Ahead = new(238, 242, 250);

    public UiButton? openBtn;
    public UiButton? closeBtn;
    public UiText? openLabel;
    public UiText? message;
    /// <summary>The boxes of streak days 1 to 7.</summary>
    public readonly List<UiImage> days = new();

    public override ScreenType GetScreenType() => ScreenType.DailyScreen;

    public override void OnShow()
    {
        base.OnShow();
        if (openBtn is not null) openBtn.Clicked += OnClickOpen;
        if (closeBtn is not null) closeBtn.Clicked += OnClickClose;
        if (message is not null) message.text = "";
        Refresh();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (openBtn is not null) openBtn.Clicked -= OnClickOpen;
        if (closeBtn is not null) closeBtn.Clicked -= OnClickClose;
    }

    public void OnClickOpen()
    {
        var offer = DailyReward.Today();
        var error = DailyReward.Claim();
        if (message is not null)
            message.text = error is null
                ? GameTexts.Format(TextId.CoinsGainedFormat, offer.Coins)
                : GameTexts.Get(error == "already opened today" ? TextId.ComeBackTomorrow : TextId.TryLater);
        Refresh();
    }

    private void Refresh()
    {
        var offer = DailyReward.Today();
        var streak = PlayerProgress.Instance.Daily.Streak;
        // Before opening, today is the offered day; after, the day just opened.
        var today = offer.Available ? offer.StreakDay : Math.Clamp(streak, 1, DailyReward.StreakDays);
        for (var i = 0; i < days.Count; i++)
        {
            var day = i + 1;
            days[i].colour = day == today ? (offer.Available ? Today : Past) : day < today ? Past : Ahead;
        }
        if (openBtn is not null) ScreenWidgets.Root(openBtn).SetActive(offer.Available);
        if (openLabel is not null)
            openLabel.text = offer.Available ? GameTexts.Format(TextId.OpenFormat, offer.Coins) : GameTexts.Get(TextId.Opened);
    }

    private void OnClickClose() => Close(null);
}
