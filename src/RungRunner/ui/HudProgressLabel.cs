using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The running percentage under the HUD's progress bar. Unlike the fail screen's report, which is
/// written once when shown, this one follows the run; the text changes only when the percent does.
/// Listens to: the player's progress each frame, GameTexts.Changed. Publishes: nothing.
/// </summary>
public sealed class HudProgressLabel : Component
{
    public UiText? amountText;
    private int _shown = int.MinValue;
    private Language _shownIn;
    private Action? _onLanguage;

    protected override void Created()
    {
        // The same percent in the new language, also while the HUD is hidden under the menu.
        _onLanguage = () =>
        {
            if (amountText is null) return;
            _shownIn = GameTexts.Current;
            ProgressReport.MakeRunTexts();
            amountText.text = ProgressReport.Format(_shown == int.MinValue ? 0 : _shown);
        };
        GameTexts.Changed += _onLanguage;
        ProgressReport.MakeRunTexts();
    }

    protected override void Destroyed()
    {
        if (_onLanguage is not null) GameTexts.Changed -= _onLanguage;
    }

    protected override void Frame()
    {
        if (PlayerView.Current?.Progress is not { } progress || amountText is null) return;
        var percent = ProgressReport.PercentOf(progress);
        if (percent == _shown && GameTexts.Current == _shownIn) return;
        _shown = percent;
        _shownIn = GameTexts.Current;
        amountText.text = ProgressReport.Format(percent);
    }
}
