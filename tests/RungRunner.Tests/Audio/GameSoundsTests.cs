/*
 * Checks the game's generated sounds by measuring their samples, without playing anything. Each
 * test takes a clip by name from GameSounds.All and measures its length, loudness or pitch, the
 * pitch through Pitch.Around at a given time in the clip. The limits are ranges, so a sound may be
 * retuned as long as its character stays.
 */
using RungRunner.Audio;
using RungRunner.Platform.Audio;
using RungRunner.Tests.Platform.Audio;

namespace RungRunner.Tests.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Single throws on a missing name and on a duplicate one, so either fails the test that asks.
    /// </summary>
    private static float[] Samples(string name) => GameSounds.All().Single(c => c.Name == name).Samples;

    [Fact]
    public void There_is_one_sound_for_every_name_the_sound_facade_plays()
    {
        // Ordinal order puts capitals before small letters, which is why "Fail" comes first.
        Assert.Equal(
            new[] { "Fail", "click_1", "coin_20", "hit", "ladder_step", "music_loop", "win" },
            GameSounds.All().Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.All(GameSounds.All(), c => Assert.Equal(SoundSynth.SampleRate, c.SampleRate));
    }

    [Theory]
    [InlineData("click_1", 0.02f, 0.08f, 0.3f)]
    [InlineData("ladder_step", 0.03f, 0.1f, 0.15f)]
    [InlineData("coin_20", 0.2f, 0.5f, 0.25f)]
    [InlineData("win", 0.6f, 1.2f, 0.3f)]
    [InlineData("Fail", 0.5f, 1f, 0.3f)]
    [InlineData("hit", 0.1f, 0.4f, 0.3f)]
    [InlineData("music_loop", 3f, 6f, 0.12f)]
    public void Each_sound_is_short_audible_unclipped_and_starts_and_ends_at_silence(string name, float minSeconds, float maxSeconds, float minPeak)
    {
        var clip = GameSounds.All().Single(c => c.Name == name);
        var samples = clip.Samples;

        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        Assert.InRange(SoundSynth.Peak(samples), minPeak, SoundSynth.MaxPeak);
        // The peak alone could come from one spike; the RMS asks for energy over the whole clip.
        Assert.True(SoundSynth.Rms(samples) > 0.02f, $"{name} is nearly silent");
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{name} would click");
    }

    /// <summary>
    /// The table above sets only lower limits for these two peaks, so their order needs a check of
    /// its own.
    /// </summary>
    [Fact]
    public void The_ladder_step_stays_quieter_than_the_pickup_click_it_plays_among()
    {
        Assert.True(SoundSynth.Peak(Samples("ladder_step")) < SoundSynth.Peak(Samples("click_1")));
    }

    [Fact]
    public void The_coin_is_two_tones_the_second_one_higher()
    {
        var coin = Samples("coin_20");

        Assert.InRange(Pitch.Around(coin, 0.035f, 0.05f), 950f, 1030f);
        Assert.InRange(Pitch.Around(coin, 0.2f, 0.1f), 1280f, 1360f);
    }

    [Fact]
    public void The_win_is_a_rising_major_arpeggio()
    {
        var win = Samples("win");
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        float[] centres = [0.06f, 0.18f, 0.30f, 0.55f];

        // Four per cent either way is less than a semitone, which is about six: 523.25 Hz allows
        // 502.3 to 544.2, and the neighbouring notes fall outside.
        for (var i = 0; i < notes.Length; i++)
            Assert.InRange(Pitch.Around(win, centres[i], 0.06f), notes[i] * 0.96f, notes[i] * 1.04f);
    }

    [Fact]
    public void The_fail_falls()
    {
        var fail = Samples("Fail");

        var early = Pitch.Around(fail, 0.1f, 0.1f);
        var middle = Pitch.Around(fail, 0.35f, 0.1f);
        var late = Pitch.Around(fail, 0.6f, 0.1f);
        // Each stretch must be more than 1.3 times the next, so the pitch drops by a factor of
        // over 1.69 from early to late.
        Assert.True(early > middle * 1.3f && middle > late * 1.3f, $"{early} {middle} {late}");
    }
}
