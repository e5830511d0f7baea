using Raylib_cs;

namespace RungRunner.Platform.Audio;

/// <summary>
/// One sound loaded once and played through a few voices that share its samples, so quick repeats
/// (coins in a row) overlap instead of cutting each other off.
/// </summary>
internal sealed class SoundVoices
{
    private readonly Sound[] _voices;
    private readonly float _madeVolume;
    private int _next;

    private SoundVoices(Sound[] voices, float madeVolume)
    {
        _voices = voices;
        _madeVolume = madeVolume;
    }

    public int Count => _voices.Length;

    /// <summary>The loaded sound and its aliases, or none when raylib could not load it.</summary>
    public static unsafe SoundVoices? Load(SoundClip clip, int voices)
    {
        var pcm = SoundSynth.ToPcm16(clip.Samples);
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib converts the samples into a buffer of its own.
            source = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(source)) return null;
        var all = new Sound[Math.Max(1, voices)];
        all[0] = source;
        for (var i = 1; i < all.Length; i++) all[i] = Raylib.LoadSoundAlias(source);
        for (var i = 0; i < all.Length; i++) Raylib.SetSoundVolume(all[i], clip.Volume);
        return new SoundVoices(all, clip.Volume);
    }

    /// <summary>Plays on the next free voice, at <paramref name="volume"/> of the clip's own loudness.</summary>
    public void Play(float pitch = 1f, float volume = 1f)
    {
        Span<bool> busy = stackalloc bool[_voices.Length];
        for (var i = 0; i < _voices.Length; i++) busy[i] = Raylib.IsSoundPlaying(_voices[i]);
        var voice = PickVoice(_next, busy);
        Raylib.SetSoundPitch(_voices[voice], pitch > 0f ? pitch : 1f);
        Raylib.SetSoundVolume(_voices[voice], _madeVolume * volume);
        Raylib.PlaySound(_voices[voice]);
        _next = (voice + 1) % _voices.Length;
    }

    /// <summary>Whether the first voice is playing (the loop plays on it alone).</summary>
    public bool FirstIsPlaying => Raylib.IsSoundPlaying(_voices[0]);

    /// <summary>Sets the first voice's loudness (the loop's), also while it plays.</summary>
    public void SetFirstVolume(float volume) => Raylib.SetSoundVolume(_voices[0], _madeVolume * volume);

    public void PlayFirst()
    {
        Raylib.SetSoundPitch(_voices[0], 1f);
        Raylib.PlaySound(_voices[0]);
    }

    public void Stop()
    {
        for (var i = 0; i < _voices.Length; i++) Raylib.StopSound(_voices[i]);
    }

    public void Unload()
    {
        for (var i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }

    /// <summary>
    /// The first idle voice from <paramref name="next"/> on; when all are busy, <paramref name="next"/>
    /// itself, the one started longest ago, is cut short.
    /// </summary>
    internal static int PickVoice(int next, ReadOnlySpan<bool> busy)
    {
        var n = busy.Length;
        if (n == 0) return 0;
        next = ((next % n) + n) % n;
        for (var i = 0; i < n; i++)
        {
            var voice = (next + i) % n;
            if (!busy[voice]) return voice;
        }
        return next;
    }
}
