using System.Runtime.InteropServices;
using Raylib_cs;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.Hosts;

/// <summary>
/// The game in a window: a resizable portrait window, input into the engine, one engine frame per
/// drawn frame, the scenes' looks drawn in 3D and an overlay hook for the UI on top.
/// One frame: window state → input → engine frame → 3D pass → <see cref="DrawOverlay"/> → screenshot → swap.
/// Only one can be open in a process, on the thread that opened it.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static RaylibHost? _open;

    private readonly SceneRenderer _renderer;
    private readonly MultisampleTarget _antialias = new();
    private readonly FrameClock _clock = new();
    private readonly List<Font> _fonts = new();
    private readonly GamepadReader _pad = new();
    private readonly RaylibGamepad _gamepad = new();
    private readonly X11PointerEdges? _pointerEdges = OperatingSystem.IsLinux() ? X11PointerEdges.TryOpen() : null;
    // Frames presented so far; the font's mipmaps wait until the first ones are on screen.
    private int _framesDrawn;
    private const int MipmapsAfterFrames = 3;
    // The offscreen anti-aliasing waits for the frame after those: making its target and the driver's
    // first multisampled draw cost some 70 ms on a software renderer, which the menu's first frame
    // should not wait for.
    private const int AntialiasAfterFrames = MipmapsAfterFrames + 1;
    private string? _screenshotPath;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedQuality;
    private bool? _focused;
    private bool _minimised;
    private bool _disposed;

    private RaylibHost(WindowOptions options)
    {
        Title = options.Title;
        _appliedQuality = options.QualityLevel;
        _renderer = new SceneRenderer();
        _font = LoadFont(options.FontFile, options.FontSize, out var loaded);
        HasGameFont = loaded;
    }

    public string Title { get; }

    /// <summary>
    /// Samples per pixel the last frame's 3D pass was drawn with: <see cref="MultisampleTarget.Samples"/> at
    /// preset 0 from the fifth frame on, 0 before, at preset 1, or where the driver refused the offscreen pass.
    /// </summary>
    public int AntialiasSamples { get; private set; }

    /// <summary>The font world labels are drawn with, baked with the glyphs of its list; the UI uses it too.</summary>
    public Font Font => _font;
    private Font _font;

    /// <summary>False when the game's font could not be loaded and raylib's built-in one stands in.</summary>
    public bool HasGameFont { get; }

    /// <summary>Called after the 3D pass, in screen pixels (origin top left), inside the frame's drawing.</summary>
    public Action? DrawOverlay { get; set; }

    /// <summary>Runs after the frame's input is read and before the engine's frame (UI pointer, hotkeys).</summary>
    public Action? BeforeRunFrame { get; set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    /// <summary>The window's top left corner on the desktop.</summary>
    public (int x, int y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Shapes the last frame drew.</summary>
    public int ShapesDrawn => _renderer.ShapesDrawn;

    /// <summary>The 3D pass of the last frame as it was drawn, for the frame bench to replay.</summary>
    public SceneSnapshot CaptureFrame() => SceneSnapshot.Capture(_renderer, Width, Height);

    /// <summary>Samples per pixel of the window's own framebuffer (0: it is opened without multisampling); -1 where GL cannot say.</summary>
    public static int FramebufferSamples => MultisampleTarget.WindowSamples();

    /// <summary>
    /// Managed bytes the engine's part of the last frame allocated (game logic, physics); the rest of a
    /// frame's allocation is the window's own (input, drawing, UI).
    /// </summary>
    public long LastEngineFrameBytes { get; private set; }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool LastScreenshotSaved { get; private set; }

    /// <summary>Opens the default window: "Rung Runner", 540×960, preset 0.</summary>
    public static bool TryOpen(out RaylibHost? host, out string reason) => TryOpen(null, out host, out reason);

    /// <summary>
    /// Opens the window, or says in one line why it cannot (no display, raylib missing, refused).
    /// </summary>
    public static bool TryOpen(WindowOptions? options, out RaylibHost? host, out string reason)
    {
        options ??= new WindowOptions();
        host = null;
        if (_open is not null)
        {
            reason = "A window is already open in this process.";
            return false;
        }
        var noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null)
        {
            reason = noDisplay;
            return false;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var icons = options.PaintIcons is { } paint ? GameThreads.Run(paint) : null;
            Init(options);
            if (!Raylib.IsWindowReady())
            {
                reason = "The display did not give raylib a window (see raylib's warnings above).";
                return false;
            }
            // Esc belongs to the game, not to raylib.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            if (icons is not null) SetIcons(icons.Result);
            Place(options);
            host = new RaylibHost(options);
            _open = host;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
                                      or TypeInitializationException or MarshalDirectiveException)
        {
            reason = $"raylib could not be loaded: {e.Message}";
            return false;
        }
    }

    // A default size grows with the monitor's scale; a stored position is used while a monitor shows it; a
    // portrait window taller than a laptop's screen would put the bottom buttons out of reach.
    private static void Place(WindowOptions options)
    {
        var scale = Raylib.GetWindowScaleDPI();
        if (options.ScaleWithMonitor && scale.X > 1.05f)
            Raylib.SetWindowSize((int)(Raylib.GetScreenWidth() * scale.X), (int)(Raylib.GetScreenHeight() * scale.Y));
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = FitWithin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (options.Position is { } at && IsShown(at.x, at.y, w, Monitors()))
            Raylib.SetWindowPosition(at.x, at.y);
        else if (w != options.Width || h != options.Height)
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static (int x, int y, int w, int h)[] Monitors()
    {
        var n = Math.Max(0, Raylib.GetMonitorCount());
        var all = new (int, int, int, int)[n];
        for (var i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all[i] = ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return all;
    }

    /// <summary>
    /// Whether a window at (<paramref name="x"/>, <paramref name="y"/>) keeps enough of its top edge on one of the
    /// monitors to be grabbed and moved: a monitor that was unplugged leaves a position nobody can reach.
    /// </summary>
    public static bool IsShown(int x, int y, int width, IReadOnlyList<(int x, int y, int w, int h)> monitors)
    {
        const int Grab = 64;
        foreach (var m in monitors)
        {
            var left = Math.Max(x, m.x);
            var right = Math.Min(x + width, m.x + m.w);
            if (right - left >= Grab && y >= m.y && y + Grab / 2 <= m.y + m.h) return true;
        }
        return false;
    }

    /// <summary>
    /// The window's size shrunk, keeping its shape, to leave room for the title bar and a panel on a monitor
    /// of <paramref name="monitorWidth"/>×<paramref name="monitorHeight"/> (unknown monitor sizes change nothing).
    /// </summary>
    public static (int width, int height) FitWithin(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        var scale = Math.Min(1f, Math.Min((monitorHeight - 100f) / height, (monitorWidth - 40f) / width));
        if (scale >= 1f || scale <= 0f) return (width, height);
        return (Math.Max(180, (int)(width * scale)), Math.Max(320, (int)(height * scale)));
    }

    private static bool Init(WindowOptions options)
    {
        // No multisampled visual: anti-aliasing is an offscreen pass that can follow the preset.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        // GLFW names the window's class after the title it is created with and never changes it: create it with
        // the app id, then give it the title the player reads.
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.AppId);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowTitle(options.Title);
        return true;
    }

    // GLFW copies the pixels, so the arrays are only pinned for the call.
    private static unsafe void SetIcons(IReadOnlyList<(int size, byte[] rgba)> icons)
    {
        if (icons.Count == 0) return;
        var images = new Image[icons.Count];
        var pins = new GCHandle[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                var (size, rgba) = icons[i];
                if (rgba.Length != size * size * 4) throw new ArgumentException($"Icon {i} is not {size}x{size} RGBA.", nameof(icons));
                pins[i] = GCHandle.Alloc(rgba, GCHandleType.Pinned);
                images[i] = new Image { Data = (void*)pins[i].AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }

    public void SetSize(int width, int height)
    {
        if (width > 0 && height > 0) Raylib.SetWindowSize(width, height);
    }

    /// <summary>Borderless full screen and back (raylib remembers the windowed size).</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Loads a font (a path relative to content/, or a full path) with the codepoints of its glyph list.
    /// The host unloads it when it closes. A missing font gives raylib's built-in one and a log line.
    /// </summary>
    public Font LoadFont(string path, int pixelSize) => LoadFont(path, pixelSize, out _);

    private Font LoadFont(string path, int pixelSize, out bool loaded)
    {
        var full = Path.IsPathRooted(path) ? path : ContentResources.PathOf(path);
        var font = FontLoader.Load(full, Math.Max(8, pixelSize), out loaded);
        if (loaded) _fonts.Add(font);
        return font;
    }

    /// <summary>When set, every frame counts this long instead of the time it took (tools filming a simulated run).</summary>
    public float? FrameDeltaInstead { get; set; }

    /// <summary>When set, the pointer is held exactly when this says, whatever the mouse and keys do (a bot's finger).</summary>
    public Func<bool>? HeldInstead { get; set; }

    /// <summary>Has the next drawn frame saved as a PNG at <paramref name="path"/> (made absolute).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    /// <summary>
    /// Runs frames until the window closes, the game asks to quit, or <paramref name="shouldStop"/> says so.
    /// Closing and quitting tell the engine (<see cref="GameEngine.Quit"/>); a stop by the caller does not.
    /// </summary>
    public void Run(GameEngine engine, Func<bool>? shouldStop = null)
    {
        while (shouldStop?.Invoke() != true)
        {
            if (!Frame(engine)) return;
            if (engine.QuitRequested)
            {
                engine.Quit();
                return;
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and, when a path is given, saves the last one as a PNG.
    /// False when the window closed first or the picture could not be written.
    /// </summary>
    public bool RunFrames(GameEngine engine, int frames, string? screenshotPath = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (screenshotPath is not null && i == frames - 1) RequestScreenshot(screenshotPath);
            if (!Frame(engine)) return false;
        }
        return screenshotPath is null || LastScreenshotSaved;
    }

    /// <summary>One frame. False once the window has been asked to close; the engine was told to quit then.</summary>
    public bool Frame(GameEngine engine)
    {
        if (Raylib.WindowShouldClose())
        {
            engine.Quit();
            return false;
        }
        var minimised = Raylib.IsWindowMinimized();
        TrackWindowState(engine, minimised);
        var delta = FrameDeltaInstead ?? _clock.Next(Raylib.GetFrameTime(), minimised);

        ReadInput(engine.Input);
        if (engine.Input.KeyPressed(GameKey.F11) || AltEnter(engine.Input))
        {
            ToggleFullscreen();
            engine.Input.ConsumeKey(GameKey.Enter);
        }
        BeforeRunFrame?.Invoke();
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrame(delta);
        engine.Input.ClearKeys();
        LastEngineFrameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        ApplySettings(engine);
        Draw(engine);
        if (++_framesDrawn == MipmapsAfterFrames && HasGameFont) FontLoader.AddMipmaps(ref _font);
        return true;
    }

    private void ReadInput(InputState input)
    {
        // raylib's held state and its edges only compare two polls; a tap that went down and up between them
        // shows in the key queue (keys) and in the X server's raw button events (the mouse) alone.
        var queued = TakeKeyQueue();
        var touches = Raylib.GetTouchPointCount();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var mouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (_pointerEdges is not null && !mousePressed && !mouseReleased)
        {
            var at = Raylib.GetWindowPosition();
            var (presses, releases) = _pointerEdges.Take((int)at.X, (int)at.Y, Width, Height);
            if (presses > 0 && releases > 0) mousePressed = mouseReleased = true;
        }
        else _pointerEdges?.Take(0, 0, 0, 0);

        var spaceDown = Raylib.IsKeyDown(KeyboardKey.Space);
        var spacePressed = Raylib.IsKeyPressed(KeyboardKey.Space) || queued.Contains(KeyboardKey.Space);
        var spaceReleased = Raylib.IsKeyReleased(KeyboardKey.Space) || (spacePressed && !spaceDown);

        _pad.Read(_gamepad);
        var pointer = touches > 0 || mouseDown || mousePressed;
        var held = pointer || spaceDown || _pad.ClimbHeld;
        var pressed = mousePressed || spacePressed || _pad.ClimbPressed;
        var released = mouseReleased || spaceReleased || _pad.ClimbReleased;
        if (HeldInstead is { } scripted)
        {
            held = pointer = scripted();
            pressed = released = false;
        }
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.Feed(held, pressed, released, position, pointer);
        var keys = KeyMap.Pairs;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i].raylib;
            input.FeedKey(keys[i].game, Raylib.IsKeyPressed(key) || queued.Contains(key), Raylib.IsKeyDown(key));
        }
        _pad.AddKeysTo(input);
    }

    // Alt+Enter is the desktop's other full-screen key; the Enter then confirms nothing.
    private static bool AltEnter(InputState input) =>
        input.KeyPressed(GameKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

    private readonly KeyboardKey[] _keyQueue = new KeyboardKey[16];

    // Every key pressed since the last poll, quick taps included (raylib queues up to 16 a frame).
    private ReadOnlySpan<KeyboardKey> TakeKeyQueue()
    {
        var n = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0 && n < _keyQueue.Length; key = Raylib.GetKeyPressed())
            _keyQueue[n++] = (KeyboardKey)key;
        return _keyQueue.AsSpan(0, n);
    }

    private void TrackWindowState(GameEngine engine, bool minimised)
    {
        if (minimised != _minimised)
        {
            _minimised = minimised;
            engine.Pause(minimised);
        }
        var focused = Raylib.IsWindowFocused();
        // The first reading is the starting state, not a change.
        if (_focused is null) _focused = focused;
        else if (focused != _focused.Value)
        {
            _focused = focused;
            engine.Focus(focused);
        }
    }

    private void ApplySettings(GameEngine engine)
    {
        if (engine.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = engine.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFrameRate > 0 ? _appliedFrameRate : DefaultFrameRate());
        }
        if (engine.QualityLevel != _appliedQuality)
        {
            _appliedQuality = engine.QualityLevel;
            // The low preset gives the target's memory back; the high one makes it again on its first frame.
            if (_appliedQuality != 0) _antialias.Release();
        }
    }

    private static int DefaultFrameRate()
    {
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz > 0 ? hz : 60;
    }

    private void Draw(GameEngine engine)
    {
        Raylib.BeginDrawing();
        var width = Width;
        var height = Height;
        var offscreen = _appliedQuality == 0 && _framesDrawn >= AntialiasAfterFrames && _antialias.Begin(width, height);
        _renderer.Draw(engine, LookRegistry.Of(engine), Font, width, height);
        if (offscreen) _antialias.End();
        AntialiasSamples = _antialias.SamplesNow;
        DrawOverlay?.Invoke();
        if (_screenshotPath is not null)
        {
            // The overlay is still in raylib's batch until it is flushed.
            Rlgl.DrawRenderBatchActive();
            LastScreenshotSaved = ScreenCapture.Save(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pointerEdges?.Dispose();
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        _fonts.Clear();
        _renderer.Dispose();
        _antialias.Dispose();
        Raylib.CloseWindow();
        if (_open == this) _open = null;
    }
}
