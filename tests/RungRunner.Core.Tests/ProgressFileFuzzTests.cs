using System.Diagnostics;
using System.Text;
using System.Text.Json;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Core;

/// <summary>
/// Some nine hundred mutations of a stored progress file, from a fixed seed: cut texts, broken bytes, edited JSON, huge
/// numbers, wrong types, escapes. Every one must load without a throw or a hang and save again; the record beside it
/// keeps its coins to the coin; a file that reads keeps what it says (within sense), one that does not stays on disk,
/// byte for byte, beside the fresh one.
/// </summary>
public sealed class ProgressFileFuzzTests
{
    private const int Seed = 16;
    private const int Mutations = 400;
    private const int Coins = 4321;

    private const string RecordText =
        "{\"lastSessionTicks\":638712345678901234,\"currentLevel\":{\"levelId\":12,\"realLevelId\":12,\"timesPlayed\":1},\"coinsAmount\":4321,\"coinsVersion\":1}";

    // The journal entry's stamp is not the record's: the record already holds that purchase, so no mutation that
    // leaves it unmatched may change the coins.
    private const string Progress =
        "{\"version\":1,\"owned\":[\"outfit-sky\",\"cap-blue\",\"blocks-candy\"],\"equipped\":{\"Outfit\":\"outfit-sky\",\"Blocks\":\"blocks-candy\"}," +
        "\"stars\":{\"1\":3,\"2\":2,\"3\":1,\"11\":3},\"daily\":{\"lastClaimDay\":739614,\"streak\":4}," +
        "\"pending\":[{\"kind\":\"buy\",\"look\":\"cap-blue\",\"coins\":-580,\"recordTicks\":638700000000000000}]}";

    private static readonly string[] Values =
    [
        "1e400", "-1e400", "99999999999999999999", "2147483648", "2147483647", "7", "-2147483649", "9223372036854775808", "0", "-1", "1.5",
        "NaN", "\"Infinity\"", "\"12\"", "true", "null", "[]", "{}", "[1,2]", "[null]", "{\"\":1}", "{\"0\":3,\"-5\":2}",
        "\"\\ud800\"", "\"\\u0000\"", "\"" + new string('x', 5000) + "\"", new string('[', 70) + new string(']', 70),
        "\"\\x\"", "01", "+5", ".5", "\"cap-crown\"", "[\"cap-crown\",\"cap-crown\",\"nope\"]", "{\"Cap\":\"cap-crown\"}",
    ];

    private static readonly string[] Keys =
        ["version", "owned", "equipped", "stars", "daily", "lastClaimDay", "streak", "pending", "kind", "look", "coins", "recordTicks", "\"2\"", "Outfit"];

    [Fact]
    public async Task No_mutation_of_a_stored_progress_file_throws_hangs_or_loses_what_it_holds()
    {
        var random = new Random(Seed);
        var cases = new List<(string name, byte[] file)>();
        // Every value in every place once, then random mixes of cuts, byte edits and key edits.
        foreach (var key in Keys)
            foreach (var value in Values)
                cases.Add(($"{key}={JsonEdits.Short(value)}", Encoding.UTF8.GetBytes(JsonEdits.ReplaceValue(Progress, key, value))));
        for (var i = 0; i < Mutations; i++) cases.Add(Mutate(random, i));

        var failures = new List<string>();
        var run = Task.Run(() =>
        {
            foreach (var (name, file) in cases)
            {
                try { Check(file); }
                catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message.Split('\n')[0]}"); }
            }
        });
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        Assert.True(finished, $"the mutations did not finish within 60 s (a hang); {failures.Count} failed so far");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} mutations failed:\n" + string.Join('\n', failures.Take(20)));
    }

    private static void Check(byte[] file)
    {
        using var data = new TempGameData();
        data.StorePlayerText(RecordText);
        var path = Path.Combine(data.DataDir, PlayerProgress.FileName);
        File.WriteAllBytes(path, file);
        var expected = Oracle(File.ReadAllText(path));

        var p = PlayerProgress.Instance;
        Assert.Equal(Coins, PlayerData.Instance.CoinsAmount);
        Assert.Null(p.Save());
        // (A search pattern ending in ".*" also matches the name without it.)
        var aside = Directory.GetFiles(data.DataDir).Where(f => Path.GetFileName(f).StartsWith(PlayerProgress.FileName + ".", StringComparison.Ordinal))
            .Select(File.ReadAllBytes).ToList();
        if (expected is null)
        {
            Assert.True(aside.Any(k => k.AsSpan().SequenceEqual(file)), "the unreadable progress file is not kept");
        }
        else
        {
            Assert.Empty(aside);
            // Readable: every star in range and every known look owned survive the load, the save and a restart.
            foreach (var round in new[] { 0, 1 })
            {
                var q = PlayerProgress.Instance;
                foreach (var (level, stars) in expected.Value.stars) Assert.Equal(stars, q.StarsOf(level));
                foreach (var id in expected.Value.owned) Assert.True(q.Owns(id), id);
                Assert.InRange(q.TotalStars, 0, 3 * Math.Max(1, expected.Value.stars.Count));
                Assert.InRange(q.Daily.Streak, 0, DailyReward.StreakDays);
                foreach (var slot in Enum.GetValues<LookSlot>()) Assert.True(q.Owns(q.Worn(slot).Id));
                if (round == 0)
                {
                    SettingsStore.ResetShared();
                    DataFolder.Reset();
                    ProcessState.Forget();
                }
            }
        }
        Assert.Equal(Coins, PlayerData.Instance.CoinsAmount);
        Assert.Contains("\"coinsAmount\":4321", data.StoredPlayerText());
    }

    // What the file says as the game reads it: the stars it keeps (levels from 1, at most 3) and the known looks it owns.
    private static (List<(int level, int stars)> stars, List<string> owned)? Oracle(string text)
    {
        if (text.Length == 0) return null;
        ProgressFileData? d;
        try { d = JsonSerializer.Deserialize(text, ProgressJsonContext.Default.ProgressFileData); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { return null; }
        var stars = (d?.Stars ?? new()).Where(kv => kv.Key >= 1 && kv.Value >= 1).Select(kv => (kv.Key, Math.Min(kv.Value, 3))).ToList();
        var owned = (d?.Owned ?? new()).Where(id => id is not null && LookCatalogue.Find(id) is not null).ToList();
        return (stars, owned!);
    }

    private static (string name, byte[] file) Mutate(Random r, int i)
    {
        var text = Progress;
        string name;
        var kind = r.Next(6);
        switch (kind)
        {
            case 0:
            case 1:
            case 2:
                text = JsonEdits.EditKey(r, kind, text, Keys, Values, out name);
                break;
            case 3:
                {
                    // Truncated, as a torn write would leave it (never by this game: it writes atomically).
                    var at = r.Next(text.Length);
                    text = text[..at];
                    name = $"cut at {at}";
                    break;
                }
            default:
                {
                    var bytes = JsonEdits.ByteEdits(r, Encoding.UTF8.GetBytes(text), out var edits);
                    return ($"#{i} {edits} byte edits", bytes);
                }
        }
        return ($"#{i} {name}", Encoding.UTF8.GetBytes(text));
    }

}
