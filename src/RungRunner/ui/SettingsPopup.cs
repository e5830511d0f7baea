using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Platform.Tween;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The menu's sound, vibration and quality switches, the music and effects volumes and the language in a panel that grows open and shrinks closed.
/// Listens to: the clicks of its toggle buttons while enabled. Publishes: nothing; it flips the
/// player record's isSfxOn, isVibrationOn and qualityLevel (saved on the record's own occasions) and
/// applies the quality preset.
/// </summary>
public sealed class SettingsPopup : Component
{
    /// <summary>Closed, the panel is flat but keeps its depth scale.</summary>
    public static readonly Vector3 hiddenScale = new(0f, 0f, 1f);

    public float animDuration = 0.5f;
    public ToggleButton? sfxBtn;
    public ToggleButton? vibrationBtn;
    /// <summary>High quality (active) or Low; the resolver may have settled on Low, this lets the player go back.</summary>
    public ToggleButton? qualityBtn;
    /// <summary>Says which quality is on, next to its button.</summary>
    public UiText? qualityLabel;
    /// <summary>Names the language in use; a press switches to the other one and stores the choice.</summary>
    public UiButton? languageBtn;
    /// <summary>The music and effects volumes; the sound switch above them stays the master.</summary>
    public VolumeSlider? musicSlider;
    public VolumeSlider? effectsSlider;
    public bool isShown;

    public static string HighQualityText => GameTexts.Get(TextId.HighQuality);
    public static string LowQualityText => GameTexts.Get(TextId.LowQuality);

    /// <summary>The engine preset of each stored quality level: the default one for High, the lower one for Low.</summary>
    public static int PresetOf(QualityLevelInner level) => level == QualityLevelInner.Low ? 1 : 0;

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
        if (qualityBtn is not null)
        {
            qualityBtn.Clicked += ToggleQuality;
            qualityBtn.UpdateIconStatus(player.qualityLevel == QualityLevelInner.High);
        }
        if (languageBtn is not null) languageBtn.Clicked += SwitchLanguage;
        GameTexts.Changed += ShowQuality;
        ShowQuality();
    }

    protected override void OnDisabled()
    {
        if (languageBtn is not null) languageBtn.Clicked -= SwitchLanguage;
        GameTexts.Changed -= ShowQuality;
        if (sfxBtn is not null) sfxBtn.Clicked -= ToggleSfx;
        if (vibrationBtn is not null) vibrationBtn.Clicked -= ToggleVibration;
        if (qualityBtn is not null) qualityBtn.Clicked -= ToggleQuality;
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

    // Stored where the resolver stores its decision and applied at once; the record is saved on its own occasions.
    private void ToggleQuality()
    {
        var player = PlayerData.Instance;
        player.qualityLevel = player.qualityLevel == QualityLevelInner.Low ? QualityLevelInner.High : QualityLevelInner.Low;
        Engine.SetQualityLevel(PresetOf(player.qualityLevel), true);
        ShowQuality();
    }

    private void ShowQuality()
    {
        if (qualityLabel is not null)
            qualityLabel.text = PlayerData.Instance.qualityLevel == QualityLevelInner.Low ? LowQualityText : HighQualityText;
    }

    private static void SwitchLanguage()
    {
        GameTexts.Choose(GameTexts.Current == Language.English ? Language.Chinese : Language.English);
        SettingsStore.Shared.Save();
    }

    private static void ToggleVibration()
    {
        var player = PlayerData.Instance;
        player.isVibrationOn = !player.isVibrationOn;
    }
}
