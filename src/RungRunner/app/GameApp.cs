using RungRunner.Audio;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Tween;
using RungRunner.Platform.UI;
using Panel = RungRunner.Platform.DebugPanel.DebugPanel;

namespace RungRunner.App;

/// <summary>
/// The composition root: one engine with its services and scenes, driven either by a window
/// or headless. Everything the game needs at start is installed here and nowhere else.
/// </summary>
public sealed class GameApp : IDisposable
{
    private UiRenderer? _uiRenderer;
    private Panel? _panel;

    private GameApp(GameEngine engine, RaylibHost? window)
    {
        Engine = engine;
        Window = window;
    }

    public GameEngine Engine { get; }
    public RaylibHost? Window { get; }
    public HeadlessHost? Headless { get; private set; }

    /// <summary>A game without a window: fixed frame time, scripted input (tests, autoplay, tools).</summary>
    public static GameApp CreateHeadless(float frameDelta = 1f / 60f)
    {
        var engine = new GameEngine();
        var app = new GameApp(engine, null) { Headless = new HeadlessHost(frameDelta, engine), SimulatedFrameDelta = frameDelta };
        InstallServices(engine, windowed: false);
        return app;
    }

    /// <summary>
    /// A game in a window; false with a one-line reason when no window can be opened. The debug panel (F1) exists
    /// only with <paramref name="debugPanel"/>: its jump and cheat are for testers, not the player's build.
    /// </summary>
    public static bool TryCreateWindowed(WindowOptions? options, out GameApp? app, out string reason, bool debugPanel = false)
    {
        app = null;
        if (DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            reason = noDisplay;
            return false;
        }
        // Opening the window is mostly waiting on the display: the engine, its services and the stored
        // records are made on another core meanwhile. None of it touches GL.
        var engineReady = GameThreads.Run(() =>
        {
            var e = new GameEngine();
            // From the first frame at the stored preset: a low player's window never draws the high one's
            // offscreen anti-aliasing while the resolver is still on its way to applying it.
            e.SetQualityLevel(options?.QualityLevel ?? 0);
            InstallServices(e, windowed: true);
            _ = PlayerData.Instance;
            return e;
        });
        if (!RaylibHost.TryOpen(options, out var host, out reason) || host is null)
        {
            engineReady.Result.Dispose();
            return false;
        }
        app = new GameApp(engineReady.Result, host);
        app.InstallWindowParts(debugPanel);
        return true;
    }

    private static void InstallServices(GameEngine engine, bool windowed)
    {
        PhysicsWorld.Install(engine);
        TweenRunner.Install(engine);
        UiSystem.Install(engine);
        if (windowed)
        {
            RaylibAudioManager.Install(engine, GameSounds.All());
            CameraShakeHaptics.Install(engine);
        }
        else
        {
            SilentAudioManager.Install(engine);
            RecordingHaptics.Install(engine);
        }
        GameScenes.Register(engine);
    }

    private void InstallWindowParts(bool debugPanel)
    {
        var ui = UiSystem.Of(Engine)!;
        if (Window is not null)
        {
            _uiRenderer = new UiRenderer();
            var panel = debugPanel ? new Panel(Engine) : null;
            _panel = panel;
            Window.BeforeRunFrame = () =>
            {
                if (panel is not null && Engine.Input.KeyPressed(GameKey.F1)) panel.Toggle();
                ui.ProcessPointer(Engine.Input, Window.Width, Window.Height);
                ui.ProcessKeys(Engine.Input);
            };
            Window.DrawOverlay = () =>
            {
                _uiRenderer.Draw(Engine, Window);
                panel?.Frame(Engine.Time.UnscaledDeltaTime, Window.Width, Window.Height);
            };
        }
    }

    /// <summary>True when this game has the debug panel (a windowed game started with --debug).</summary>
    public bool HasDebugPanel => _panel is not null;

    public bool IsDebugPanelOpen => _panel?.IsOpen == true;

    /// <summary>Frame time of simulated frames (autoplay, screenshots): one physics step a frame by default.</summary>
    public float SimulatedFrameDelta { get; set; } = 0.02f;

    /// <summary>A pad for simulated frames (tests): read as the window reads a real one.</summary>
    public IGamepad? Pad { get; set; }

    private readonly GamepadReader _padReader = new();

    /// <summary>
    /// Runs one frame without drawing, with the pointer held or not; for bots and tools. Keys fed before it and
    /// <see cref="Pad"/> reach the buttons as in a window, laid out at the screens' own size.
    /// </summary>
    public void SimulateFrame(bool held)
    {
        var input = Engine.Input;
        if (Pad is not null)
        {
            _padReader.Read(Pad);
            input.Feed(held || _padReader.ClimbHeld, _padReader.ClimbPressed, _padReader.ClimbReleased, System.Numerics.Vector2.Zero, pointerPressed: held);
            _padReader.AddKeysTo(input);
        }
        else input.Feed(held, System.Numerics.Vector2.Zero);
        if (UiSystem.Of(Engine) is { } ui)
        {
            if (UiSystem.AnyKey(input)) ui.Layout(1080, 1920);
            ui.ProcessKeys(input);
        }
        Engine.RunFrame(SimulatedFrameDelta);
        input.ClearKeys();
    }

    /// <summary>Simulates frames until the condition holds; false if it did not within the limit.</summary>
    public bool SimulateUntil(Func<bool> condition, int maxFrames, bool held = false)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            SimulateFrame(held);
        }
        return condition();
    }

    /// <summary>Starts the game the way a player's launch does: the boot scene first.</summary>
    public void Boot() => GameScenes.Boot(Engine);

    /// <summary>Opens the debug panel (it draws with the next frame); false when this game has none.</summary>
    public bool OpenDebugPanel()
    {
        if (_panel is null) return false;
        if (!_panel.IsOpen) _panel.Toggle();
        return true;
    }

    public void Dispose()
    {
        _panel?.Dispose();
        _uiRenderer?.Dispose();
        Engine.Dispose();
        Window?.Dispose();
    }
}
