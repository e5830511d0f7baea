/*
 * A case name picks an edit from the table, which is applied to a freshly parsed tree of shipped
 * level 1. The result is saved as the level 1 file, judged by `LevelTools.Validate` and then
 * played, and both verdicts are compared with the expected problem. One rig serves all cases, so
 * each case overwrites the file and empties the log before its play.
 */
using System.Text.Json.Nodes;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels;

namespace RungRunner.Tests.Levels;

/// <summary>
/// Broken level texts in place of level 1: `levels validate` rejects exactly the ones the loader refuses,
/// and a refused text is logged and replaced by another file, with no crash or hang in the frames after.
/// </summary>
public sealed class HostileLevelTextTests : IClassFixture<LevelTextPlayRig>
{
    private readonly LevelTextPlayRig _rig;

    public HostileLevelTextTests(LevelTextPlayRig rig) => _rig = rig;

    /// <summary>
    /// These helpers return live nodes of the parsed tree, so assigning through them edits the
    /// level in place.
    /// </summary>
    private static JsonNode RoadObject(JsonNode level, int i) => level["roadObjectsList"]![i]!;
    private static JsonNode RoadPoint(JsonNode level, int i) => level["roadPoints"]![i]!;
    /// <summary>
    /// Takes the last road object, so it relies on the shipped level listing its finish last and
    /// must run before `Copies` appends anything.
    /// </summary>
    private static JsonNode Finish(JsonNode level) => level["roadObjectsList"]!.AsArray()[^1]!;

    // Copies of entry 0 of a list, stood at one place or spread out a spot apart.
    private static void Copies(JsonNode level, string list, int count, bool onePlace)
    {
        // The copies are appended behind the shipped entries, which keep their indexes. `count` is
        // therefore what is added, not the total: 2000 copies go over a limit of 2000 because the
        // shipped objects are still there, and `TakeLast(65)` picks exactly 65 fresh copies.
        var entries = level[list]!.AsArray();
        for (var i = 0; i < count; i++)
        {
            // A `JsonNode` can have only one parent, so each entry needs its own clone.
            var copy = entries[0]!.DeepClone();
            // Spread copies form rows of 100 with a step of 3, wider than the 2 m spot the pile
            // check speaks of, so only the count or the scale can be at fault. Copy 250 lands at x
            // = 500 + 3 * 50 = 650 and z = 500 + 3 * 2 = 506.
            copy["position"]!["x"] = 500 + (onePlace ? 0 : 3 * (i % 100));
            copy["position"]!["z"] = 500 + (onePlace ? 0 : 3 * (i / 100));
            entries.Add(copy);
        }
    }

    // Each case breaks a copy of shipped level 1; null for a text validate must pass.
    private static readonly Dictionary<string, (Action<JsonNode> breakIt, string? problem)> Cases = new()
    {
        ["unchanged"] = (_ => { }, null),
        ["far but inside the world"] = (l => RoadObject(l, 2)["position"]!["x"] = 9_999, null),
        ["small scale"] = (l => RoadObject(l, 2)["scale"]!["y"] = 0.01, null),
        ["scale 0"] = (l => RoadObject(l, 2)["scale"]!["x"] = 0, "road object 2: scale (0, "),
        ["scale that is infinite as a float"] = (l => RoadObject(l, 2)["scale"]!["z"] = 1e39, "road object 2: scale"),
        ["negative scale"] = (l => l["ambientObjectsList"]![3]!["scale"]!["y"] = -1, "scenery object 3: scale"),
        ["huge scale"] = (l => RoadObject(l, 2)["scale"]!["x"] = 1e6, "road object 2: scale"),
        ["object near 1e30"] = (l => RoadObject(l, 2)["position"]!["y"] = 1e30, "road object 2: position"),
        ["road point at 1e7"] = (l => RoadPoint(l, 3)["position"]!["z"] = 1e7, "road point 3: position"),
        ["huge handle"] = (l => RoadPoint(l, 1)["handleOut"]!["x"] = -1e9, "road point 1: handleOut"),
        ["rotation near 1e20"] = (l => RoadObject(l, 0)["rotation"]!["y"] = 1e20, "road object 0: rotation"),
        ["distance NaN"] = (l => RoadPoint(l, 0)["distance"] = "NaN", "road point 0: distance NaN is not a finite number"),
        ["unknown point type"] = (l => RoadPoint(l, 2)["controlPointType"] = 42, "road point 2: control point type 42 is unknown"),
        ["one road point"] = (l => { var p = l["roadPoints"]!.AsArray(); while (p.Count > 1) p.RemoveAt(1); }, "only 1 road point"),
        ["no road point"] = (l => l["roadPoints"]!.AsArray().Clear(), "no road point"),
        ["finish switched off"] = (l => Finish(l)["isActive"] = false, "the finish is switched off"),
        ["no finish"] = (l => l["roadObjectsList"]!.AsArray().RemoveAt(l["roadObjectsList"]!.AsArray().Count - 1), "no finish complex among the road objects"),
        ["unknown road template"] = (l => RoadObject(l, 1)["id"] = 99, "road object 1: template number 99 is outside the road list"),
        ["unknown scenery template"] = (l => l["ambientObjectsList"]![0]!["id"] = -1, "scenery object 0: template number -1 is outside the scenery list"),
        ["number as text"] = (l => RoadObject(l, 1)["position"]!["x"] = "12", "not readable as a level"),
        ["truncated"] = (_ => { }, "not readable as a level"),
        // Objects piled in one spot meet each other every step: the load and the play cost the square of the pile.
        ["32 road objects in one spot"] = (l => Copies(l, "roadObjectsList", 32, onePlace: true), null),
        ["33 road objects in one spot"] = (l => Copies(l, "roadObjectsList", 33, onePlace: true), "and 32 others stand within one 2 m spot at (500, "),
        ["3000 copies of a road object at one place"] = (l => Copies(l, "roadObjectsList", 3000, onePlace: true), "others stand within one 2 m spot at (500, "),
        ["more road objects than a level may have"] = (l => Copies(l, "roadObjectsList", 2000, onePlace: false), "road objects: a level may have at most 2000"),
        ["65 road objects scaled past 4"] = (l => { Copies(l, "roadObjectsList", 65, onePlace: false); foreach (var o in l["roadObjectsList"]!.AsArray().TakeLast(65)) o!["scale"]!["x"] = 4.5; },
            "65 road objects scaled past 4 (the first is road object "),
        // 100 001 of them are more bytes than a level text may have; past 4000 the count alone refuses them.
        ["4001 scenery objects at one place"] = (l => Copies(l, "ambientObjectsList", 4001, onePlace: true), "scenery objects: a level may have at most 4000"),
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks up the edit and the expected problem by
    /// name, since a delegate does not serialize as theory data.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Validate_and_play_agree_on_a_hostile_level_text(string name)
    {
        var (breakIt, problem) = Cases[name];
        // Parsed anew for each case, so one case's edit cannot leak into the next.
        var level = JsonNode.Parse(_rig.ShippedLevel1)!;
        breakIt(level);
        var text = level.ToJsonString();
        // Half a text cannot be expressed as an edit of the tree, so this case has an empty action
        // and is cut after serializing, which leaves the JSON unclosed.
        if (name == "truncated") text = text[..(text.Length / 2)];
        File.WriteAllText(_rig.Level1Path, text);

        var output = new StringWriter();
        LevelTools.Validate(output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Looks for a whole line equal to this, not for a substring, so a line that goes on to
        // name a problem does not count as accepted.
        var accepted = lines.Contains("000001.txt: ok");
        // The log is shared by all cases. Clearing it after validation and before the play means
        // the log checks below see only lines from this play.
        _rig.Data.LogLines.Clear();

        var played = _rig.Play(text);

        // Checks both directions: a broken text that passes fails the test, and so does a sound
        // text that is rejected.
        Assert.Equal(problem is null, accepted);
        if (problem is null)
        {
            Assert.Equal(1, played);
            return;
        }
        // The problem may sit in the middle of the line, as with "and 32 others stand within one 2
        // m spot", where the object that heads the pile is named first. Hence a prefix check for
        // the file and a separate `Contains`.
        Assert.Contains(lines, l => l.StartsWith("000001.txt: ", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
        // `Play` reports the number of the level file that was really used: 1 when the text is
        // accepted, 2 when it was replaced.
        Assert.Equal(2, played);
        Assert.Contains(_rig.Data.LogLines, l => l.level == LogLevel.Error && l.line == "Level 1 is played with level file 2 instead.");
        // The two unreadable cases, "number as text" and "truncated", are held only to the
        // replacement message above; the others must also log the same problem that validation
        // printed.
        if (!problem.StartsWith("not readable", StringComparison.Ordinal))
            Assert.Contains(_rig.Data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("Level text 1 cannot be played: ", StringComparison.Ordinal) && l.line.Contains(problem, StringComparison.Ordinal));
    }
}
