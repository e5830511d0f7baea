using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// The testers' in-game panel: one "Debug" window with the pages of the engine's <see cref="DebugOptionService"/>.
/// Listens to: the host's overlay hook (<see cref="Frame"/>, after the 3D pass, inside BeginDrawing/EndDrawing)
/// and its F1 key (<see cref="Toggle"/>). Publishes: <see cref="InputState.CapturedByUi"/> every frame.
/// ImGui is started on the first open frame with a window; headless, it never starts and the pages stay usable.
/// </summary>
public sealed class DebugPanel : IDisposable
{
    private readonly GameEngine _engine;
    private DebugPanelUi? _ui;
    private ImGuiRaylibRenderer? _renderer;
    private bool _unavailable;

    public DebugPanel(GameEngine engine)
    {
        _engine = engine;
        Options = DebugOptionService.For(engine);
    }

    public DebugOptionService Options { get; }
    public bool IsOpen { get; private set; }

    /// <summary>The pointer is over the panel or busy with it; the game must not take it as a touch.</summary>
    public bool WantCaptureMouse { get; private set; }

    /// <summary>A field of the panel has the keyboard; the host may hold back game keys meanwhile.</summary>
    public bool WantCaptureKeyboard { get; private set; }

    /// <summary>False once the panel found it cannot start (no window, no native ImGui).</summary>
    public bool IsAvailable => !_unavailable;

    public void Toggle()
    {
        IsOpen = !IsOpen;
        if (!IsOpen) ReleaseCapture();
    }

    /// <summary>Lays out, and draws with rlgl, one frame of the panel; does nothing but release the pointer while closed.</summary>
    public void Frame(float dt, int screenW, int screenH)
    {
        if (!IsOpen || !EnsureStarted(screenW, screenH))
        {
            ReleaseCapture();
            return;
        }
        RaylibPanelInput.Feed(_ui!);
        var drawData = _ui!.Frame(dt, screenW, screenH, Options.Pages);
        _renderer!.Draw(drawData);
        WantCaptureMouse = _ui.WantCaptureMouse;
        WantCaptureKeyboard = _ui.WantCaptureKeyboard;
        _engine.Input.CapturedByUi = WantCaptureMouse;
    }

    /// <summary>Where the "Debug" window was drawn last frame, in screen pixels (empty before the first frame).</summary>
    internal (System.Numerics.Vector2 min, System.Numerics.Vector2 max) WindowRect =>
        _ui is null ? default : (_ui.WindowMin, _ui.WindowMax);

    internal DebugPanelUi? Ui => _ui;

    private bool EnsureStarted(int screenW, int screenH)
    {
        if (_ui is not null) return true;
        if (_unavailable) return false;
        try
        {
            if (!Raylib.IsWindowReady())
            {
                _unavailable = true;
                Log.Error("Debug panel: no window is open, so the panel stays off.");
                return false;
            }
            // The font and spacing grow with the window so the panel stays legible on a tall portrait screen.
            var scale = MathF.Max(1f, MathF.Round(Math.Min(screenW, screenH) / 540f * 2f) / 2f);
            _ui = new DebugPanelUi(scale);
            _renderer = new ImGuiRaylibRenderer(_ui);
            Log.Info("Debug panel: started.");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            Log.Error($"Debug panel cannot start: {e.Message}");
            _unavailable = true;
            _renderer?.Dispose();
            _renderer = null;
            _ui?.Dispose();
            _ui = null;
            return false;
        }
    }

    private void ReleaseCapture()
    {
        WantCaptureMouse = false;
        WantCaptureKeyboard = false;
        _engine.Input.CapturedByUi = false;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _renderer = null;
        _ui?.Dispose();
        _ui = null;
    }
}
