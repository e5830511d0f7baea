namespace RungRunner.Platform.Hosts;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Rung Runner";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Preset 0 asks for multisampling; it can only be asked for when the window opens.</summary>
    public int QualityLevel { get; init; }
    /// <summary>The font for world labels and the UI, relative to content/; its glyph list sits beside it.</summary>
    public string FontFile { get; init; } = "fonts/NotoSansSC-Bold-subset.ttf";
    /// <summary>Pixel height the font is baked at; large enough for full-screen UI text.</summary>
    public int FontSize { get; init; } = 96;
}
