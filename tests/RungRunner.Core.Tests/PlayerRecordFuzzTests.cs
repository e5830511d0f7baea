/*
 * Feeds damaged settings files to PlayerData and checks that loading and saving neither fail nor
 * lose the player's level, coins and score. Mutate or the key-name test builds the bytes,
 * TempGameData gives them a folder, and the checks load through PlayerData.Instance, which must
 * not be touched before the bytes are on disk. ReadAsTheGameWould works out separately what the
 * file says, as something to compare with. Failures are gathered by case name, and the fixed seeds
 * bring a failing case back under the same number.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Core;

/// <summary>
/// A few hundred mutations of a stored record, from a fixed seed: broken bytes, edited JSON, huge numbers, wrong
/// types, escapes. Every one must load without a throw or a hang, save again, and lose nothing: a record that
/// reads keeps what it says, one that does not stays on disk, byte for byte, beside the fresh one.
/// </summary>
public sealed class PlayerRecordFuzzTests
{
    private const int Seed = 8;
    private const int Mutations = 400;

    /// <summary>
    /// The earned values 37, 4321 and 987654 differ from a fresh record's 1, 0 and 0, so a silent
    /// reset shows. The checks repeat them as literals, so change both together.
    /// </summary>
    private static readonly string Record =
        "{\"lastSessionTicks\":638712345678901234,\"currentLevel\":{\"levelId\":37,\"realLevelId\":2,\"timesPlayed\":4}," +
        "\"coinsAmount\":4321,\"lifetimeScore\":987654,\"isVibrationOn\":false,\"isSfxOn\":true,\"isQualityResolved\":true," +
        "\"qualityLevel\":0,\"coinsVersion\":1}";

    /// <summary>
    /// Raw JSON texts. Several sit one past a limit, such as 2147483648 for int and
    /// 9223372036854775808 for long; 70 nested arrays go deeper than the 64 levels System.Text.Json
    /// reads by default; 01, +5, .5 and NaN are not JSON at all.
    /// </summary>
    private static readonly string[] Values =
    [
        "1e400", "-1e400", "99999999999999999999", "-99999999999999999999", "2147483648", "-2147483649", "9223372036854775808",
        "0", "-1", "1.5", "NaN", "\"Infinity\"", "\"12\"", "true", "null", "[]", "{}", "[1,2]", "\"\\ud800\"", "\"\\u0000\"",
        "\"" + new string('x', 5000) + "\"", new string('[', 70) + new string(']', 70), "\"\\x\"", "01", "+5", ".5", "1e-400",
    ];

    private static readonly string[] Keys =
        ["lastSessionTicks", "currentLevel", "levelId", "realLevelId", "timesPlayed", "coinsAmount", "lifetimeScore",
         "isVibrationOn", "isSfxOn", "isQualityResolved", "qualityLevel", "coinsVersion"];

    [Fact]
    public async Task No_mutation_of_a_stored_record_throws_hangs_or_loses_what_it_holds()
    {
        var random = new Random(Seed);
        var cases = new List<(string name, byte[] file)>();
        for (var i = 0; i < Mutations; i++) cases.Add(Mutate(random, i));

        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        // Runs as a task because a hang raises nothing to catch: only the race against the 60 s
        // delay shows it. Assertion failures inside Check are caught per case, so one bad mutation
        // doesn't hide the rest.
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
        Assert.True(failures.Count == 0, $"{failures.Count} of {Mutations} mutations failed:\n" + string.Join('\n', failures.Take(20)));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 60);
    }

    [Fact]
    public void No_damaged_key_name_resets_the_record_without_keeping_it()
    {
        // One byte of a key name changed, in the record or in the settings file's key for it: the record
        // either still says what it said or is kept, byte for byte, beside the fresh one.
        var random = new Random(Seed + 1);
        var outer = Encoding.UTF8.GetBytes(Outer(Record));
        var names = new List<(int start, int length)>();
        // The offsets found in the text serve as byte offsets, which holds because the file is
        // plain ASCII. Matching is case-sensitive, so "levelId" is not also found inside
        // "realLevelId".
        foreach (var key in Keys.Append(PlayerData._kPlayerDataKey))
            for (var at = Encoding.UTF8.GetString(outer).IndexOf(key, StringComparison.Ordinal); at >= 0;
                 at = Encoding.UTF8.GetString(outer).IndexOf(key, at + 1, StringComparison.Ordinal))
                names.Add((at, key.Length));
        var failures = new List<string>();
        for (var i = 0; i < 120; i++)
        {
            var (start, length) = names[random.Next(names.Count)];
            var file = (byte[])outer.Clone();
            var at = start + random.Next(length);
            // The draw can hit the value already there, 1 time in 256; the file is then undamaged
            // and must simply still hold its numbers.
            file[at] = (byte)random.Next(256);
            var name = $"#{i} byte {at} ('{Encoding.UTF8.GetString(outer, start, length)}') = {file[at]}";
            try
            {
                Check(file);
                // Check alone asks for no copy when the settings key can't be found, since the
                // stored text is then empty; this call covers that case.
                CheckHeldOrKept(file);
            }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message.Split('\n')[0]}"); }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of 120 damaged keys failed:\n" + string.Join('\n', failures.Take(20)));
    }

    [Fact]
    public void Special_files_in_place_of_the_settings_or_its_temp_neither_hang_nor_lose_what_is_earned()
    {
        var failures = new List<string>();
        foreach (var kind in SpecialFiles.Kinds)
        {
            try
            {
                // In place of the settings file: refused and moved aside; a fresh record saves beside it.
                using (var data = new TempGameData())
                {
                    SpecialFiles.Make(kind, data.SettingsFile);
                    SpecialFiles.Within(20, () =>
                    {
                        PlayerData.Instance.Save();
                        Assert.True(SettingsStore.Shared.LastSaveError is null, SettingsStore.Shared.LastSaveError);
                    });
                    // Exactly one entry may be set aside. File system entries are listed rather
                    // than files, so a directory counts too.
                    Assert.Single(Directory.GetFileSystemEntries(data.DataDir, SettingsStore.FileName + ".unreadable-*"));
                }
                // In place of its temp file: the record loads whole and the save goes through.
                using (var data = new TempGameData())
                {
                    File.WriteAllBytes(data.SettingsFile, Encoding.UTF8.GetBytes(Outer(Record)));
                    SpecialFiles.Make(kind, data.SettingsFile + ".tmp");
                    SpecialFiles.Within(20, () =>
                    {
                        var p = PlayerData.Instance;
                        p.Save();
                        Assert.Equal((37, 4321, 987654L), (p.currentLevel.levelId, p.CoinsAmount, p.lifetimeScore));
                    });
                    var again = JsonRecords.FromJson(data.StoredPlayerText()!, RecordJson.Default.PlayerData)!;
                    Assert.Equal((37, 4321, 987654L), (again.currentLevel.levelId, again.CoinsAmount, again.lifetimeScore));
                }
            }
            catch (Exception e) { failures.Add($"{kind}: {e.GetType().Name}: {e.Message.Split('\n')[0]}"); }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Doesn't ask whether the record should have been readable, only that the three numbers
    /// survived or that another file in the folder holds the old bytes. A broken byte in
    /// "coinsAmount" may thus lead to 0 coins, provided a copy is there.
    /// </summary>
    private static void CheckHeldOrKept(byte[] file)
    {
        using var data = new TempGameData();
        File.WriteAllBytes(data.SettingsFile, file);
        var stored = ReadAsTheGameWould(file);
        var p = PlayerData.Instance;
        p.Save();
        if ((p.currentLevel.levelId, p.CoinsAmount, p.lifetimeScore) == (37, 4321, 987654L)) return;
        var kept = Directory.GetFiles(data.DataDir).Where(f => f != data.SettingsFile).Select(File.ReadAllBytes).ToList();
        // With no record text to look for, only a copy of the whole file counts. An empty text is
        // ruled out, or any empty file would pass as a copy.
        var keptRecord = string.IsNullOrEmpty(stored) ? null : Encoding.UTF8.GetBytes(stored);
        Assert.True(kept.Any(k => k.AsSpan().SequenceEqual(file) || (keptRecord is not null && k.AsSpan().SequenceEqual(keptRecord))),
            $"level {p.currentLevel.levelId}, {p.CoinsAmount} coins after the load, and nothing kept");
    }

    /// <summary>
    /// Branches on what the stored text parses to: if readable, the numbers must match; if not, the
    /// old bytes must be kept. An empty text, as after a lost key or a record cut to nothing, asks
    /// for neither.
    /// </summary>
    private static void Check(byte[] file)
    {
        using var data = new TempGameData();
        File.WriteAllBytes(data.SettingsFile, file);
        var stored = ReadAsTheGameWould(file);

        var p = PlayerData.Instance;
        Assert.NotNull(p.currentLevel);
        var expected = stored is null ? null : JsonRecords.TryFromJson(stored, RecordJson.Default.PlayerData, out _);
        p.Save();
        Assert.True(SettingsStore.Shared.LastSaveError is null, SettingsStore.Shared.LastSaveError);

        if (expected is not null)
        {
            // Readable: every earned number survives the load and the save.
            Assert.Equal((expected.currentLevel?.levelId ?? 1, expected.CoinsAmount, expected.lifetimeScore),
                (p.currentLevel.levelId, p.CoinsAmount, p.lifetimeScore));
            var again = JsonRecords.FromJson(data.StoredPlayerText()!, RecordJson.Default.PlayerData)!;
            Assert.Equal((p.currentLevel.levelId, p.CoinsAmount, p.lifetimeScore), (again.currentLevel.levelId, again.CoinsAmount, again.lifetimeScore));
        }
        else if (stored is not { Length: 0 })
        {
            // Unreadable: what was there is still on disk, whole, next to the fresh record.
            var kept = Directory.GetFiles(data.DataDir).Where(f => f != data.SettingsFile).Select(File.ReadAllBytes).ToList();
            // Two kinds of copy count: the whole settings file, or the record's text alone. If
            // stored is null there is no such text, and the whole file is needed.
            var keptRecord = stored is null ? null : Encoding.UTF8.GetBytes(stored);
            Assert.True(kept.Any(k => k.AsSpan().SequenceEqual(file) || (keptRecord is not null && k.AsSpan().SequenceEqual(keptRecord))),
                "the unreadable record is not kept");
        }
    }

    // The record's text as the settings store hands it over, or null when the file itself is refused.
    private static string? ReadAsTheGameWould(byte[] file)
    {
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Encoding.UTF8.GetString(file));
            if (map is null || !map.TryGetValue(PlayerData._kPlayerDataKey, out var v)) return "";
            return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Kinds 0 to 3 damage the record text and then wrap it, so the settings file stays valid JSON;
    /// 4 to 6 damage the finished file and return early.
    /// </summary>
    private static (string name, byte[] file) Mutate(Random r, int i)
    {
        var record = Record;
        string name;
        var kind = r.Next(7);
        switch (kind)
        {
            case 4:
                {
                    // An escape inside the stored string itself, where the settings file is read.
                    var outer = Outer(record);
                    var escape = new[] { "\\ud800", "\\udc00", "\\udbff\\u0041", "\\u00", "\\q", "\\u0000" }[r.Next(6)];
                    var at = outer.IndexOf(":\"", StringComparison.Ordinal) + 2 + r.Next(record.Length);
                    return ($"#{i} {escape} in the stored string at {at}", Encoding.UTF8.GetBytes(outer.Insert(at, escape)));
                }
            case 0:
            case 1:
            case 2:
                record = JsonEdits.EditKey(r, kind, record, Keys, Values, out name);
                break;
            case 3:
                {
                    var at = r.Next(record.Length);
                    record = r.Next(2) == 0 ? record[..at] : record.Remove(at, 1).Insert(at, ((char)r.Next(32, 127)).ToString());
                    name = $"record text cut or changed at {at}";
                    break;
                }
            default:
                {
                    var bytes = JsonEdits.ByteEdits(r, Encoding.UTF8.GetBytes(Outer(record)), out var edits);
                    return ($"#{i} {edits} byte edits of the file", bytes);
                }
        }
        return ($"#{i} {name}", Encoding.UTF8.GetBytes(Outer(record)));
    }

    private static string Outer(string record) => "{\"" + PlayerData._kPlayerDataKey + "\":" + JsonSerializer.Serialize(record) + "}";

}
