using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>
/// One ordered list of the screen log lines, the level-flow channels and whatever a test adds, plus a
/// stand-in for the input controller's block counter (never below 0, as the real one).
/// </summary>
internal sealed class ScreenJournal : IDisposable
{
    private readonly List<IDisposable> _subscriptions = new();

    public ScreenJournal()
    {
        Log.Written += OnLog;
        BaseScreen.inputBlockProbe = OnInputBlock;
        _subscriptions.Add(Hub.LevelStarted.Subscribe(() => Entries.Add("LevelStarted")));
        _subscriptions.Add(Hub.RestartLevel.Subscribe(() => Entries.Add("RestartLevel")));
        _subscriptions.Add(Hub.LoadLevel.Subscribe(() => Entries.Add("LoadLevel")));
    }

    public List<string> Entries { get; } = new();
    public int InputBlocks { get; private set; }

    public IEnumerable<string> ScreenLines => Entries.Where(e => e.StartsWith("Screen: ", StringComparison.Ordinal));

    public static string Line(ScreenType type, bool shown) =>
        "Screen: <color=green>" + type + "</color>; IsShown: " + (shown ? "True" : "False");

    /// <summary>Plays the level loader: a load or a restart answers with InitCompleted.</summary>
    public void AnswerLoadsWithInit()
    {
        _subscriptions.Add(Hub.LoadLevel.Subscribe(Hub.InitCompleted.Publish));
        _subscriptions.Add(Hub.RestartLevel.Subscribe(Hub.InitCompleted.Publish));
    }

    public void Dispose()
    {
        foreach (var s in _subscriptions) s.Dispose();
        Log.Written -= OnLog;
        BaseScreen.inputBlockProbe = null;
    }

    private void OnLog(LogLevel level, string line)
    {
        if (line.StartsWith("Screen: ", StringComparison.Ordinal)) Entries.Add(line);
    }

    private void OnInputBlock(bool blocked) => InputBlocks = blocked ? InputBlocks + 1 : Math.Max(0, InputBlocks - 1);
}
