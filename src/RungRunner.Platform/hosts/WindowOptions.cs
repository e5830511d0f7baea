namespace RungRunner.Platform.Hosts;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Rung Runner";
    /// <summary>The name desktops match the window by (WM_CLASS on X11): the .desktop file's StartupWMClass.</summary>
    public string AppId { get; init; } = "rungrunner";
    /// <summary>
    /// Paints the window icon at several sizes (square, non-premultiplied RGBA rows); run on another core while
    /// the window opens. None keeps the system's icon.
    /// </summary>
    public Func<IReadOnlyList<(int size, byte[] rgba)>>? PaintIcons { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Where the window's top left corner was last time; ignored when no monitor shows it now.</summary>
    public (int x, int y)? Position { get; init; }
    /// <summary>Opens in borderless full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>The size was not chosen by the player: it grows with the monitor's scale (a high-DPI screen).</summary>
    public bool ScaleWithMonitor { get; init; } = true;
    /// <summary>Preset 0 asks for multisampling; it can only be asked for when the window opens.</summary>
    public int QualityLevel { get; init; }
    /// <summary>The font for world labels and the UI, relative to content/; its glyph list sits beside it.</summary>
    public string FontFile { get; init; } = "fonts/NotoSansSC-Bold-subset.ttf";
    /// <summary>Pixel height the font is baked at; large enough for full-screen UI text.</summary>
    public int FontSize { get; init; } = 96;
}
