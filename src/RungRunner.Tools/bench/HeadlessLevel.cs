using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tools.Bench;

/// <summary>
/// A headless game booted to its menu in a throwaway data folder with a settled record, that loads a level
/// afresh through the debug jump, presses play and lets the autoplay bot play it, one simulated frame at a time.
/// It waits for the level to be built and not only for the menu: with a settled record the menu is up first.
/// </summary>
public sealed class HeadlessLevel : IDisposable
{
    public const float FrameDelta = 0.02f;
    private const int LoadFrameLimit = 50 * 60;

    private readonly GameFlowDriver _flow = new();
    private readonly BotDriver _bot;
    private readonly IDisposable _init;
    private readonly IDisposable _won;
    private readonly IDisposable _lost;
    private int _inits;

    private HeadlessLevel(bool useFolder)
    {
        if (useFolder) BenchData.Use(BenchData.CreateSettledFolder("rungrunner-bench-level"));
        ProcessState.Forget();
        Log.ToConsole = false;
        App = GameApp.CreateHeadless(FrameDelta);
        _bot = new BotDriver(App, new AutoplayBot());
        _init = Hub.InitCompleted.Subscribe(() => _inits++);
        _won = Hub.LevelCompleted.Subscribe(_ => Result ??= "win");
        _lost = Hub.LevelFailed.Subscribe(_ => Result ??= "lose");
    }

    public GameApp App { get; }

    /// <summary>"win" or "lose" once the level in play has ended; null while it runs.</summary>
    public string? Result { get; private set; }

    public double SimulatedTime => App.Engine.Time.TimeSinceStart;

    /// <summary>Boots to the menu with level 1 built; in a new throwaway folder unless told to stay in the current one.</summary>
    public static HeadlessLevel Boot(bool useFolder = true)
    {
        var level = new HeadlessLevel(useFolder);
        level.App.Boot();
        if (!level.App.SimulateUntil(() => level._inits > 0 && level._flow.IsAtMenu(), LoadFrameLimit))
            throw new InvalidOperationException("The menu with a built level never came up.");
        return level;
    }

    /// <summary>Loads <paramref name="level"/> afresh and waits on its menu.</summary>
    public void Load(int level)
    {
        var before = _inits;
        _flow.JumpToLevel(level);
        if (!App.SimulateUntil(() => _inits > before && _flow.IsAtMenu(), LoadFrameLimit))
            throw new InvalidOperationException($"Level {level} never came up.");
        _bot.Scan();
    }

    public void PressPlay()
    {
        Result = null;
        _flow.PressPlay();
    }

    /// <summary>One simulated frame with the bot's touch.</summary>
    public void Step() => _bot.Step();

    /// <summary>Plays until the level ends; false when it did not within <paramref name="maxSeconds"/> simulated.</summary>
    public bool PlayToEnd(float maxSeconds) => _bot.PlayUntil(() => Result is not null, maxSeconds);

    public void Dispose()
    {
        _init.Dispose();
        _won.Dispose();
        _lost.Dispose();
        App.Dispose();
        ProcessState.Forget();
    }
}
