/*
 * Checks the path of the sound volumes from the settings file to the audio manager, and from the
 * settings sliders back to the file. The first test plays through a silent audio manager and reads
 * the volumes it was given; the second feeds pointer and key input to the settings popup. Stored
 * volumes are whole percentages, while the audio side works from 0 to 1.
 */
using System.Numerics;
using RungRunner.Audio;
using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.Tests.UI;

namespace RungRunner.Tests.Audio;

public sealed class SoundVolumesTests
{
    [Fact]
    public void Stored_volumes_reach_the_music_and_the_effects_and_the_sound_switch_still_mutes_both()
    {
        using var data = new TempGameData();
        // The file has to be in place before the shared store is reset, so that the next use reads
        // these values.
        File.WriteAllText(data.SettingsFile, "{\"volume.music\":\"40\",\"volume.effects\":\"250\"}");
        SettingsStore.ResetShared();
        using var host = new HeadlessHost();
        var audio = SilentAudioManager.Install(host.Engine);
        host.Engine.Scenes.CreateEmpty("Main").CreateObject("Music").AddComponent<MusicSwitch>();
        PlayerData.Instance.isSfxOn = true;

        host.Step();
        // A stored 40 becomes 40 / 100 = 0.4.
        Assert.Equal(0.4f, audio.MusicVolume, 3);
        // A hand-edited 250 is read as the most there is.
        Assert.Equal(1f, audio.EffectsVolume, 3);

        SoundVolumes.Set(SoundVolumes.EffectsKey, 30);
        host.Step();
        SFXProxy.Instance.PlayHit();
        Assert.Equal(0.3f, audio.Played[^1].Volume, 3);
        // A new store reads the file itself, so this shows that the volume was saved and not just
        // held in memory.
        Assert.Equal(30, new SettingsStore(data.SettingsFile).GetInt(SoundVolumes.EffectsKey));

        PlayerData.Instance.isSfxOn = false;
        host.Step();
        Assert.Null(audio.LoopName);
        // With the switch off the number of sounds played must not move, so a hit played at zero
        // volume would fail as well.
        var before = audio.TotalCount;
        SFXProxy.Instance.PlayHit();
        Assert.Equal(before, audio.TotalCount);
    }

    [Fact]
    public void The_settings_sliders_follow_a_drag_and_the_arrow_keys_and_store_what_they_show()
    {
        using var f = new ScreensFixture(language: RungRunner.UI.Language.English);
        f.SettleLoading();
        f.Host.Step(2);
        var popup = f.Rig.SettingsPopup;
        popup.TogglePopup();
        f.Host.StepSeconds(1f);
        var ui = UiSystem.Of(f.Engine)!;
        var music = popup.musicSlider!;
        var bar = music.track!.GetComponent<UiRect>()!;

        // Pressed at a quarter of the bar and dragged to three quarters.
        ui.Layout(1080, 1920);
        // The rectangle is valid for the layout just made at 1080 by 1920, and the pointer calls
        // use that same size. With X 100 and width 400 the press is at 200 and the drag ends at
        // 400.
        var r = bar.ScreenRect;
        var y = r.Y + r.Height / 2f;
        Drag(f, ui, new Vector2(r.X + r.Width * 0.25f, y), pressed: true);
        Assert.Equal(25, music.Value);
        Drag(f, ui, new Vector2(r.X + r.Width * 0.75f, y), pressed: false);
        Assert.Equal(75, music.Value);
        Assert.Equal("75%", music.valueText!.text);
        // The release ends the drag at the same spot; the stored value is checked after it,
        // through a new store on the same file.
        ui.ProcessPointer(new Vector2(r.X + r.Width * 0.75f, y), false, true, 1080, 1920);
        Assert.Equal(75, new SettingsStore(SettingsStore.Shared.FilePath).GetInt(SoundVolumes.MusicKey));

        // The keys: the focus on the bar, Left steps it down by a tenth instead of moving away.
        ui.FocusScope = f.Rig.Menu.Transform;
        ui.DefaultFocus = music.track;
        f.Engine.Input.FeedKey(GameKey.Left, pressedThisFrame: true, held: true);
        ui.ProcessKeys(f.Engine.Input);
        // Clears Left, so the later host step does not see it as still held.
        f.Engine.Input.ClearKeys();
        Assert.Same(music.track, ui.FocusedButton);
        // From 75 the key goes to 70, the next lower multiple of ten, and not to 65.
        Assert.Equal(70, music.Value);
        Assert.Equal(70, new SettingsStore(SettingsStore.Shared.FilePath).GetInt(SoundVolumes.MusicKey));
        // The value is right at once, but the drawn fill is compared after another frame.
        f.Host.Step();
        Assert.Equal(0.7f, music.fill!.fillAmount, 3);
    }

    /// <summary>
    /// Moves a finger that stays down: input, pointer handling and one frame, in that order. Only
    /// the first call of a drag passes pressed as true, and the release is left to the caller.
    /// </summary>
    private static void Drag(ScreensFixture f, UiSystem ui, Vector2 at, bool pressed)
    {
        f.Engine.Input.Feed(true, at);
        ui.ProcessPointer(at, pressed, false, 1080, 1920);
        f.Engine.RunFrame(1f / 60f);
    }
}
