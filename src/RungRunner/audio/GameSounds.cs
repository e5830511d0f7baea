using RungRunner.Platform.Audio;

namespace RungRunner.Audio;

/// <summary>The game's sound groups, synthesised at start: short, light and all made of tones.</summary>
public static class GameSounds
{
    // Note pitches in hertz.
    private const float B5 = 987.77f;
    private const float C5 = 523.25f;
    private const float E5 = 659.26f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.50f;
    private const float E6 = 1318.51f;
    private const float D5 = 587.33f;
    private const float A5 = 880f;
    private const float F2 = 87.31f;
    private const float G2 = 98f;
    private const float A2 = 110f;
    private const float C3 = 130.81f;

    /// <summary>Every sound the sound facade names, made afresh.</summary>
    public static IReadOnlyList<SoundClip> All() =>
    [
        Clip(SFXProxy._kPickLadderResourceSound, Click()),
        Clip(SFXProxy._kCoinSound, Coin()),
        Clip(SFXProxy._kWinSound, Win()),
        Clip(SFXProxy._kFailSound, Fail()),
        Clip(SFXProxy._kCreateLadderSound, LadderStep()),
        Clip(SFXProxy._kHitSound, Hit()),
        Clip(MusicSwitch._kMusicLoop, MusicLoop()),
    ];

    /// <summary>A dull thump with a short crunch on top: the character runs into a wall.</summary>
    public static float[] Hit() => SoundSynth.Render(0.25f,
    [
        new Tone(0f, 0.25f, 160f, 55f, 0.55f, Waveform.Sine, Attack: 0.002f, Decay: 0.08f, Release: 0.05f),
        new Tone(0f, 0.08f, 420f, 180f, 0.2f, Waveform.SoftSquare, Attack: 0.001f, Decay: 0.03f, Release: 0.02f),
    ]);

    /// <summary>Two bars to loop under the effects: a soft bass walk and a light pentatonic tune, quiet.</summary>
    public static float[] MusicLoop()
    {
        const float beat = 0.25f;
        // C major pentatonic, one note a beat; 0 is a rest.
        float[] tune = [E5, G5, 0f, C6, G5, E5, 0f, G5, A5, G5, E5, 0f, D5, E5, C5, 0f];
        float[] bass = [C3, C3, G2, G2, A2, A2, F2, G2];
        var tones = new List<Tone>();
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] > 0f) tones.Add(new Tone(i * beat, beat * 0.9f, tune[i], tune[i], 0.12f, Waveform.Triangle, Attack: 0.01f, Decay: 0.1f, Release: 0.05f));
        for (var i = 0; i < bass.Length; i++)
            tones.Add(new Tone(i * beat * 2f, beat * 1.9f, bass[i], bass[i], 0.16f, Waveform.Sine, Attack: 0.02f, Release: 0.08f));
        return SoundSynth.Render(tune.Length * beat, tones.ToArray());
    }

    /// <summary>A quick high tick with a faint overtone: a block picked up.</summary>
    public static float[] Click() => SoundSynth.Render(0.04f,
    [
        new Tone(0f, 0.04f, 2000f, 1600f, 0.5f, Waveform.Sine, Attack: 0.001f, Decay: 0.008f, Release: 0.005f),
        new Tone(0f, 0.03f, 4000f, 3200f, 0.15f, Waveform.Sine, Attack: 0.001f, Decay: 0.005f, Release: 0.005f),
    ]);

    /// <summary>Two bright notes a fourth apart, the second ringing on.</summary>
    public static float[] Coin() => SoundSynth.Render(0.36f,
    [
        new Tone(0f, 0.08f, B5, B5, 0.35f, Waveform.SoftSquare, Attack: 0.002f, Release: 0.01f),
        new Tone(0.07f, 0.29f, E6, E6, 0.35f, Waveform.SoftSquare, Attack: 0.002f, Decay: 0.12f, Release: 0.03f),
    ]);

    /// <summary>A rising major arpeggio that holds its top note.</summary>
    public static float[] Win() => SoundSynth.Render(0.9f,
    [
        new Tone(0f, 0.14f, C5, C5, 0.4f, Waveform.Triangle, Attack: 0.004f, Decay: 0.25f, Release: 0.03f),
        new Tone(0.12f, 0.14f, E5, E5, 0.4f, Waveform.Triangle, Attack: 0.004f, Decay: 0.25f, Release: 0.03f),
        new Tone(0.24f, 0.14f, G5, G5, 0.4f, Waveform.Triangle, Attack: 0.004f, Decay: 0.25f, Release: 0.03f),
        new Tone(0.36f, 0.54f, C6, C6, 0.45f, Waveform.Triangle, Attack: 0.004f, Decay: 0.35f, Release: 0.12f),
    ]);

    /// <summary>A tone sliding down by almost two octaves, with a softer one an octave below.</summary>
    public static float[] Fail() => SoundSynth.Render(0.75f,
    [
        new Tone(0f, 0.75f, 440f, 130f, 0.45f, Waveform.Triangle, Attack: 0.01f, Release: 0.15f),
        new Tone(0f, 0.75f, 220f, 65f, 0.2f, Waveform.Sine, Attack: 0.01f, Release: 0.15f),
    ]);

    /// <summary>A soft low tap: heard at every ladder step, so it must stay quiet and short.</summary>
    public static float[] LadderStep() => SoundSynth.Render(0.06f,
    [
        new Tone(0f, 0.06f, 330f, 200f, 0.3f, Waveform.Sine, Attack: 0.001f, Decay: 0.015f, Release: 0.01f),
    ]);

    private static SoundClip Clip(string name, float[] samples) => new(name, samples, SoundSynth.SampleRate);
}
