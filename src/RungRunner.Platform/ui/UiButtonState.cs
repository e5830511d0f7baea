/*
 * Selects the tint that UiButton.TintFor returns; unlisted values get normalTint.
 */
namespace RungRunner.Platform.UI;

public enum UiButtonState
{
    Normal = 0,
    Hover = 1,
    Pressed = 2,
    Disabled = 3,
}
