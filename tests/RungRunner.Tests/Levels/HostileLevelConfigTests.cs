/*
 * Each case changes one field of tuning record 1, writes the whole config back into the rig's
 * content, and then asks two judges about it: `LevelTools.Validate`, whose printed lines are
 * captured, and a headless play of the unbroken shipped level text. The `problem` string ties them
 * together, since the same wording is looked for in the validator's output and in the error log.
 * With a null `problem` both must stay quiet about the record.
 */
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels;

namespace RungRunner.Tests.Levels;

/// <summary>
/// Broken tuning of level 1: `levels validate` reports exactly the records the loader passes over, and level 1
/// then plays with another record's tuning, without a crash or a hang in its first seconds.
/// </summary>
public sealed class HostileLevelConfigTests
{
    /// <summary>
    /// A non-null problem is only the start of the message, matched as a prefix, so
    /// "coinsInsideChest -100 is not 0 to" leaves the upper bound out. Null marks values that must
    /// pass, among them the edges `maxMultiplier` 1 and `coinsInsideChest` 0.
    /// </summary>
    public static TheoryData<string, float, string?> Cases => new()
    {
        { "speed", 100f, null },
        { "maxMultiplier", 1f, null },
        { "coinsInsideChest", 0f, null },
        { "speed", float.NaN, "speed NaN is not above 0" },
        { "speed", 1e30f, "speed 1E+30 is not above 0" },
        { "speed", 0f, "speed 0 is not above 0" },
        { "gravity", float.NegativeInfinity, "gravity -Infinity is not a number within" },
        { "maxMultiplier", 0f, "maxMultiplier 0 is not 1 to 100" },
        { "maxMultiplier", 100_000f, "maxMultiplier 100000 is not 1 to 100" },
        { "coinsInsideChest", -100f, "coinsInsideChest -100 is not 0 to" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Validate_and_play_agree_on_a_hostile_tuning_record(string field, float value, string? problem)
    {
        using var rig = LevelTextPlayRig.With(data =>
        {
            var configs = LevelsConfigsStorage.LoadFromContent()!;
            var c = configs.Find(1)!;
            switch (field)
            {
                case "speed": c.speed = value; break;
                case "gravity": c.gravity = value; break;
                // The theory carries every value as a float; the cast makes 100_000f the int
                // 100000, which is how the expected message prints it.
                case "maxMultiplier": c.maxMultiplier = (int)value; break;
                case "coinsInsideChest": c.coinsInsideChest = (int)value; break;
            }
            data.WriteContent(LevelsConfigsStorage.AssetPath, JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage));
        });
        var output = new StringWriter();
        LevelTools.Validate(output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // A speed of 1e30 sent the running animation round its loop for ever; no platform crashed the bot's scan.
        var play = Task.Run(() => rig.Play(rig.ShippedLevel1, 300));
        // `WhenAny` returns whichever task ends first, so a play that hangs fails here after 60
        // seconds instead of blocking the run. Awaiting `play` afterwards rethrows any exception
        // it threw.
        Assert.Same(play, await Task.WhenAny(play, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.Equal(1, await play);

        var played = GameManager.Instance!.CurrentLevelConfig!;
        Assert.Equal(1, played.levelId);
        if (problem is null)
        {
            Assert.Contains("000001.txt: ok", lines);
            Assert.DoesNotContain(rig.Data.LogLines, l => l.line.StartsWith("LevelConfig 1 cannot be played", StringComparison.Ordinal));
            return;
        }
        Assert.Contains("000001.txt: LevelConfig 1: " + problem, string.Join("\n", lines), StringComparison.Ordinal);
        Assert.Contains(rig.Data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("LevelConfig 1 cannot be played: " + problem, StringComparison.Ordinal));
        // The level id stays 1 even when the record was refused, so this check is what shows that
        // the tuning in use is not the broken one.
        Assert.Empty(LevelTextCheck.ConfigProblems(played));
    }
}
