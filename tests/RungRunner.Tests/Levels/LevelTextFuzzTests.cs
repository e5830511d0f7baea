/*
 * Feeds damaged level files to both the validator and the running game and requires the two to
 * agree. RunCases mutates the packaged level 1, writes it to disk, validates it, plays it, and
 * collects disagreements and exceptions as text, so one run reports all of them. A second test
 * puts special files and a folder in the level's place. Both tests share one rig and its level
 * file, so the second puts the packaged text back after each kind.
 */
using System.Text;
using System.Text.Json.Nodes;
using RungRunner.Levels;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels;

namespace RungRunner.Tests.Levels;

/// <summary>
/// Seeded mutations of shipped level 1, each checked by `levels validate` and then loaded and played for a
/// few frames by the whole game: no exception, no hang, and the loader plays the text exactly when validate
/// passes it (another file otherwise).
/// </summary>
public sealed class LevelTextFuzzTests : IClassFixture<LevelTextPlayRig>
{
    /// <summary>
    /// One generator seeded with this feeds all cases in turn, so case 50 depends on the draws of
    /// the 49 or more before it. Adding or reordering a draw changes every later case.
    /// </summary>
    private const int Seed = 20261226;
    private const int Cases = 300;
    private const int FramesOfPlay = 20;

    private readonly LevelTextPlayRig _rig;

    public LevelTextFuzzTests(LevelTextPlayRig rig) => _rig = rig;

    [Fact]
    public async Task Mutated_level_texts_never_crash_or_hang_play_and_validate_agrees_with_the_loader()
    {
        // The cases run synchronously, so they go to another thread; a hang there can then be
        // reported by the timeout instead of blocking the test.
        var run = Task.Run(RunCases);
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(3)));
        Assert.True(finished == run, "the fuzz cases did not end: a level text hangs validate or play");
        // The task has already finished here; awaiting it fetches the result and rethrows an
        // exception that escaped the cases.
        var (failures, accepted) = await run;

        Assert.Empty(failures);
        // The mutations must reach both sides of the check, or the agreement proves little.
        Assert.InRange(accepted, 10, Cases - 10);
    }

    [Fact]
    public void Special_files_in_place_of_a_level_text_are_refused_by_validate_and_the_loader_plays_another()
    {
        var failures = new List<string>();
        // A folder is not among the listed kinds, so it is added here and needs its own deletion
        // below.
        foreach (var kind in SpecialFiles.Kinds.Append("folder"))
        {
            try
            {
                SpecialFiles.Make(kind, _rig.Level1Path);
                var output = new StringWriter();
                var played = 0;
                SpecialFiles.Within(20, () =>
                {
                    // Validate and play both run inside the limit, as either could block on
                    // opening such a file.
                    LevelTools.Validate(output);
                    played = _rig.PlayAsItIs(FramesOfPlay);
                });
                if (output.ToString().Contains("000001.txt: ok", StringComparison.Ordinal)) failures.Add($"{kind}: validate passes it");
                // The result is the number of the file played, so 1 means the loader accepted the
                // special file as level 1.
                if (played == 1) failures.Add($"{kind}: the loader played it");
            }
            catch (Exception e)
            {
                failures.Add($"{kind}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                // File.Delete cannot remove a folder, hence the two ways. Restoring the text in
                // the finally block gives the next kind, and the other test, a normal file even
                // after a failure.
                if (Directory.Exists(_rig.Level1Path)) Directory.Delete(_rig.Level1Path);
                else File.Delete(_rig.Level1Path);
                File.WriteAllText(_rig.Level1Path, _rig.ShippedLevel1);
            }
        }
        Assert.Empty(failures);
    }

    private (List<string> failures, int accepted) RunCases()
    {
        var random = new Random(Seed);
        var failures = new List<string>();
        var accepted = 0;
        for (var i = 0; i < Cases; i++)
        {
            var (text, what) = Mutate(_rig.ShippedLevel1, random);
            try
            {
                // Written as bytes because a mutation may leave text that is not valid UTF-8.
                File.WriteAllBytes(_rig.Level1Path, text);
                var output = new StringWriter();
                LevelTools.Validate(output);
                var passes = output.ToString().Contains("000001.txt: ok", StringComparison.Ordinal);
                var played = _rig.Play(text, FramesOfPlay);
                if (passes) accepted++;
                // Catches both directions: a text validate passes but the game replaces, and one
                // it rejects but the game plays.
                if (passes != (played == 1))
                    failures.Add($"case {i} ({what}): validate {(passes ? "passes" : "rejects")} it but the loader played file {played}");
            }
            catch (Exception e)
            {
                // An exception is recorded with its mutation, and the run goes on to the next
                // case.
                failures.Add($"case {i} ({what}): {e.GetType().Name}: {e.Message}");
            }
        }
        return (failures, accepted);
    }

    /// <summary>
    /// Raw texts at the edges of number handling: bare NaN is not JSON while the quoted one is a
    /// string, 1e39 exceeds the float range, and 2147483648 is one past the largest int.
    /// </summary>
    private static readonly string[] OddNumbers =
        ["NaN", "\"NaN\"", "\"-Infinity\"", "1e39", "-1e39", "1e30", "1e7", "-1e7", "0", "-0.0", "1e-45", "2147483648", "-1", "3.5", "-250"];

    /// <summary>
    /// Each is valid JSON, so the text still parses and the fault lies in the kind of value found.
    /// </summary>
    private static readonly string[] WrongValues = ["\"text\"", "true", "null", "{}", "[]", "[1,2]", "5"];

    /// <summary>One to three mutations of the text; returns its bytes and a description for the failure message.</summary>
    private static (byte[] text, string what) Mutate(string shipped, Random random)
    {
        var level = JsonNode.Parse(shipped)!;
        var what = new List<string>();
        var raws = new List<string>();
        // Next(3) gives 0 to 2, so one to three mutations.
        var count = 1 + random.Next(3);
        for (var m = 0; m < count; m++)
        {
            switch (random.Next(6))
            {
                // Two of the six draws lead here, making an odd number the likeliest mutation.
                case 0:
                case 1:
                    {
                        // Null means no number is left to change; the mutation is then skipped and
                        // not described.
                        if (PickLeaf(level, random) is not var (parent, key, path)) break;
                        var odd = OddNumbers[random.Next(OddNumbers.Length)];
                        // The key is a name when the parent is an object and an index when it is
                        // an array.
                        var current = parent is JsonObject po ? po[(string)key] : parent.AsArray()[(int)key];
                        // "-1" stands for the value's own negative.
                        if (odd == "-1" && current is JsonValue v && v.TryGetValue<double>(out var d)) odd = (-d).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
                        SetRaw(parent, key, odd, raws);
                        what.Add($"{path} = {odd}");
                        break;
                    }
                case 2:
                    {
                        if (PickNode(level, random) is not var (parent, key, path)) break;
                        // Removes whatever was picked, from a single number to a whole list.
                        if (parent is JsonObject o && key is string k) { o.Remove(k); what.Add($"{path} removed"); }
                        else if (parent is JsonArray a && key is int at) { a.RemoveAt(at); what.Add($"{path} removed"); }
                        break;
                    }
                case 3:
                    {
                        var lists = new[] { "ambientObjectsList", "roadObjectsList", "roadPoints" };
                        var name = lists[random.Next(lists.Length)];
                        var list = level[name]!.AsArray();
                        if (random.Next(2) == 0) { list.Clear(); what.Add($"{name} emptied"); }
                        else if (list.Count > 0)
                        {
                            var at = random.Next(list.Count);
                            // A JSON node can have only one parent, so the item is cloned before
                            // it goes in again.
                            list.Insert(at, list[at]!.DeepClone());
                            what.Add($"{name}[{at}] doubled");
                        }
                        break;
                    }
                case 4:
                    {
                        if (PickNode(level, random) is not var (parent, key, path)) break;
                        var wrong = WrongValues[random.Next(WrongValues.Length)];
                        SetRaw(parent, key, wrong, raws);
                        what.Add($"{path} = {wrong}");
                        break;
                    }
                default:
                    // Only noted here, because byte damage has to wait until the tree has been
                    // turned into text.
                    what.Add("bytes");
                    break;
            }
        }

        var json = level.ToJsonString();
        // The quotes are replaced along with the mark, so "RAW-VALUE-0" becomes a bare NaN. A mark
        // that was cloned is replaced in each copy, and one that was later removed is simply not
        // found.
        for (var i = 0; i < raws.Count; i++) json = json.Replace($"\"{RawMark}{i}\"", raws[i], StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(json);
        if (what.Contains("bytes"))
        {
            if (random.Next(2) == 0)
            {
                // Keeps between 0 and length - 1 bytes, so at least one is lost and the file may
                // end up empty.
                var keep = random.Next(bytes.Length);
                bytes = bytes[..keep];
                what[what.IndexOf("bytes")] = $"truncated to {keep} bytes";
            }
            else
            {
                var n = 1 + random.Next(8);
                // Positions may repeat and a new byte may equal the old one, so n is the upper
                // limit of bytes changed.
                for (var i = 0; i < n; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                what[what.IndexOf("bytes")] = $"{n} random bytes";
            }
        }
        return (bytes, string.Join(", ", what));
    }

    // A placeholder for raw text put into the JSON afterwards (it may not be JSON at all, like NaN).
    private const string RawMark = "RAW-VALUE-";

    /// <summary>
    /// Puts a numbered mark in the tree and its raw text in the list at the same index, which is
    /// how Mutate pairs them after serialising.
    /// </summary>
    private static void SetRaw(JsonNode parent, object key, string raw, List<string> raws)
    {
        JsonNode value = JsonValue.Create(RawMark + raws.Count)!;
        raws.Add(raw);
        if (parent is JsonObject o) o[(string)key] = value;
        else parent.AsArray()[(int)key] = value;
    }

    private static (JsonNode parent, object key, string path)? PickLeaf(JsonNode root, Random random)
    {
        var leaves = new List<(JsonNode, object, string)>();
        // Marks are strings, so a number already replaced by one is not picked again.
        Collect(root, "", leaves, n => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
        return leaves.Count == 0 ? null : leaves[random.Next(leaves.Count)];
    }

    private static (JsonNode parent, object key, string path)? PickNode(JsonNode root, Random random)
    {
        var nodes = new List<(JsonNode, object, string)>();
        Collect(root, "", nodes, _ => true);
        return nodes.Count == 0 ? null : nodes[random.Next(nodes.Count)];
    }

    /// <summary>
    /// Walks the tree depth first and records each wanted child with its parent and key, so that a
    /// caller can replace or remove it in place. Paths look like ".roadPoints[0]". The root has no
    /// parent and is not recorded.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, object, string)> into, Func<JsonNode?, bool> wanted)
    {
        if (node is JsonObject o)
            foreach (var (k, child) in o)
            {
                // A JSON null arrives as a C# null: it can be recorded as a target, but there is
                // nothing below it to walk.
                if (wanted(child)) into.Add((o, k, path + "." + k));
                if (child is not null) Collect(child, path + "." + k, into, wanted);
            }
        else if (node is JsonArray a)
            for (var i = 0; i < a.Count; i++)
            {
                if (wanted(a[i])) into.Add((a, i, $"{path}[{i}]"));
                if (a[i] is { } child) Collect(child, $"{path}[{i}]", into, wanted);
            }
    }
}
