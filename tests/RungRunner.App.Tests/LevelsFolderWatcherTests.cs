/*
 * Runs the headless game on a temporary copy of the fixture levels, rewrites a level's text while
 * the game is up, and checks what is built and what the notice on screen says. The constructor
 * fills the folder, and the playing tests pass it in through the command-line option before the
 * app is created. Builds are counted through Hub.InitCompleted: a test notes the count, edits a
 * file, then steps the app until the count rises, or shows that a broken text left it alone. The
 * wrapping of the notice is tested directly on NoticeLines, with no game running.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

/// <summary>--levels-dir in the game: an edited text is built again; a broken one is reported on screen and not built.</summary>
public sealed class LevelsFolderWatcherTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly string _dir;
    private readonly string _text;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test edits its own copies
    /// and the fixtures beside the test binaries keep their text.
    /// </summary>
    public LevelsFolderWatcherTests()
    {
        ContentResources.Root = DataPaths.ContentDir;
        _dir = Path.Combine(_data.Root, "levels");
        Directory.CreateDirectory(_dir);
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");
        foreach (var f in Directory.GetFiles(fixture)) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        _text = Path.Combine(_dir, "000001.txt");
    }

    public void Dispose()
    {
        // Hub is static: a handler left subscribed would still run in later tests, counting their
        // builds or writing into this test's folder.
        foreach (var s in _subscriptions) s.Dispose();
        _data.Dispose();
    }

    private static void Touch(string path, string text)
    {
        File.WriteAllText(path, text);
        // Time stamps can be coarse; the size or a later stamp must tell the change.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
    }

    /// <summary>
    /// Brings the game to the menu with the folder in use. The count comes back as a function
    /// because it keeps rising after the return; a plain int would freeze it at the value it had
    /// here. The caller owns the app and disposes it, while the subscription stays in
    /// _subscriptions until Dispose.
    /// </summary>
    private (GameApp app, LevelsFolderWatcher watcher, Func<int> inits) Boot()
    {
        Assert.True(LevelsDirOption.Apply(new CommandLine(["play", "--levels-dir", _dir]), "play"));
        var app = GameApp.CreateHeadless(0.02f);
        var inits = 0;
        _subscriptions.Add(Hub.InitCompleted.Subscribe(() => inits++));
        var flow = new GameFlowDriver();
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));
        // The condition is never true, so this simply runs out its limit of 40 and lets the game
        // settle before the watcher is looked up.
        app.SimulateUntil(() => false, 40);
        var watchers = new List<LevelsFolderWatcher>();
        app.Engine.Lifecycle.ForEachLive(watchers);
        return (app, Assert.Single(watchers), () => inits);
    }

    private readonly List<IDisposable> _subscriptions = new();
    private LevelsFolderWatcher? _w;

    /// <summary>
    /// Counts the children under the road objects' root in the loaded scene, so it measures what
    /// was really built and not what the text says. Single throws unless exactly one root object
    /// carries the component.
    /// </summary>
    private static int RoadObjectsBuilt(GameApp app)
    {
        var scene = app.Engine.Scenes.GetLoaded(SceneNames.BaseLevel)!;
        var root = scene.RootObjects.Single(r => r.GetComponent<RoadObjectsRoot>() is not null);
        return root.Transform.ChildCount;
    }

    // The good text less its first road object: a change the build shows.
    private string OneObjectLess()
    {
        // Edits the parsed tree, so the result is still a readable level. RemoveAt(0) throws on an
        // empty list: the fixture needs at least one road object.
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_text))!;
        var objects = level["roadObjectsList"]!.AsArray();
        objects.RemoveAt(0);
        return level.ToJsonString();
    }

    /// <summary>
    /// The LoadLevel handler breaks the file between the watcher's check and the build. A build
    /// that read the file again would meet the broken text; one object fewer than before shows that
    /// the checked text was used.
    /// </summary>
    [Fact]
    public void The_text_that_was_checked_is_the_one_built_even_when_the_file_changes_again_before_the_load()
    {
        var (app, w, inits) = Boot();
        _w = w;
        using var _app = app;
        var before = RoadObjectsBuilt(app);
        var built = inits();
        // The author saves again (a half-written file) right after the watcher has checked the edit.
        _subscriptions.Add(Hub.LoadLevel.Subscribe(() => File.WriteAllText(_text, "{\"roadPoints\":[")));

        Touch(_text, OneObjectLess());
        // Arguments are evaluated from left to right, so the message lists the problems as they
        // stand after the wait.
        Assert.True(app.SimulateUntil(() => inits() > built, 100), string.Join("; ", _w!.Problems));

        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
        Assert.Equal(before - 1, RoadObjectsBuilt(app));
    }

    /// <summary>
    /// Here the load is asked for from outside while the file is unreadable. The build must still
    /// happen, with level 1 and the same number of road objects, so neither the broken text nor
    /// another level takes its place.
    /// </summary>
    [Fact]
    public void A_level_loaded_again_while_its_text_is_broken_is_built_as_it_last_built()
    {
        var (app, w, inits) = Boot();
        using var _app = app;
        var before = RoadObjectsBuilt(app);
        Touch(_text, "{\"roadPoints\":[");
        app.SimulateUntil(() => false, 40);
        Assert.NotEmpty(w.Problems);
        var built = inits();

        // Continue, a jump from the map or the debug page loads the level again from the folder.
        Hub.LoadLevel.Publish();
        Assert.True(app.SimulateUntil(() => inits() > built, 100));

        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
        Assert.Equal(before, RoadObjectsBuilt(app));
    }

    /// <summary>
    /// By the limits checked below, size 22 allows 101 glyphs a line and 9 lines, 909 at most. The
    /// message with 40 words has 553 glyphs and can be shown whole; those with 400 and 4000 words
    /// cannot, and must end in an ellipsis.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(400)]
    [InlineData(4000)]
    public void A_long_notice_is_wrapped_to_the_panel_never_cut_at_its_edges(int words)
    {
        // The path at the end is 138 glyphs without a space, longer than the 101 that fit on a
        // line even at size 22, so wrapping at spaces alone would fail.
        var message = "000001.txt is not built: " + string.Join(' ', Enumerable.Range(0, words).Select(i => $"problem{i}"))
            + " /a/very/long/path/" + new string('x', 120);

        var (text, size) = LevelsFolderWatcher.NoticeLines(message);

        var lines = text.Split('\n');
        Assert.InRange(size, 22f, 36f);
        // Within the 1000 units of the panel at about 0.45 of the size a glyph, and the 240 of its height.
        Assert.All(lines, l => Assert.True(l.Length * size * 0.45f <= 1000f, $"a line of {l.Length} glyphs at {size}"));
        Assert.True(lines.Length * size * 1.2f <= 240f, $"{lines.Length} lines at {size}");
        Assert.StartsWith("000001.txt is not built: problem0", text);
        if (words <= 40) Assert.EndsWith("xxxx", text);
        else Assert.EndsWith("…", text);
    }

    [Fact]
    public void An_edited_text_is_built_again_and_a_broken_one_stays_on_screen_unbuilt()
    {
        Assert.True(LevelsDirOption.Apply(new CommandLine(["play", "--levels-dir", _dir]), "play"));
        using var app = GameApp.CreateHeadless(0.02f);
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        var flow = new GameFlowDriver();
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));
        app.SimulateUntil(() => false, 40);
        var watcher = new List<LevelsFolderWatcher>();
        app.Engine.Lifecycle.ForEachLive(watcher);
        var w = Assert.Single(watcher);
        Assert.Empty(w.Problems);
        Assert.False(w.noticePanel!.SceneObject.ActiveInHierarchy);
        var built = inits;

        var good = File.ReadAllText(_text);
        // Puts an object that stops in the middle of "true" at the head of the list, as a
        // half-saved file would. The replacement only takes hold if the text has no blank between
        // the colon and the bracket.
        Touch(_text, good.Replace("\"roadPoints\":[", "\"roadPoints\":[{\"autoHandles\":tru"));
        app.SimulateUntil(() => false, 40);
        Assert.Equal(built, inits);
        Assert.True(w.noticePanel.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("000001.txt is not built: not readable as a level", w.notice!.text);

        // A trailing blank means nothing in JSON, so this is the good level again in a text that
        // differs from the first one.
        Touch(_text, good + " ");
        Assert.True(app.SimulateUntil(() => inits > built, 100));
        Assert.Empty(w.Problems);
        Assert.False(w.noticePanel.SceneObject.ActiveInHierarchy);
    }
    [Fact]
    public void A_refused_text_of_the_level_to_play_is_on_screen_while_another_file_stands_in_and_is_built_once_mended()
    {
        var second = Path.Combine(_dir, "000002.txt");
        var good = File.ReadAllText(_text);
        // Written before Boot, so the refusal comes from the first load and not from an edit seen
        // later. Level 2 borrows level 1's text, which makes it a good level once mended.
        File.WriteAllText(second, good.Replace("\"roadPoints\":[", "\"roadPoints\":[{\"autoHandles\":tru"));
        _data.StorePlayerText("{\"currentLevel\":{\"levelId\":2,\"realLevelId\":2,\"timesPlayed\":0}}");

        var (app, w, inits) = Boot();
        using var _app = app;
        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
        Assert.True(w.noticePanel!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("000002.txt is not built: not readable as a level", w.notice!.text);

        var built = inits();
        Touch(second, good);
        Assert.True(app.SimulateUntil(() => inits() > built, 100));
        Assert.Equal(2, PlayerData.Instance.currentLevel.realLevelId);
        Assert.Empty(w.Problems);
        Assert.False(w.noticePanel.SceneObject.ActiveInHierarchy);
    }
}
