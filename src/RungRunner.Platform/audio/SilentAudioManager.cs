using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Audio;

/// <summary>
/// Plays nothing and remembers every request: for tests, the headless host and machines without an
/// audio device.
/// </summary>
public sealed class SilentAudioManager : IAudioManager
{
    private readonly List<PlayedSound> _played = new();
    private readonly GameEngine? _engine;

    public SilentAudioManager(GameEngine? engine = null) => _engine = engine;

    /// <summary>Makes one and installs it as <paramref name="engine"/>'s audio manager.</summary>
    public static SilentAudioManager Install(GameEngine engine)
    {
        var manager = new SilentAudioManager(engine);
        engine.Services.Set<IAudioManager>(manager);
        return manager;
    }

    /// <summary>Every request in the order it came.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;
    public int TotalCount => _played.Count;

    public void Play(string soundName, Transform? at) =>
        _played.Add(new PlayedSound(soundName, at, _engine?.Time.FrameCount ?? 0));

    /// <summary>How many times <paramref name="soundName"/> was asked for (names compare exactly, case included).</summary>
    public int Count(string soundName)
    {
        var n = 0;
        for (var i = 0; i < _played.Count; i++)
            if (string.Equals(_played[i].Name, soundName, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => _played.Clear();
}
