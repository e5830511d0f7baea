using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Writes the number of the level Play starts (a replay from the map, else the current one) into a label while it is shown, and again whenever the number
/// changes (a tester's level jump reloads under a menu that never hides) or the language does.
/// Listens to: its own enable step and frame. Publishes: nothing.
/// </summary>
public sealed class LevelNumberLabel : Component
{
    public UiText? label;
    private int _shown;
    private bool _hasShown;
    private Language _shownIn;

    protected override void OnEnabled() => Refresh(force: true);

    protected override void Frame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (label is null) return;
        var level = LevelChoice.LevelToPlay;
        // The text is made only when the number changed, not every frame.
        if (!force && _hasShown && level == _shown && _shownIn == GameTexts.Current) return;
        _shown = level;
        _hasShown = true;
        _shownIn = GameTexts.Current;
        label.text = GameTexts.Format(TextId.LevelFormat, level);
    }
}
