using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Audio;

/// <summary>
/// Plays nothing and remembers every request: for tests, the headless host and machines without an
/// audio device.
/// </summary>
public sealed class SilentAudioManager : IAudioManager, IPitchedAudio, IMusicPlayer, IAudioVolumes
{
    private readonly List<PlayedSound> _played = new(KeptRequests);
    // Room for the game's few dozen sound names from the start: a first sound mid-run adds no table.
    private readonly Dictionary<string, int> _counts = new(64, StringComparer.Ordinal);
    private readonly GameEngine? _engine;

    /// <summary>How many requests <see cref="Played"/> keeps; counts go on past it (a long autoplay run stays small).</summary>
    public const int KeptRequests = 4096;

    public SilentAudioManager(GameEngine? engine = null) => _engine = engine;

    /// <summary>Makes one and installs it as <paramref name="engine"/>'s audio manager.</summary>
    public static SilentAudioManager Install(GameEngine engine)
    {
        var manager = new SilentAudioManager(engine);
        engine.Services.Set<IAudioManager>(manager);
        engine.Services.Set<IPitchedAudio>(manager);
        engine.Services.Set<IMusicPlayer>(manager);
        engine.Services.Set<IAudioVolumes>(manager);
        return manager;
    }

    /// <summary>The requests in the order they came (the first <see cref="KeptRequests"/> of them).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public int TotalCount { get; private set; }

    public void Play(string soundName, Transform? at) => Play(soundName, at, 1f);

    public void Play(string soundName, Transform? at, float pitch)
    {
        TotalCount++;
        _counts[soundName] = _counts.TryGetValue(soundName, out var n) ? n + 1 : 1;
        if (_played.Count < KeptRequests) _played.Add(new PlayedSound(soundName, at, _engine?.Time.FrameCount ?? 0, pitch, EffectsVolume));
    }

    public string? LoopName { get; private set; }

    /// <summary>How many times a loop was started (not kept going).</summary>
    public int LoopStarts { get; private set; }

    public void KeepLooping(string soundName)
    {
        if (LoopName == soundName) return;
        LoopName = soundName;
        LoopStarts++;
    }

    public void StopLoop() => LoopName = null;

    /// <summary>How many times <paramref name="soundName"/> was asked for (names compare exactly, case included).</summary>
    public int Count(string soundName) => _counts.TryGetValue(soundName, out var n) ? n : 0;

    public void Clear()
    {
        _played.Clear();
        _counts.Clear();
        TotalCount = 0;
    }
}
