/*
 * Checks the audio manager that plays nothing and records what was asked for, so that other code
 * can be tested by its sound requests. It is installed as the engine's audio service and notes
 * name, transform and frame of each request, up to a fixed number, while the total goes on
 * counting.
 */
using RungRunner.Platform.Audio;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Audio;

public sealed class SilentAudioManagerTests
{
    [Fact]
    public void It_is_installed_as_the_engines_audio_manager_and_records_each_request_by_exact_name()
    {
        using var host = new HeadlessHost();
        var silent = SilentAudioManager.Install(host.Engine);
        var camera = host.Engine.Scenes.CreateEmpty("Test").CreateObject("Camera").Transform;
        var audio = host.Engine.Services.Get<IAudioManager>()!;

        audio.Play("coin_20", camera);
        // The two frames between the requests show up as the 2 in the record expected below.
        host.Step(2);
        audio.Play("coin_20", camera);
        audio.Play("Fail", null);

        Assert.Same(silent, audio);
        Assert.Equal(3, silent.TotalCount);
        Assert.Equal(2, silent.Count("coin_20"));
        Assert.Equal(1, silent.Count("Fail"));
        Assert.Equal(0, silent.Count("fail"));
        Assert.Equal(new PlayedSound("coin_20", camera, 2), silent.Played[1]);
        silent.Clear();
        Assert.Empty(silent.Played);
    }

    [Fact]
    public void Requests_of_a_known_sound_allocate_nothing_up_to_the_cap_and_past_it()
    {
        var silent = new SilentAudioManager();
        // The first request of a name is made before measuring, so whatever it costs to meet a new
        // name is not counted. It is also why the loop starts at 1: together they make
        // KeptRequests + 100 requests.
        silent.Play("coin_20", null);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < SilentAudioManager.KeptRequests + 100; i++) silent.Play("coin_20", null);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SilentAudioManager.KeptRequests, silent.Played.Count);
        Assert.Equal(SilentAudioManager.KeptRequests + 100, silent.TotalCount);
        Assert.Equal(0, allocated);
    }
}
