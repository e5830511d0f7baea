using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The level's progress as a percentage, written when the label is enabled and kept while it stays so.
/// Listens to: its own enable step (reads the shared player controller). Publishes: nothing.
/// </summary>
public sealed class ProgressReport : Component
{
    public UiText? amountText;

    /// <summary>Progress 0..1 as a whole percentage, halves to the even neighbour; not clamped.</summary>
    public static int PercentOf(float progress)
    {
        var percent = progress * 100f;
        if (float.IsNaN(percent)) return 0;
        return (int)Math.Clamp(Math.Round((double)percent, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    // The texts of 0 to 100 percent are made once per language, so a running HUD formats nothing; past the
    // finish line the run goes on climbing beyond 100 %: those texts are made once each too.
    private static readonly string?[][] Made = [new string?[1001], new string?[1001]];

    public static string Format(int percent)
    {
        if (percent is < 0 or > 1000) return GameTexts.Format(TextId.ProgressFormat, percent);
        return Made[(int)GameTexts.Current][percent] ??= GameTexts.Format(TextId.ProgressFormat, percent);
    }

    // Past the finish the climb goes on beyond 100 %: a few hundred more cover what the levels reach.
    private const int RunTexts = 300;

    /// <summary>Makes the texts of 0 to 300 percent in the current language, so a run formats none of them.</summary>
    public static void MakeRunTexts()
    {
        for (var p = 0; p <= RunTexts; p++) Format(p);
    }

    public void UpdateInfo(float progress)
    {
        if (amountText is not null) amountText.text = Format(PercentOf(progress));
    }

    protected override void OnEnabled()
    {
        if (PlayerView.Current?.Progress is not { } progress) return;
        UpdateInfo(progress);
    }
}
