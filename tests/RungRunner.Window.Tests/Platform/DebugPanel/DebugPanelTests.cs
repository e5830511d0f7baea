/*
 * Checks the debug panel at both ends of its life: with no window, where it must stay off yet keep
 * its option pages usable, and in a real raylib window, where the proof is in the pixels. The
 * window test draws a scene, lets the panel draw over it, copies the screen in mid-run and then
 * measures that picture against the rectangles the panel reports. Share and MeasureText turn an
 * area of the picture into ratios, so the checks do not depend on exact glyph shapes. Both tests
 * also follow engine.Input.CapturedByUi, which tells the game that the pointer belongs to the
 * panel.
 */
using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.DebugPanel;
using RungRunner.Platform.Engine;
using Panel = RungRunner.Platform.DebugPanel.DebugPanel;

namespace RungRunner.Tests.Platform.DebugPanel;

public class DebugPanelTests
{
    [Fact]
    public void Without_a_window_the_panel_stays_off_and_its_pages_still_work()
    {
        using var engine = new GameEngine();
        using var panel = new Panel(engine);
        var options = new SampleOptions();
        // Added through the engine's service and not through the panel, so that the Assert.Same
        // below shows both reach the same pages.
        DebugOptionService.For(engine).AddPage(options);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Log.Written is static and outlives this test, so the handler has to come off in the
        // finally even when a frame throws.
        Log.Written += OnLog;
        try
        {
            panel.Toggle();
            // Set to true beforehand, so the later False proves that Frame clears the flag and did
            // not merely leave it alone.
            engine.Input.CapturedByUi = true;
            for (var i = 0; i < 3; i++) panel.Frame(1f / 60f, 540, 960);
        }
        finally { Log.Written -= OnLog; }

        Assert.True(panel.IsOpen);
        Assert.False(panel.IsAvailable);
        Assert.Null(panel.Ui);
        Assert.False(engine.Input.CapturedByUi);
        // Three frames ran with no window, but exactly one error may mention it: the report must
        // not repeat per frame.
        Assert.Single(errors, e => e.Contains("no window"));
        Assert.Same(panel.Options.Pages[0], DebugOptionService.For(engine).Pages[0]);
        ((DebugButton)panel.Options.Pages[0].Find("Load level")!).Press();
        // LevelForLoading starts at 1 and nothing changed it, so one press records "load 1".
        Assert.Equal(new[] { "load 1" }, options.calls);
    }

    [DebugPanelDisplayFact]
    public void The_open_panel_draws_its_window_over_the_scene_and_takes_the_pointer_over_it()
    {
        const int w = 540, h = 960;
        var background = new Color(30, 90, 160, 255);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "debug panel");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            // The engine and the panel are disposed when the try block ends, before CloseWindow in
            // the finally takes the graphics context away.
            using var engine = new GameEngine();
            using var panel = new Panel(engine);
            var game = panel.Options.AddPage(new SampleOptions(), "Game");
            // Wider than the window: only the scissor keeps it inside.
            var overlong = game.AddButton(new string('W', 100), () => { });
            var second = panel.Options.AddPage("Second");
            second.AddButton("Other", () => { });
            panel.Toggle();
            var camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

            // Far from the panel, then over it.
            Raylib.SetMousePosition(w - 10, h - 10);
            Image shot = default;
            long steadyAllocated = 0;
            // Frames 0 to 4 warm up with the pointer far away, and frame 4 is photographed. Frames
            // 5 to 7 are measured for allocations, and from frame 6 the pointer is over the panel,
            // so the measurement covers both the idle and the hovered state.
            for (var frame = 0; frame < 8; frame++)
            {
                if (frame == 6) Raylib.SetMousePosition(40, 60);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                Raylib.BeginMode3D(camera);
                Raylib.DrawCube(new Vector3(0, -3, 0), 2, 2, 2, Color.Orange);
                Raylib.EndMode3D();
                // Read right around panel.Frame, so what the scene and the screenshot allocate is
                // not counted.
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                panel.Frame(1f / 60f, w, h);
                if (frame >= 5) steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                if (frame == 4)
                {
                    Assert.False(engine.Input.CapturedByUi);
                    // raylib batches its draws; without this flush the last ones would be missing
                    // from the picture. The read also comes before EndDrawing, which swaps the
                    // buffers.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            Assert.True(engine.Input.CapturedByUi);
            Assert.True(panel.WantCaptureMouse);
            Assert.Equal(0, steadyAllocated);

            var png = Path.Combine(Path.GetTempPath(), "rungrunner-debug-panel.png");
            Assert.True(Raylib.ExportImage(shot, png));
            try
            {
                var (min, max) = panel.WindowRect;
                Assert.True(max.X - min.X > 100 && max.Y - min.Y > 100, $"window {min}..{max}");
                Assert.True(Share(shot, min, max, c => !Same(c, background)) > 0.95, $"the panel does not cover its window ({png})");
                // The strip runs from two pixels right of the panel to the screen's edge, and down
                // to the panel's bottom. Text spilling from the overlong button would show here.
                // The cube's highest edge projects to about y 691, so the strip is pure background
                // only while the panel ends above that.
                Assert.Equal(0.0, Share(shot, new Vector2(max.X + 2, 0), new Vector2(w, max.Y), c => !Same(c, background)));

                // Each label is white text on its widget: garbled indices lose labels, a wrong texture fills glyph boxes.
                var labelled = new List<(string name, Vector2 min, Vector2 max)>();
                foreach (var page in new[] { game, second })
                {
                    Assert.True(panel.Ui!.TryGetTabRect(page, out var tmin, out var tmax));
                    labelled.Add(("tab " + page.Title, tmin, tmax));
                }
                foreach (var item in game.Items)
                {
                    // Its label is cut off on purpose, so it is no measure of how text is drawn.
                    if (item == overlong) continue;
                    Assert.True(panel.Ui!.TryGetItemRect(item, out var imin, out var imax));
                    labelled.Add((item.Label, imin, imax));
                }
                var texts = labelled.Select(l => (l.name, text: MeasureText(shot, l.min, l.max))).ToList();
                // A lost label gives a share of 0 and fails the first limit; glyph quads filled
                // with plain white are nearly all solid and fail the second.
                Assert.True(texts.All(t => t.text.share > 0.02 && t.text.solid < 0.25),
                    $"text per label (share, solid): {string.Join(", ", texts.Select(t => $"{t.name} {t.text.share:P1} {t.text.solid:P1}"))} ({png})");
            }
            finally { Raylib.UnloadImage(shot); }

            // The pointer still rests over the panel's place, so only closing it can release the
            // capture.
            panel.Toggle();
            panel.Frame(1f / 60f, w, h);
            Assert.False(engine.Input.CapturedByUi);
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Exact match on the three colour channels; alpha is ignored.
    /// </summary>
    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>
    /// How much of a label's box is text-white, and how much of that white has white on all four sides:
    /// glyph strokes are a pixel or two wide, so real text is rarely solid while untextured glyph quads are.
    /// </summary>
    private static (double share, double solid) MeasureText(Image image, Vector2 min, Vector2 max)
    {
        bool White(int x, int y)
        {
            var c = Raylib.GetImageColor(image, x, y);
            return c.R > 200 && c.G > 200 && c.B > 200;
        }
        // The box is drawn in by a pixel so that the four neighbours read below stay inside both
        // the label and the image. For x from 10.2 to 50.7 the loop covers 12 to 48 and reads 11
        // to 49.
        int x0 = (int)MathF.Ceiling(min.X) + 1, y0 = (int)MathF.Ceiling(min.Y) + 1;
        int x1 = Math.Min(image.Width - 1, (int)max.X - 1), y1 = Math.Min(image.Height - 1, (int)max.Y - 1);
        int all = 0, white = 0, solid = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                all++;
                if (!White(x, y)) continue;
                white++;
                if (White(x - 1, y) && White(x + 1, y) && White(x, y - 1) && White(x, y + 1)) solid++;
            }
        // With no white at all the result is (0, 1), which fails both limits, so an empty box
        // cannot pass as text.
        return (all == 0 ? 0 : (double)white / all, white == 0 ? 1 : (double)solid / white);
    }

    /// <summary>The share of the pixels in [min, max) that pass <paramref name="test"/>.</summary>
    private static double Share(Image image, Vector2 min, Vector2 max, Func<Color, bool> test)
    {
        // Rounding inwards keeps only pixels wholly inside the area: 10.2 to 14.8 gives 11, 12 and
        // 13. Clamping to the image keeps GetImageColor in range.
        int x0 = Math.Max(0, (int)MathF.Ceiling(min.X)), y0 = Math.Max(0, (int)MathF.Ceiling(min.Y));
        int x1 = Math.Min(image.Width, (int)max.X), y1 = Math.Min(image.Height, (int)max.Y);
        int all = 0, passed = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                all++;
                if (test(Raylib.GetImageColor(image, x, y))) passed++;
            }
        return all == 0 ? 0 : (double)passed / all;
    }
}
