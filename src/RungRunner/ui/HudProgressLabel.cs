using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;
using RungRunner.Player;

namespace RungRunner.UI;

/// <summary>
/// The running percentage under the HUD's progress bar. Unlike the fail screen's report, which is
/// written once when shown, this one follows the run; the text changes only when the percent does.
/// Listens to: the player's progress each frame. Publishes: nothing.
/// </summary>
public sealed class HudProgressLabel : Component
{
    public UiText? amountText;
    private int _shown = int.MinValue;

    protected override void Frame()
    {
        if (PlayerView.Current?.Progress is not { } progress || amountText is null) return;
        var percent = ProgressReport.PercentOf(progress);
        if (percent == _shown) return;
        _shown = percent;
        amountText.text = ProgressReport.Format(percent);
    }
}
