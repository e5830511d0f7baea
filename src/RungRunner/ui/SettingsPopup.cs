using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Tween;

namespace RungRunner.UI;

/// <summary>
/// The menu's sound and vibration switches in a panel that grows open and shrinks closed.
/// Listens to: the clicks of its two toggle buttons while enabled. Publishes: nothing; it flips the
/// player record's isSfxOn and isVibrationOn (saved on the record's own occasions).
/// </summary>
public sealed class SettingsPopup : Component
{
    /// <summary>Closed, the panel is flat but keeps its depth scale.</summary>
    public static readonly Vector3 hiddenScale = new(0f, 0f, 1f);

    public float animDuration = 0.5f;
    public ToggleButton? sfxBtn;
    public ToggleButton? vibrationBtn;
    public bool isShown;

    /// <summary>Opens the popup when it is closed (or closing), closes it when it is open (or opening).</summary>
    public void TogglePopup()
    {
        if (isShown) Hide();
        else Show();
    }

    // The buttons sit below the popup, so the very first enable comes before their creation steps; the
    // screen manager switches every screen on and off once before it is ever shown, so from then on each
    // button's own icon swap runs before these handlers and the icon set here is the one that stays.
    protected override void OnEnabled()
    {
        var player = PlayerData.Instance;
        if (sfxBtn is not null)
        {
            sfxBtn.Clicked += ToggleSfx;
            sfxBtn.UpdateIconStatus(player.isSfxOn);
        }
        if (vibrationBtn is not null)
        {
            vibrationBtn.Clicked += ToggleVibration;
            vibrationBtn.UpdateIconStatus(player.isVibrationOn);
        }
    }

    protected override void OnDisabled()
    {
        if (sfxBtn is not null) sfxBtn.Clicked -= ToggleSfx;
        if (vibrationBtn is not null) vibrationBtn.Clicked -= ToggleVibration;
    }

    private void Show()
    {
        isShown = true;
        Tweens.Scale(Transform, Vector3.One, animDuration);
    }

    private void Hide()
    {
        isShown = false;
        Tweens.Scale(Transform, hiddenScale, animDuration);
    }

    private static void ToggleSfx()
    {
        var player = PlayerData.Instance;
        player.isSfxOn = !player.isSfxOn;
    }

    private static void ToggleVibration()
    {
        var player = PlayerData.Instance;
        player.isVibrationOn = !player.isVibrationOn;
    }
}
