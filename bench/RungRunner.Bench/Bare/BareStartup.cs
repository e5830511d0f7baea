using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.Rendering;

namespace RungRunner.Bench.Bare;

/// <summary>
/// `bare-startup [--t0 TICKS]`: the floor the game's launch is compared with. A raylib window opened with
/// the game's flags and size, the game's font loaded with the same codepoints and pixel size, one drawn
/// frame, and out. Prints the same kind of phase line as the game's `bench startup`.
/// </summary>
public static class BareStartup
{
    public const string FontFile = "fonts/NotoSansSC-Bold-subset.ttf";
    public const int FontSize = 96;

    public static int Run(BareArgs args)
    {
        var elapsed = args.ClockFromT0();
        var main = elapsed();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(args.GetInt("width", 540), args.GetInt("height", 960), "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-startup: no window.");
            return 1;
        }
        var window = elapsed();

        var path = Path.Combine(AppContext.BaseDirectory, "content", FontFile);
        var list = GlyphSet.ListPathFor(path);
        var codepoints = GlyphSet.Codepoints(File.Exists(list) ? File.ReadAllText(list) : null);
        var font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
        var fontDone = elapsed();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 44, 52, 255));
        Raylib.DrawTextEx(font, "Rung Runner", new Vector2(40, 400), 64, 0, Color.White);
        Raylib.EndDrawing();
        var frame = elapsed();

        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bare-startup main={0:F1} window={1:F1} font={2:F1} first-frame={3:F1} glyphs={4}",
            main, window, fontDone, frame, codepoints.Length));
        return 0;
    }
}
