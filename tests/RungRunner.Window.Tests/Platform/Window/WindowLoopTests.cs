/*
 * Runs the raylib host's loop with a real window and checks quitting, the overlay hook, resizing
 * and allocations. Each test opens a host through Open, makes a GameEngine beside it and fills
 * that with a QuitAtFrame probe or with WindowTestScene. Run goes on until its stop condition or a
 * quit request, while RunFrames draws a fixed count and can leave a PNG that PngPixels reads back.
 * The engine is declared after the host, so it is disposed while the host is still open.
 */
using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

/// <summary>The host's loop with a real window: quitting, the overlay hook and steady-state allocations.</summary>
public sealed class WindowLoopTests
{
    private sealed class QuitAtFrame : Component
    {
        /// <summary>
        /// Compared for equality with the frame count, so a negative value never matches and the
        /// probe never asks to quit.
        /// </summary>
        public int quitAt = 3;
        public int frames;
        public bool quitting;

        protected internal override void Frame()
        {
            // Counted before the test, so with quitAt at 3 the request comes during the third
            // frame and the count stays 3 if no further frame runs.
            frames++;
            if (frames == quitAt) Engine.RequestQuit();
        }

        protected internal override void ApplicationQuitting() => quitting = true;
    }

    private static RaylibHost Open(int quality = 0)
    {
        // The reason for a refused window becomes the assertion's message; past this line the host
        // is not null.
        Assert.True(RaylibHost.TryOpen(new WindowOptions { QualityLevel = quality }, out var host, out var why), why);
        return host!;
    }

    [DisplayFact]
    public void Run_ends_when_the_game_asks_to_quit_and_tells_the_components()
    {
        using var host = Open();
        using var engine = new GameEngine();
        var scene = engine.Scenes.CreateEmpty("Loop");
        var probe = scene.CreateObject("Probe").AddComponent<QuitAtFrame>();

        // The limit of 100 only keeps a lost quit request from looping forever; the count of 3
        // below would then fail.
        host.Run(engine, () => probe.frames > 100);

        Assert.Equal(3, probe.frames);
        Assert.True(probe.quitting);
        Assert.True(engine.IsQuitting);
    }

    [DisplayFact]
    public void Run_stopped_by_the_caller_does_not_quit_the_game()
    {
        using var host = Open();
        using var engine = new GameEngine();
        var probe = engine.Scenes.CreateEmpty("Loop").CreateObject("Probe").AddComponent<QuitAtFrame>();
        probe.quitAt = -1;

        host.Run(engine, () => probe.frames >= 5);

        Assert.Equal(5, probe.frames);
        Assert.False(probe.quitting);
    }

    [DisplayFact]
    public void Overlay_draws_over_the_scene_in_screen_pixels_with_the_game_font()
    {
        using var host = Open(1);
        using var engine = new GameEngine();
        engine.SetQualityLevel(1);
        WindowTestScene.Build(engine);
        var calls = 0;
        var panel = new Colour(10, 200, 90);
        // Set before the frames run, so that the call count matches the three frames asked for.
        host.DrawOverlay = () =>
        {
            calls++;
            Raylib.DrawRectangle(0, 0, 200, 120, SceneRenderer.ToRaylib(panel));
            Raylib.DrawTextEx(host.Font, "加载中 100%", new Vector2(10, 30), 48, 0, Color.White);
        };
        var path = Path.Combine(Path.GetTempPath(), "rungrunner-window-tests", "overlay.png");

        Assert.True(host.RunFrames(engine, 3, path));

        Assert.Equal(3, calls);
        var png = new PngPixels(path);
        Assert.Equal(panel, png[2, 2]);
        // The panel covers x 0 to 199 and y 0 to 119: this point is just inside its far corner,
        // the next one just outside.
        Assert.Equal(panel, png[195, 115]);
        Assert.NotEqual(panel, png[205, 125]);
        // The glyphs are drawn inside the panel, from y = 30 down.
        var text = png.Centroid(c => c.R > 200 && c.G > 200 && c.B > 200, 0, 0, 200, 120);
        Assert.True(text.count > 200, $"{text.count} white pixels");
        // Text of size 48 starting at y = 30 reaches about y = 78, so its centre of mass should
        // lie near the middle, 54.
        Assert.InRange(text.y, 40, 75);
    }

    [DisplayFact]
    public void A_resized_window_and_a_preset_switch_show_in_the_next_frames()
    {
        using var host = Open(0);
        using var engine = new GameEngine();
        WindowTestScene.Build(engine);
        // Two frames at the first size and preset come first, so the changes below hit a host that
        // has already drawn.
        host.RunFrames(engine, 2);

        host.SetSize(360, 480);
        engine.SetQualityLevel(1);
        var path = Path.Combine(Path.GetTempPath(), "rungrunner-window-tests", "resized-flat.png");
        Assert.True(host.RunFrames(engine, 3, path));

        Assert.Equal((360, 480), (host.Width, host.Height));
        var png = new PngPixels(path);
        Assert.Equal((360, 480), (png.Width, png.Height));
        // The low preset now; the wider aspect still keeps the red box right of centre.
        var red = png.Centroid(c => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B);
        Assert.True(red.count > 200, $"{red.count} pixels of red");
        Assert.True(red.x > png.Width * 0.6, $"red box centre at x={red.x}");
    }

    [DisplayFact]
    public void Steady_state_frames_allocate_nothing()
    {
        using var host = Open();
        using var engine = new GameEngine();
        WindowTestScene.Build(engine);
        // Warm-up: whatever is allocated once, on the first frames, is done before the counter is
        // read.
        for (var i = 0; i < 30; i++) host.Frame(engine);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) host.Frame(engine);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
