using System.Globalization;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// A score label with its prefix, padded to six digits; its screen sets it.
/// Listens to: nothing. Publishes: nothing.
/// </summary>
public sealed class ScoreBar : Component
{
    public UiText? scoreText;

    public static string Format(long score) => string.Format(CultureInfo.InvariantCulture, "得分:{0:D6}", score);

    public void UpdateInfo(long newScore)
    {
        if (scoreText is not null) scoreText.text = Format(newScore);
    }
}
