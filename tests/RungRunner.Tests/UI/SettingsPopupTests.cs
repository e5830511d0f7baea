/*
 * Checks the settings popup, its sound, vibration and quality toggles, and its opening and
 * closing. A press on a sound or vibration toggle has two listeners: the button's own, which swaps
 * the icon, and the popup's, which flips the flag in PlayerData while the popup is enabled.
 * Enabling the popup sets the icons from the flags, which brings the two back into step. The first
 * test puts a popup together by hand to follow those listeners; the others use the full rig from
 * ScreensFixture and step its host to move the animation on.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class SettingsPopupTests
{
    private static readonly UiSprite On = new("on.png");
    private static readonly UiSprite Off = new("off.png");

    /// <summary>
    /// The image and both icons are set before the button is added, because adding it to a running
    /// scene creates it at once.
    /// </summary>
    private static ToggleButton Toggle(Transform parent, string name)
    {
        var o = Objects.Create(name, parent);
        var image = o.AddComponent<UiImage>();
        var button = new ToggleButton { img = image, activeIcon = On, inactiveIcon = Off };
        o.AddComponent(button);
        return button;
    }

    [Fact]
    public void A_toggle_flips_its_icon_and_the_record_flag_together_and_enabling_brings_the_icon_back_to_the_flag()
    {
        using var data = new TempGameData();
        using var host = new HeadlessHost();
        var player = PlayerData.Instance;
        // Set before the popup is added, since that is when the icons are read from the flags.
        // Vibration keeps its default, on, so the two toggles start out different.
        player.isSfxOn = false;
        var scene = host.Engine.Scenes.CreateEmpty("Menu");
        var root = scene.CreateObject("Popup");
        // In a running scene each button is created as it is added, before the popup is enabled.
        var sfx = Toggle(root.Transform, "Sfx");
        var vibration = Toggle(root.Transform, "Vibration");
        var popup = new SettingsPopup { sfxBtn = sfx, vibrationBtn = vibration };
        root.AddComponent(popup);

        Assert.Same(Off, sfx.img!.sprite);
        Assert.Same(On, vibration.img!.sprite);

        Assert.True(sfx.Click());
        Assert.True(player.isSfxOn);
        Assert.Same(On, sfx.img.sprite);
        // Each toggle flips its own flag: the press on sound must leave vibration alone.
        Assert.True(player.isVibrationOn);

        Assert.True(vibration.Click());
        Assert.False(player.isVibrationOn);
        Assert.Same(Off, vibration.img.sprite);

        // Switched off, the popup no longer flips the flag; the button alone swaps its icon.
        root.SetActive(false);
        root.SetActive(true);
        // The two are the button's own listener and the popup's. If switching off left the popup's
        // behind, there would be three here, and one press would flip the flag twice and so change
        // nothing.
        Assert.Equal(2, sfx.ListenerCount);
        popup.Enabled = false;
        vibration.Click();
        Assert.False(player.isVibrationOn);
        Assert.Same(On, vibration.img.sprite);
        // The last press left the icon on while the flag is still off. Enabling goes by the flag,
        // so the icon returns to off.
        popup.Enabled = true;
        Assert.Same(Off, vibration.img.sprite);
    }

    [Fact]
    public void In_the_menu_the_sound_toggle_shows_the_stored_flag_and_a_press_turns_it_on()
    {
        using var f = new ScreensFixture(_ => PlayerData.Instance.isSfxOn = false);
        var sfx = f.Rig.SettingsPopup.sfxBtn!;
        f.SettleLoading();

        Assert.Same(ScreensRig.SoundOffIcon, sfx.img!.sprite);
        Assert.Same(ScreensRig.VibrationOnIcon, f.Rig.SettingsPopup.vibrationBtn!.img!.sprite);

        Assert.True(sfx.Click());
        Assert.True(PlayerData.Instance.isSfxOn);
        Assert.Same(ScreensRig.SoundOnIcon, sfx.img.sprite);

        // With the menu hidden the popup's handler is gone, the button's own swap stays.
        f.Rig.Menu.playBtn!.Click();
        // The one left is the button's own, against two while the popup is enabled.
        Assert.Equal(1, sfx.ListenerCount);
    }

    [Fact]
    public void The_settings_button_opens_and_closes_the_popup_with_a_scale_animation()
    {
        using var f = new ScreensFixture();
        var popup = f.Rig.SettingsPopup;
        var t = popup.Transform;
        f.SettleLoading();
        // Hidden means zero width and height with the depth kept at 1, so the animation only has X
        // and Y to change.
        Assert.Equal(new Vector3(0f, 0f, 1f), t.LocalScale);
        Assert.False(popup.isShown);

        f.Rig.Menu.settingsBtn!.Click();
        Assert.True(popup.isShown);
        // Half the duration must land strictly between hidden and full size. The next step adds a
        // whole duration, 1.5 in all, so the animation is over and the scale can be compared
        // exactly.
        f.Host.StepSeconds(popup.animDuration * 0.5f);
        Assert.InRange(t.LocalScale.X, 0.1f, 0.99f);
        Assert.Equal(t.LocalScale.X, t.LocalScale.Y);
        f.Host.StepSeconds(popup.animDuration);
        Assert.Equal(Vector3.One, t.LocalScale);

        f.Rig.Menu.settingsBtn.Click();
        Assert.False(popup.isShown);
        // The extra tenth of a second carries the steps past the end, so that the final scale is
        // set and not merely close.
        f.Host.StepSeconds(popup.animDuration + 0.1f);
        Assert.Equal(SettingsPopup.hiddenScale, t.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 1f), SettingsPopup.hiddenScale);
    }

    [Fact]
    public void Two_quick_presses_open_then_close_and_an_open_popup_stays_open_behind_a_hidden_menu()
    {
        using var f = new ScreensFixture();
        var popup = f.Rig.SettingsPopup;
        f.SettleLoading();

        f.Rig.Menu.settingsBtn!.Click();
        // One frame only, so the second press arrives while the popup is still growing. The
        // closing has to win, or the scale would end at full size.
        f.Host.Step();
        f.Rig.Menu.settingsBtn.Click();
        Assert.False(popup.isShown);
        f.Host.StepSeconds(popup.animDuration + 0.1f);
        Assert.Equal(SettingsPopup.hiddenScale, popup.Transform.LocalScale);

        f.Rig.Menu.settingsBtn.Click();
        f.Host.StepSeconds(popup.animDuration + 0.1f);
        f.Rig.Menu.playBtn!.Click();
        // Brings the menu back, after the game screen on the stack. The popup was left open when
        // the menu was hidden, and has to return open and at full size.
        Hub.InitCompleted.Publish();
        Assert.Equal([ScreenType.GameScreen, ScreenType.MenuScreen], f.Stack);
        Assert.True(popup.isShown);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }

    /// <summary>
    /// Covers both directions. Preset numbers run against the levels: Low is preset 1 and High is
    /// preset 0, so storing a level and applying its preset are two separate steps to check.
    /// </summary>
    [Theory]
    [InlineData(QualityLevelInner.Low, 1, QualityLevelInner.High, 0)]
    [InlineData(QualityLevelInner.High, 0, QualityLevelInner.Low, 1)]
    public void The_quality_toggle_stores_the_other_level_in_the_record_and_applies_its_preset_at_once(
        QualityLevelInner stored, int storedPreset, QualityLevelInner flipped, int flippedPreset)
    {
        using var f = new ScreensFixture(_ => PlayerData.Instance.qualityLevel = stored);
        var popup = f.Rig.SettingsPopup;
        f.SettleLoading();
        // Puts the engine on the preset that matches the record, so the other preset seen after
        // the press can only come from the toggle.
        f.Engine.SetQualityLevel(storedPreset, true);
        var quality = popup.qualityBtn!;
        Assert.Equal(stored == QualityLevelInner.High, quality.isActive);
        Assert.Equal(stored == QualityLevelInner.Low ? SettingsPopup.LowQualityText : SettingsPopup.HighQualityText, popup.qualityLabel!.text);

        Assert.True(quality.Click());
        Assert.Equal(flipped, PlayerData.Instance.qualityLevel);
        Assert.Equal(flippedPreset, f.Engine.QualityLevel);
        Assert.Equal(flipped == QualityLevelInner.High, quality.isActive);
        Assert.Equal(flipped == QualityLevelInner.Low ? SettingsPopup.LowQualityText : SettingsPopup.HighQualityText, popup.qualityLabel.text);
        // The resolver's decision stays settled: a later launch applies what the player chose.
        Assert.Contains($"\"qualityLevel\":{(int)flipped}", PlayerData.Instance.ToJson());

        // A second press has to undo the first in the record and in the engine alike.
        Assert.True(quality.Click());
        Assert.Equal(stored, PlayerData.Instance.qualityLevel);
        Assert.Equal(storedPreset, f.Engine.QualityLevel);
    }
}
