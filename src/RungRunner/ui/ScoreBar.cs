using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// A score label with its prefix, padded to six digits; its screen sets it.
/// Listens to: GameTexts.Changed (writes the same score in the new language). Publishes: nothing.
/// </summary>
public sealed class ScoreBar : Component
{
    public UiText? scoreText;

    private long _score;
    private Action? _onLanguage;

    public static string Format(long score) => GameTexts.Format(TextId.ScoreFormat, score);

    public void UpdateInfo(long newScore)
    {
        _score = newScore;
        if (scoreText is not null) scoreText.text = Format(newScore);
    }

    protected override void Created()
    {
        _onLanguage = () => UpdateInfo(_score);
        GameTexts.Changed += _onLanguage;
    }

    protected override void Destroyed()
    {
        if (_onLanguage is not null) GameTexts.Changed -= _onLanguage;
    }
}
