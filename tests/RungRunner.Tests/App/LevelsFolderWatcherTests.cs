/*
 * Runs the headless game on a private copy of the fixture levels and edits the level text while
 * the game is at the menu. The number of InitCompleted events tells whether a level was built
 * again, and the watcher found among the live components tells what it reports. The test goes from
 * a clean start to a broken text and back to a good one, so each stage relies on the state the one
 * before it left.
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

    public LevelsFolderWatcherTests()
    {
        ContentResources.Root = DataPaths.ContentDir;
        _dir = Path.Combine(_data.Root, "levels");
        Directory.CreateDirectory(_dir);
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");
        // The test overwrites the level text, so it works on copies and leaves the shared fixture
        // as it is for other tests.
        foreach (var f in Directory.GetFiles(fixture)) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        _text = Path.Combine(_dir, "000001.txt");
    }

    public void Dispose() => _data.Dispose();

    private static void Touch(string path, string text)
    {
        File.WriteAllText(path, text);
        // Time stamps can be coarse; the size or a later stamp must tell the change.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
    }

    [Fact]
    public void An_edited_text_is_built_again_and_a_broken_one_stays_on_screen_unbuilt()
    {
        // The folder has to be chosen before the app is created and booted, so that the first
        // build already comes from it.
        Assert.True(LevelsDirOption.Apply(new CommandLine(["play", "--levels-dir", _dir]), "play"));
        using var app = GameApp.CreateHeadless(0.02f);
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        var flow = new GameFlowDriver();
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));
        // The condition is never true, so this runs to its limit and gives the watcher time to
        // look at the unchanged folder; it must find no problem there.
        app.SimulateUntil(() => false, 40);
        var watcher = new List<LevelsFolderWatcher>();
        app.Engine.Lifecycle.ForEachLive(watcher);
        var w = Assert.Single(watcher);
        Assert.Empty(w.Problems);
        Assert.False(w.noticePanel!.SceneObject.ActiveInHierarchy);
        // The baseline for both edits: the broken text must leave the count here, the repaired one
        // must raise it.
        var built = inits;

        var good = File.ReadAllText(_text);
        // Puts an unfinished literal in front of the first road point, so the text stops being
        // valid JSON, as a half-saved file would.
        Touch(_text, good.Replace("\"roadPoints\":[", "\"roadPoints\":[{\"autoHandles\":tru"));
        app.SimulateUntil(() => false, 40);
        Assert.Equal(built, inits);
        Assert.True(w.noticePanel.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("000001.txt is not built: not readable as a level", w.notice!.text);

        // A trailing space changes the file's size but not its JSON, so the same level counts as
        // edited and is built again.
        Touch(_text, good + " ");
        Assert.True(app.SimulateUntil(() => inits > built, 100));
        Assert.Empty(w.Problems);
        Assert.False(w.noticePanel.SceneObject.ActiveInHierarchy);
    }
}
