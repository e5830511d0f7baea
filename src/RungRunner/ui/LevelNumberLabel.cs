using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Writes the current level number into a label each time it is enabled (its screen is shown).
/// Listens to: its own enable step. Publishes: nothing.
/// </summary>
public sealed class LevelNumberLabel : Component
{
    public UiText? label;
    public string format = "LEVEL {0}";

    protected override void OnEnabled()
    {
        if (label is not null)
            label.text = string.Format(CultureInfo.InvariantCulture, format, PlayerData.Instance.currentLevel.levelId);
    }
}
