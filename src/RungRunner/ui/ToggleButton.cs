using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// An on/off button showing one of two icons; each click flips it.
/// Listens to: its own clicks. Publishes: nothing beyond the button's click.
/// </summary>
public sealed class ToggleButton : UiButton
{
    public UiImage? img;
    public UiSprite? activeIcon;
    public UiSprite? inactiveIcon;
    public bool isActive = true;

    public void UpdateIconStatus(bool isActive)
    {
        this.isActive = isActive;
        if (img is not null) img.sprite = isActive ? activeIcon : inactiveIcon;
    }

    protected override void Created()
    {
        base.Created();
        UpdateIconStatus(true);
        Clicked += SwapIcons;
    }

    private void SwapIcons() => UpdateIconStatus(!isActive);
}
