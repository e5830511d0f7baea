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
        var follower = PlayerController.Instance?.splineController;
        if (follower is null || amountText is null) return;
        var percent = ProgressReport.PercentOf(follower.Progress);
        if (percent == _shown) return;
        _shown = percent;
        amountText.text = ProgressReport.Format(percent);
    }
}
