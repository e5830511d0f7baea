using System.Runtime.InteropServices;
using Raylib_cs;
using RungRunner.Platform.Engine;
using Transform = RungRunner.Platform.Engine.Transform;

namespace RungRunner.Platform.Audio;

/// <summary>
/// Plays the game's sound groups on raylib's audio device. The sounds are given as synthesised clips
/// and loaded once at start. Without an audio device it says so in one log line and plays nothing,
/// like the silent manager. Sounds are not placed in space: they are all heard at the camera.
/// </summary>
public sealed class RaylibAudioManager : IAudioManager, IPitchedAudio, IMusicPlayer, IAudioVolumes, IDisposable
{
    /// <summary>How many plays of one sound may overlap; a further one cuts off the oldest.</summary>
    public const int VoicesPerSound = 4;

    private readonly Dictionary<string, SoundVoices> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private HashSet<string>? _reportedUnknown;
    private bool _deviceOpen;
    private bool _disposed;

    private RaylibAudioManager()
    {
    }

    /// <summary>True while the audio device is open and sounds are heard.</summary>
    public bool HasDevice => _deviceOpen && !_disposed;

    /// <summary>The names of the sound groups, loaded or not.</summary>
    public IReadOnlyCollection<string> SoundNames => _names;

    /// <summary>Known sounds asked for while there was no device.</summary>
    public int SilentRequests { get; private set; }

    /// <summary>Opens the audio device, loads <paramref name="clips"/> and installs the manager as <paramref name="engine"/>'s; the engine closes it.</summary>
    public static RaylibAudioManager Install(GameEngine engine, IReadOnlyList<SoundClip> clips)
    {
        var manager = Open(clips);
        engine.Services.Set<IAudioManager>(manager);
        engine.Services.Set<IPitchedAudio>(manager);
        engine.Services.Set<IMusicPlayer>(manager);
        engine.Services.Set<IAudioVolumes>(manager);
        return manager;
    }

    public static RaylibAudioManager Open(IReadOnlyList<SoundClip> clips) => Open(clips, tryDevice: true);

    /// <summary><paramref name="tryDevice"/> false behaves as a machine without an audio device.</summary>
    internal static RaylibAudioManager Open(IReadOnlyList<SoundClip> clips, bool tryDevice)
    {
        var manager = new RaylibAudioManager();
        for (var i = 0; i < clips.Count; i++)
            if (!manager._names.Add(clips[i].Name)) Log.Error($"Audio: two sounds are named '{clips[i].Name}'; the first one is kept.");

        var reason = tryDevice ? OpenDevice() : "no audio device was asked for";
        if (reason is not null)
        {
            Log.Info($"Audio: {reason}; the game goes on without sound.");
            return manager;
        }
        manager._deviceOpen = true;
        for (var i = 0; i < clips.Count; i++) manager.Load(clips[i]);
        return manager;
    }

    public void Play(string soundName, Transform? at) => Play(soundName, at, 1f);

    public void Play(string soundName, Transform? at, float pitch)
    {
        if (_disposed) return;
        if (!_names.Contains(soundName))
        {
            ReportUnknown(soundName);
            return;
        }
        if (!_deviceOpen)
        {
            SilentRequests++;
            return;
        }
        if (_loaded.TryGetValue(soundName, out var voices)) voices.Play(pitch, EffectsVolume);
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (v == _musicVolume) return;
            _musicVolume = v;
            // The loop playing now follows at once.
            if (!_disposed && _deviceOpen && LoopName is { } loop && _loaded.TryGetValue(loop, out var voices)) voices.SetFirstVolume(v);
        }
    }

    public string? LoopName { get; private set; }

    public void KeepLooping(string soundName)
    {
        if (_disposed) return;
        if (LoopName != soundName)
        {
            StopLoop();
            if (!_names.Contains(soundName))
            {
                ReportUnknown(soundName);
                return;
            }
            LoopName = soundName;
        }
        // A sound plays once: started again as soon as it has ended.
        if (_deviceOpen && _loaded.TryGetValue(soundName, out var voices) && !voices.FirstIsPlaying)
        {
            voices.SetFirstVolume(MusicVolume);
            voices.PlayFirst();
        }
    }

    public void StopLoop()
    {
        if (LoopName is null) return;
        if (_deviceOpen && _loaded.TryGetValue(LoopName, out var voices)) voices.Stop();
        LoopName = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_deviceOpen) return;
        foreach (var voices in _loaded.Values) voices.Unload();
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }

    /// <summary>Null when the device is open, otherwise why not.</summary>
    private static string? OpenDevice()
    {
        try
        {
            AlsaErrorSilencer.Install();
            // raylib's own warnings would repeat what the one line below says.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            var ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return ready ? null : "no audio device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
                                      or TypeInitializationException or MarshalDirectiveException)
        {
            return $"raylib's audio could not be loaded ({e.Message})";
        }
    }

    private void Load(SoundClip clip)
    {
        if (_loaded.ContainsKey(clip.Name)) return;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Error($"Audio: the sound '{clip.Name}' has no samples; it stays silent.");
            return;
        }
        var voices = SoundVoices.Load(clip, VoicesPerSound);
        if (voices is null) Log.Error($"Audio: the sound '{clip.Name}' could not be loaded; it stays silent.");
        else _loaded[clip.Name] = voices;
    }

    private void ReportUnknown(string soundName)
    {
        _reportedUnknown ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reportedUnknown.Add(soundName)) Log.Error($"Audio: there is no sound named '{soundName}'.");
    }
}
