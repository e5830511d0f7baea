using System.Globalization;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.Storage;
using RungRunner.Platform.UI;

namespace RungRunner.Levels;

/// <summary>
/// The authoring loop of --levels-dir in the window: the level being played is built again when its
/// text changes on disk, or on F5. A text that fails validation is not built; what is wrong with it
/// stays on screen until the text is mended.
/// Listens to: the time stamp (twice a second) of the file the level to play names, F5.
/// Publishes: Hub.LoadLevel.
/// </summary>
public sealed class LevelsFolderWatcher : Component
{
    public const float PollInterval = 0.5f;

    /// <summary>The line at the foot of the screen that says what is wrong with the text, on its panel.</summary>
    public UiText? notice;
    public UiImage? noticePanel;

    private string? _watched;
    private int _level, _count, _file;
    private DateTime _stamp;
    private long _size;
    private float _untilPoll;

    /// <summary>The problems of the text last checked; empty when it played.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    protected override void Frame()
    {
        if (LevelsFolder.Dir is null) return;
        var f5 = Engine.Input.KeyPressed(GameKey.F5);
        _untilPoll -= Time.UnscaledDeltaTime;
        var poll = f5 || _untilPoll <= 0f;
        if (poll)
        {
            _untilPoll = PollInterval;
            LevelsFolder.Refresh();
        }

        // The file the level number names, not the one played: when its text is refused another file stands in,
        // and that is the text whose problems the author must see.
        var level = LevelChoice.LevelToPlay;
        var count = LevelsFile.levelsStorage?.Count ?? 0;
        if (level != _level || count != _count) (_level, _count, _file) = (level, count, LevelsFile.FileFor(level));
        var file = _file;
        var path = LevelsFolder.TextPath(file);
        if (path is null) return;
        if (path != _watched)
        {
            // A level the game has just loaded: only see whether it is sound.
            _watched = path;
            (_stamp, _size) = Stamp(path);
            Check(file, path);
            return;
        }
        if (!poll) return;
        var (stamp, size) = Stamp(path);
        if (!f5 && stamp == _stamp && size == _size) return;
        (_stamp, _size) = (stamp, size);
        if (Check(file, path) is not { } text) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Level text {0} changed: building it again.", Path.GetFileName(path)));
        // The file may change again before the level loads: what is built is what was checked.
        LevelsFile.Stage(file, text);
        Hub.LoadLevel.Publish();
    }

    /// <summary>
    /// Checks the text of level file <paramref name="file"/> now, its problems on screen: a level asked for by number
    /// whose text is refused is played with another file, which the watcher would find sound.
    /// </summary>
    public IReadOnlyList<string> CheckFile(int file)
    {
        if (LevelsFolder.TextPath(file) is { } path) Check(file, path);
        return Problems;
    }

    /// <summary>The text when it plays; none (its problems on screen) when it does not.</summary>
    private string? Check(int file, string path)
    {
        var text = BoundedFile.ReadText(path, BoundedFile.LevelTextLimit, out var refused);
        var problems = refused is null ? LevelTextCheck.FileProblems(file, text) : new List<string> { $"the file {refused}" };
        Problems = problems;
        if (problems.Count > 0)
            foreach (var p in problems) Log.Error($"{Path.GetFileName(path)}: {p}");
        if (notice is not null)
        {
            var (lines, size) = problems.Count == 0 ? ("", NoticeFontSize) : NoticeLines($"{Path.GetFileName(path)} is not built: {string.Join("; ", problems)}");
            notice.text = lines;
            notice.fontSize = size;
            noticePanel?.SceneObject.SetActive(problems.Count > 0);
        }
        return problems.Count == 0 ? text : null;
    }

    private const float NoticeFontSize = 36f, NoticeSmallest = 22f, NoticeWidth = 1000f, NoticeHeight = 240f;

    /// <summary>
    /// The message broken into lines that fit the panel, in the largest size that holds it all; at the smallest
    /// size what does not fit ends in an ellipsis (the log has it whole).
    /// </summary>
    public static (string text, float fontSize) NoticeLines(string message)
    {
        for (var size = NoticeFontSize; ; size -= 2f)
        {
            // The game's font runs about 0.3 of its size wide for lower case and 0.6 for capitals: 0.45 a glyph
            // keeps ordinary messages inside; a line is about 1.2 of the size high.
            var perLine = Math.Max(8, (int)(NoticeWidth / (size * 0.45f)));
            var fit = Math.Max(1, (int)(NoticeHeight / (size * 1.2f)));
            var lines = TextWrap.Lines(message, perLine);
            if (lines.Count <= fit) return (string.Join('\n', lines), size);
            if (size - 2f < NoticeSmallest)
            {
                var kept = lines.Take(fit).ToList();
                var last = kept[^1];
                kept[^1] = (last.Length >= perLine ? last[..(perLine - 1)] : last) + "…";
                return (string.Join('\n', kept), size);
            }
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    /// <summary>The watcher with its notice on a canvas of its own, over the screens.</summary>
    public static LevelsFolderWatcher Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "AuthoringCanvas", sortOrder: 50);
        var back = UiFactory.Image(canvas.Transform, "Notice", UiAnchor.Bottom, new(0f, -40f), new(1040f, 260f), new Colour(150, 20, 30, 225));
        back.cornerRadius = 30f;
        back.raycastTarget = false;
        var text = UiFactory.Text(back.Transform, "Text", UiAnchor.Centre, new(0f, 0f), new(1000f, 240f), "", 36f, Colour.White);
        var watcher = canvas.SceneObject.AddComponent<LevelsFolderWatcher>();
        watcher.notice = text;
        watcher.noticePanel = back;
        back.SceneObject.SetActive(false);
        return watcher;
    }
}
