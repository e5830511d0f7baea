/*
 * Follows one MusicSwitch component through a silent audio manager that records the running loop
 * and how often a loop was started. The test flips the player's sound switch and steps the host
 * after each flip, because the component reacts during a step.
 */
using RungRunner.Audio;
using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Audio;

public sealed class MusicSwitchTests
{
    [Fact]
    public void The_tune_loops_while_the_sound_switch_is_on_stops_the_frame_it_goes_off_and_starts_again_when_it_comes_back()
    {
        using var data = new TempGameData();
        using var host = new HeadlessHost();
        var audio = SilentAudioManager.Install(host.Engine);
        var scene = host.Engine.Scenes.CreateEmpty("Main");
        PlayerData.Instance.isSfxOn = false;
        var music = scene.CreateObject("Music").AddComponent<MusicSwitch>();

        host.Step();
        Assert.Null(audio.LoopName);

        PlayerData.Instance.isSfxOn = true;
        // A whole second of steps with the switch on must still count as one start; restarting the
        // tune in each frame would raise LoopStarts.
        host.StepSeconds(1f);
        Assert.Equal(MusicSwitch._kMusicLoop, audio.LoopName);
        Assert.Equal(1, audio.LoopStarts);

        PlayerData.Instance.isSfxOn = false;
        host.Step();
        Assert.Null(audio.LoopName);

        PlayerData.Instance.isSfxOn = true;
        host.Step();
        Assert.Equal(2, audio.LoopStarts);
        // The loop is not a one-shot effect: nothing was asked of the effects' player.
        Assert.Equal(0, audio.TotalCount);

        // The sound switch is still on here, so the silence can only come from the object's
        // removal.
        Objects.Destroy(music.SceneObject);
        host.Step();
        Assert.Null(audio.LoopName);
    }
}
