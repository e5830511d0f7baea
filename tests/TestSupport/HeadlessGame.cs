using RungRunner.App;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// The whole game, headless, on the shipped content and a throwaway data folder: booted to the menu,
/// with the autoplay bot's finger to play and the player's keys to press.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly BotDriver _bot;
    private readonly GameFlowDriver _flow = new();
    private readonly IDisposable _init;
    private bool _initCompleted;

    /// <param name="idle">A finger that never touches: the runner loses the level.</param>
    /// <param name="level">The level number the record stands at before the boot.</param>
    public HeadlessGame(bool idle = false, int level = 1)
    {
        ContentResources.Root = DataPaths.ContentDir;
        if (level != 1)
            _data.StorePlayerText("{\"currentLevel\":{\"levelId\":" + level + ",\"realLevelId\":" + level + ",\"timesPlayed\":0}}");
        App = GameApp.CreateHeadless(0.02f);
        _bot = new BotDriver(App, new AutoplayBot { Idle = idle });
        _init = Hub.InitCompleted.Subscribe(() => _initCompleted = true);
        App.Boot();
        Assert.True(App.SimulateUntil(() => _initCompleted && _flow.IsAtMenu(), 3000), "the menu never came up");
    }

    public GameApp App { get; }
    public GameEngine Engine => App.Engine;
    public TempGameData Data => _data;
    public static PlayerController Player => PlayerController.Instance!;
    public static ScreenType? Top => ScreenManager.Instance?.ActiveScreen?.GetScreenType();
    public Scene Level => Engine.Scenes.GetLoaded(BaseLevelScene.Name)!;
    public RoadFinishComplex Finish => Level.FindComponent<RoadFinishComplex>(includeInactive: true)!;
    public Chest Chest => Level.FindComponent<Chest>(includeInactive: true)!;

    /// <summary>Presses play and lets the bot run until <paramref name="until"/> holds.</summary>
    public void PlayUntil(Func<bool> until, float maxSeconds = 120f)
    {
        _bot.Scan();
        _flow.PressPlay();
        Assert.Equal(ScreenType.GameScreen, Top);
        KeepPlayingUntil(until, maxSeconds);
    }

    /// <summary>Presses play and lets the bot run for <paramref name="seconds"/> simulated seconds.</summary>
    public void PlayFor(float seconds)
    {
        _bot.Scan();
        _flow.PressPlay();
        Assert.Equal(ScreenType.GameScreen, Top);
        _bot.PlayUntil(static () => false, seconds);
    }

    public void KeepPlayingUntil(Func<bool> until, float maxSeconds = 120f) =>
        Assert.True(_bot.PlayUntil(until, maxSeconds), "the run never got there");

    /// <summary>Frames with the finger off the screen.</summary>
    public void Idle(int frames)
    {
        for (var i = 0; i < frames; i++) App.SimulateFrame(false);
    }

    /// <param name="fingerHeld">Whether the finger stays on the screen through the press.</param>
    public void PressKey(GameKey key, bool fingerHeld = false)
    {
        Engine.Input.FeedKey(key, pressedThisFrame: true, held: true);
        App.SimulateFrame(fingerHeld);
        Engine.Input.FeedKey(key, pressedThisFrame: false, held: false);
    }

    /// <summary>Pause (Esc), then the pause screen's restart; the menu of the restarted level comes up.</summary>
    /// <param name="fingerHeld">The finger is still down at the Esc and lifts only while the pause screen is up.</param>
    public void PauseAndRestart(bool fingerHeld = false)
    {
        PressKey(GameKey.Escape, fingerHeld);
        Assert.Equal(ScreenType.PauseScreen, Top);
        Restart();
    }

    /// <summary>The pause screen's restart button, when the pause screen is on top.</summary>
    public void Restart()
    {
        var pause = Assert.IsType<PauseScreen>(ScreenManager.Instance!.ActiveScreen);
        Assert.True(pause.restartBtn!.Click());
        App.SimulateFrame(false);
        Assert.Equal(ScreenType.MenuScreen, Top);
    }

    public void Dispose()
    {
        _init.Dispose();
        App.Dispose();
        _data.Dispose();
    }
}
