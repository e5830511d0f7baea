/*
 * Checks how SFXProxy turns the game's sound operations into requests to the audio manager: which
 * name, at which transform, at what pitch, and when none at all. Each test gets a headless engine
 * with a silent audio manager that records the requests, and a scene with one camera. SFXProxy and
 * PlayerData are reached through process-wide instances, so that state is dropped before and after
 * each test.
 */
using RungRunner.App;
using RungRunner.Audio;
using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Audio;

public sealed class SFXProxyTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioManager _audio;
    private readonly Scene _scene;
    private readonly SceneCamera _camera;

    public SFXProxyTests()
    {
        // Field initialisers have already made the data folder and the host. State left by an
        // earlier test must go before anything here asks for an instance.
        ProcessState.Forget();
        _audio = SilentAudioManager.Install(_host.Engine);
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
        _camera = _scene.CreateObject("Main Camera").AddComponent<SceneCamera>();
    }

    public void Dispose()
    {
        ProcessState.Forget();
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Calls the operation by its method name, because theory rows carry strings. An unknown name
    /// throws, so a row without a case cannot pass unnoticed.
    /// </summary>
    private static void Play(string operation)
    {
        var sfx = SFXProxy.Instance;
        switch (operation)
        {
            case nameof(SFXProxy.PlayPickLadderResource): sfx.PlayPickLadderResource(); break;
            case nameof(SFXProxy.PlayCreateLadder): sfx.PlayCreateLadder(); break;
            case nameof(SFXProxy.PlayCoin): sfx.PlayCoin(); break;
            case nameof(SFXProxy.PlayWin): sfx.PlayWin(); break;
            case nameof(SFXProxy.PlayFail): sfx.PlayFail(); break;
            case nameof(SFXProxy.PlayHit): sfx.PlayHit(); break;
            default: throw new ArgumentException(operation);
        }
    }

    /// <summary>
    /// Pairs each operation with the sound it must ask for. The test of the sound switch also walks
    /// these rows, so a new row is covered there too.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(SFXProxy.PlayPickLadderResource), "click_1" },
        { nameof(SFXProxy.PlayCreateLadder), "ladder_step" },
        { nameof(SFXProxy.PlayCoin), "coin_20" },
        { nameof(SFXProxy.PlayWin), "win" },
        { nameof(SFXProxy.PlayFail), "Fail" },
        { nameof(SFXProxy.PlayHit), "hit" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_sound_by_its_exact_name_at_the_main_camera(string operation, string sound)
    {
        Play(operation);

        var played = Assert.Single(_audio.Played);
        // Names are compared with their case, so "fail" would not do for "Fail".
        Assert.Equal(sound, played.Name, StringComparer.Ordinal);
        Assert.Same(_camera.Transform, played.At);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_reaches_the_audio_manager_and_switching_it_on_is_heard_at_the_next_sound()
    {
        PlayerData.Instance.isSfxOn = false;
        foreach (var row in Operations) Play((string)row[0]);
        Assert.Equal(0, _audio.TotalCount);

        // The same proxy has just dropped six requests, so hearing the coin now shows that the
        // switch is read at each sound and not kept from the first.
        PlayerData.Instance.isSfxOn = true;
        SFXProxy.Instance.PlayCoin();
        Assert.Equal(1, _audio.Count("coin_20"));
    }

    /// <summary>
    /// The first sound fixes the camera. The later one has priority 5, yet the second sound must
    /// still be placed at the first camera's transform.
    /// </summary>
    [Fact]
    public void The_camera_is_the_one_that_was_main_at_the_first_sound()
    {
        SFXProxy.Instance.PlayWin();
        var later = _scene.CreateObject("Later Camera").AddComponent<SceneCamera>();
        later.priority = 5;

        SFXProxy.Instance.PlayFail();

        Assert.Same(SFXProxy.Instance, SFXProxy.Instance);
        Assert.Same(_camera.Transform, _audio.Played[1].At);
    }

    [Fact]
    public void In_an_engine_without_an_audio_manager_a_sound_request_is_dropped_quietly()
    {
        // The newest engine is the current one, and it has no audio manager.
        using var other = new HeadlessHost();
        Assert.Null(other.Engine.Services.Get<IAudioManager>());

        SFXProxy.Instance.PlayCoin();

        // The older engine's manager must stay empty too: the request is dropped and not passed
        // back to it.
        Assert.Equal(0, _audio.TotalCount);
    }

    /// <summary>
    /// Pitch is 2 to the power of n/12 for the n-th repeat, held at n = 12. The first sound has
    /// pitch 1, the second about 1.0595, the thirteenth 2, and the two after it stay at 2.
    /// </summary>
    [Theory]
    [InlineData(nameof(SFXProxy.PlayCreateLadder))]
    [InlineData(nameof(SFXProxy.PlayCoin))]
    public void Steps_and_coins_in_quick_succession_rise_a_semitone_each_up_to_an_octave_and_start_over_after_a_pause(string operation)
    {
        for (var i = 0; i < 15; i++)
        {
            Play(operation);
            _host.StepSeconds(0.1f);
        }
        // The wait is longer than StreakGap, so the streak ends and the sixteenth sound is back at
        // pitch 1.
        _host.StepSeconds(SFXProxy.StreakGap + 0.1f);
        Play(operation);

        var pitches = _audio.Played.Select(p => p.Pitch).ToList();
        Assert.Equal(16, pitches.Count);
        Assert.Equal(1f, pitches[0]);
        Assert.Equal(MathF.Pow(2f, 1f / 12f), pitches[1], 4);
        // Twelve rises lead from index 0 to index 12; beyond that the pitch is level, so the loop
        // stops there.
        for (var i = 1; i <= 12; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.Equal(2f, pitches[12], 4);
        Assert.Equal(2f, pitches[14], 4);
        Assert.Equal(1f, pitches[15]);
    }
}
