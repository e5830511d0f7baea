/*
 * Checks the sound player that uses a real audio device when there is one and falls silent
 * otherwise. Most tests pass tryDevice: false to Open, so they run the same on a machine without
 * sound; one installs the manager in an engine and accepts either outcome. The constructor listens
 * to the static log and Dispose undoes that, so each test can count exactly the lines it caused.
 */
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Audio;

public sealed class RaylibAudioManagerTests : IDisposable
{
    private readonly List<(LogLevel level, string line)> _log = new();
    private readonly bool _consoleWas = Log.ToConsole;

    public RaylibAudioManagerTests()
    {
        // ToConsole is shared by the whole process, so the value found at the start is kept in
        // _consoleWas and put back by Dispose.
        Log.ToConsole = false;
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToConsole = _consoleWas;
    }

    private void OnLog(LogLevel level, string line) => _log.Add((level, line));

    private static IReadOnlyList<SoundClip> Clips() =>
    [
        new SoundClip("click_1", SoundSynth.Render(0.04f, [new Tone(0f, 0.04f, 2000f, 1600f, 0.5f)]), SoundSynth.SampleRate),
        new SoundClip("Fail", SoundSynth.Render(0.3f, [new Tone(0f, 0.3f, 440f, 130f, 0.5f)]), SoundSynth.SampleRate),
    ];

    [Fact]
    public void Without_an_audio_device_it_says_so_once_and_then_plays_nothing_like_the_silent_manager()
    {
        using var manager = RaylibAudioManager.Open(Clips(), tryDevice: false);

        Assert.False(manager.HasDevice);
        Assert.Single(_log);
        Assert.Contains("without sound", _log[0].line);

        manager.Play("click_1", null);
        manager.Play("Fail", null);
        Assert.Equal(2, manager.SilentRequests);
        Assert.Single(_log);
    }

    [Fact]
    public void An_unknown_name_is_reported_once_and_names_compare_exactly()
    {
        using var manager = RaylibAudioManager.Open(Clips(), tryDevice: false);
        // Drops the line about the missing device, so that only the reports of unknown names
        // remain.
        _log.Clear();

        manager.Play("fail", null);
        manager.Play("fail", null);
        manager.Play("Fail", null);

        Assert.Equal(["Audio: there is no sound named 'fail'."], _log.Select(l => l.line));
        // Only the known "Fail" counts as a silent request; the two calls with the unknown "fail"
        // are reported and not counted.
        Assert.Equal(1, manager.SilentRequests);
    }

    [Fact]
    public void A_second_sound_of_the_same_name_is_refused()
    {
        var clips = Clips().Concat([new SoundClip("Fail", [0.1f], SoundSynth.SampleRate)]).ToList();

        using var manager = RaylibAudioManager.Open(clips, tryDevice: false);

        // The two names are still there after the refusal; the second "Fail" is left out with an
        // error and does not make opening fail.
        Assert.Equal(2, manager.SoundNames.Count);
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.line.Contains("'Fail'"));
    }

    [Fact]
    public void On_this_machine_it_either_opens_the_device_and_loads_every_sound_or_goes_silent_with_one_line()
    {
        using var host = new HeadlessHost();
        var manager = RaylibAudioManager.Install(host.Engine, Clips());
        Assert.Same(manager, host.Engine.Services.Get<IAudioManager>());

        // Two requests more than there are voices force voices to be used again. Together with one
        // Fail this makes VoicesPerSound + 3 requests, the number expected below when there is no
        // device.
        for (var i = 0; i < RaylibAudioManager.VoicesPerSound + 2; i++) manager.Play("click_1", null);
        manager.Play("Fail", null);

        if (manager.HasDevice)
        {
            Assert.DoesNotContain(_log, l => l.line.StartsWith("Audio:", StringComparison.Ordinal));
            Assert.Equal(0, manager.SilentRequests);
        }
        else
        {
            Assert.Single(_log, l => l.line.StartsWith("Audio:", StringComparison.Ordinal));
            Assert.Equal(RaylibAudioManager.VoicesPerSound + 3, manager.SilentRequests);
        }

        // The engine closes the device with its services.
        host.Dispose();
        Assert.False(manager.HasDevice);
        // A request that comes after the device has closed must still return without an exception.
        manager.Play("click_1", null);
    }

    /// <summary>
    /// The search begins at next, wrapped to the number of voices, and takes the first idle one: 5
    /// of 4 becomes voice 1, which is free in "X-XX", and 3 in "-XXX" wraps round to 0. When all
    /// are busy it stays at next, which was started longest ago because voices are handed out in
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0, "----", 0)]
    [InlineData(2, "----", 2)]
    [InlineData(1, "XX--", 2)]
    [InlineData(3, "-XXX", 0)]
    [InlineData(2, "XXXX", 2)]
    [InlineData(5, "X-XX", 1)]
    public void A_repeat_takes_the_next_idle_voice_or_cuts_off_the_one_started_longest_ago(int next, string busy, int expected)
    {
        var flags = busy.Select(c => c == 'X').ToArray();

        Assert.Equal(expected, SoundVoices.PickVoice(next, flags));
    }
}
