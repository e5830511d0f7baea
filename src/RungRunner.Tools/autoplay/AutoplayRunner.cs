using System.Diagnostics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// Plays a range of levels headless through the real game flow, as fast as the simulation runs:
/// boot, the menu's play button, the bot's touches, then continue after a win or a jump to the next
/// level after a loss. Quits the way closing the window does.
/// </summary>
public sealed class AutoplayRunner
{
    /// <summary>Simulated seconds after which a level that has not ended counts as lost.</summary>
    public const float LevelTimeout = 240f;
    private const int BootFrameLimit = 50 * 60;

    private readonly GameApp _app;
    private readonly BotDriver _driver;
    private readonly TextWriter _out;
    private LevelFinishData? _finish;
    private bool _won;
    private bool _initCompleted;
    private int? _blocksAtEnd;
    private readonly List<Items.LadderResources> _pickups = new();

    public AutoplayRunner(GameApp app, AutoplayBot bot, TextWriter output)
    {
        _app = app;
        _driver = new BotDriver(app, bot);
        _out = output;
    }

    public TextWriter? Trace { get => _driver.Trace; set => _driver.Trace = value; }

    /// <summary>Plays every level with this finger instead of the bot's.</summary>
    public TouchScript? Script { get => _driver.Script; set => _driver.Script = value; }

    /// <summary>Records the finger of every level played into this script.</summary>
    public TouchScript? Recording { get => _driver.Recording; set => _driver.Recording = value; }

    /// <summary>
    /// When set, before each level the bot opens the daily chest and buys every look its coins cover, cheapest first;
    /// the chest's clock shows level N on day N after <see cref="SpendDayZero"/>, so each level is a day of its own.
    /// </summary>
    public bool Spend { get; set; }

    public static readonly DateTime SpendDayZero = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Set (from any thread, a signal handler) to end the run after the current frame; the record is saved.</summary>
    public bool StopRequested => _app.Engine.QuitRequested;

    public AutoplaySummary Run(int from, int to)
    {
        var clock = Stopwatch.StartNew();
        var engine = _app.Engine;
        var summary = new AutoplaySummary();
        using var completed = Hub.LevelCompleted.Subscribe(d => { _finish = d; _won = true; _blocksAtEnd ??= BlocksCarried(); });
        using var failed = Hub.LevelFailed.Subscribe(d => { if (_finish is null) { _finish = d; _won = false; _blocksAtEnd ??= BlocksCarried(); } });
        // The staircase takes the backpack as the finish settles: what it held when the first step was touched is what was left.
        using var finishing = Hub.OnAttemptToFinishLevel.Subscribe(_ => _blocksAtEnd ??= BlocksCarried());
        using var init = Hub.InitCompleted.Subscribe(() => _initCompleted = true);

        if (Spend) PlayerProgress.Clock = () => SpendDayZero.AddDays(PlayerData.Instance.currentLevel.levelId);
        _app.Boot();
        var flow = new GameFlowDriver();
        // A settled record brings the menu up before the level stands: wait for both.
        if (!_app.SimulateUntil(() => StopRequested || (_initCompleted && flow.IsAtMenu()), BootFrameLimit))
            Log.Error("Autoplay: the menu never came up after boot.");

        for (var level = from; level <= to && !StopRequested; level++)
        {
            if (PlayerData.Instance.currentLevel.levelId != level)
            {
                _initCompleted = false;
                flow.JumpToLevel(level);
                _app.SimulateUntil(() => StopRequested || (_initCompleted && flow.IsAtMenu()), BootFrameLimit);
                if (StopRequested) break;
            }
            if (Spend) SpendCoins();
            var outcome = PlayOne(level, flow);
            if (StopRequested && _finish is null)
            {
                Log.Info($"Autoplay: stopped during level {level}.");
                break;
            }
            _out.WriteLine(JsonRecords.ToJson(outcome, AutoplayJson.Default.LevelOutcome));
            _out.Flush();
            if (outcome.result == "win") summary.won++; else summary.lost++;

            if (level == to) break;
            _initCompleted = false;
            if (outcome.result == "win")
            {
                _app.SimulateUntil(() => StopRequested || flow.IsAtWin(), BootFrameLimit);
                if (StopRequested) break;
                flow.ContinueAfterWin();
            }
            else flow.JumpToLevel(level + 1);
            _app.SimulateUntil(() => StopRequested || (_initCompleted && flow.IsAtMenu()), BootFrameLimit);
        }

        summary.simulated_seconds = Math.Round(engine.Time.TimeSinceStart, 2);
        // Quitting saves the record, as closing the window does.
        engine.Quit();
        summary.real_seconds = Math.Round(clock.Elapsed.TotalSeconds, 3);
        return summary;
    }

    /// <summary>
    /// Plays each level of the range <paramref name="trials"/> times with a finger of the given timing,
    /// one JSON line per trial; trial t of level n uses seed <see cref="TrialSeed"/>, so a trial replays alone.
    /// </summary>
    public AutoplaySummary RunTrials(int from, int to, int trials, FingerTiming timing, int seed = 0)
    {
        var clock = Stopwatch.StartNew();
        var engine = _app.Engine;
        var summary = new AutoplaySummary();
        using var completed = Hub.LevelCompleted.Subscribe(d => { _finish = d; _won = true; _blocksAtEnd ??= BlocksCarried(); });
        using var failed = Hub.LevelFailed.Subscribe(d => { if (_finish is null) { _finish = d; _won = false; _blocksAtEnd ??= BlocksCarried(); } });
        using var finishing = Hub.OnAttemptToFinishLevel.Subscribe(_ => _blocksAtEnd ??= BlocksCarried());
        using var init = Hub.InitCompleted.Subscribe(() => _initCompleted = true);

        _app.Boot();
        var flow = new GameFlowDriver();
        if (!_app.SimulateUntil(() => StopRequested || (_initCompleted && flow.IsAtMenu()), BootFrameLimit))
            Log.Error("Autoplay: the menu never came up after boot.");

        for (var level = from; level <= to && !StopRequested; level++)
        {
            for (var trial = 0; trial < trials && !StopRequested; trial++)
            {
                // Every trial starts from a fresh load of its level, so trials do not lean on each other.
                _initCompleted = false;
                flow.JumpToLevel(level);
                _app.SimulateUntil(() => StopRequested || (_initCompleted && flow.IsAtMenu()), BootFrameLimit);
                if (StopRequested) break;
                _driver.Finger = new ImpreciseFinger(timing, TrialSeed(level, trial, seed));
                var top = Flow.GameManager.Instance?.CurrentLevelConfig?.maxMultiplier ?? int.MaxValue;
                var outcome = PlayOne(level, flow);
                if (StopRequested && _finish is null) break;
                var line = new TrialOutcome
                {
                    level = level,
                    trial = trial,
                    result = outcome.result,
                    multiplier = outcome.multiplier,
                    top = outcome.result == "win" && outcome.multiplier >= top,
                    blocks_left = outcome.blocks_left,
                    progress = outcome.progress,
                };
                _out.WriteLine(JsonRecords.ToJson(line, AutoplayJson.Default.TrialOutcome));
                _out.Flush();
                if (outcome.result == "win")
                {
                    summary.won++;
                    _app.SimulateUntil(() => StopRequested || flow.IsAtWin(), BootFrameLimit);
                }
                else summary.lost++;
            }
        }
        _driver.Finger = null;
        summary.simulated_seconds = Math.Round(engine.Time.TimeSinceStart, 2);
        engine.Quit();
        summary.real_seconds = Math.Round(clock.Elapsed.TotalSeconds, 3);
        return summary;
    }

    /// <summary>The seed of one trial: the same level, trial and run seed always give the same finger.</summary>
    public static int TrialSeed(int level, int trial, int seed) => unchecked(level * 7919 + trial * 104729 + seed * 15485863);

    // What a player keen on the shop does at the menu: today's chest, then every look the coins cover.
    private static void SpendCoins()
    {
        if (DailyReward.Claim() is { } why && DailyReward.Today().Available) Log.Error($"Autoplay: the daily chest did not open: {why}.");
        foreach (var look in LookCatalogue.All.Where(l => !l.IsFree).OrderBy(l => l.Price))
        {
            if (PlayerProgress.Instance.Owns(look.Id) || PlayerData.Instance.CoinsAmount < look.Price) continue;
            var outcome = Shop.Choose(look.Id);
            Log.Info($"Autoplay: {look.Id} for {look.Price} coins: {outcome}.");
        }
    }

    private static int BlocksCarried() => PlayerController.Instance?.LaddersResourcesAmount ?? 0;

    private LevelOutcome PlayOne(int level, GameFlowDriver flow)
    {
        var engine = _app.Engine;
        _finish = null;
        _blocksAtEnd = null;
        _driver.Scan(level);
        _pickups.Clear();
        if (engine.Scenes.GetLoaded(SceneNames.BaseLevel) is { } scene)
            foreach (var root in scene.RootObjects) _pickups.AddRange(root.GetComponentsInChildren<Items.LadderResources>());
        var started = engine.Time.TimeSinceStart;
        // A win moves the record on to the next level, so the file is read before the run.
        var file = PlayerData.Instance.currentLevel.realLevelId;
        flow.PressPlay();

        _driver.PlayUntil(() => _finish is not null || StopRequested, LevelTimeout);
        _app.SimulateFrame(false);

        var pcEnd = PlayerController.Instance;
        var outcome = new LevelOutcome
        {
            level = level,
            file = file,
            multiplier = pcEnd?.Multiplier ?? 0,
            seconds = Math.Round(engine.Time.TimeSinceStart - started, 2),
        };
        if (_finish is { } f)
        {
            outcome.result = _won ? "win" : "lose";
            outcome.coins = f.coins;
            outcome.score = f.score;
            outcome.progress = MathF.Round(f.progress, 3);
            outcome.blocks_left = _blocksAtEnd ?? 0;
            outcome.stars = _won ? Stars.LastRun : 0;
        }
        else if (!StopRequested)
        {
            Log.Error($"Autoplay: level {level} did not end within {LevelTimeout} simulated seconds.");
            outcome.progress = MathF.Round(pcEnd?.splineController?.Progress ?? 0f, 3);
            outcome.blocks_left = BlocksCarried();
        }
        foreach (var pickup in _pickups)
            if (pickup.IsUsed) outcome.blocks_collected += pickup.amount;
        return outcome;
    }
}
