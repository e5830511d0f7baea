using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

/// <summary>Opens a real window (under Xvfb on CI), draws the test scene and reads the screenshot back.</summary>
public sealed class WindowDrawingTests
{
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "rungrunner-window-tests");

    private static bool IsRed(Colour c) => c.R > 100 && c.R > 2 * c.G && c.R > 2 * c.B;
    private static bool IsBlue(Colour c) => c.B > 100 && c.B > 2 * c.R && c.B > 2 * c.G;
    private static bool IsMagenta(Colour c) => c.R > 150 && c.B > 150 && c.G < 80;
    private static bool IsWhite(Colour c) => c.R > 235 && c.G > 235 && c.B > 235;
    private static bool IsBlack(Colour c) => c.R < 40 && c.G < 40 && c.B < 40;

    private static PngPixels Shoot(int quality, string name)
    {
        Assert.True(RaylibHost.TryOpen(new WindowOptions { QualityLevel = quality }, out var host, out var why), why);
        using (host)
        using (var engine = new GameEngine())
        {
            engine.SetQualityLevel(quality);
            WindowTestScene.Build(engine);
            var path = Path.Combine(ShotDir, name);
            if (File.Exists(path)) File.Delete(path);
            Assert.True(host!.HasGameFont, "the game's font did not load");
            Assert.True(host.RunFrames(engine, 4, path), "the screenshot was not written");
            Assert.True(File.Exists(path));
            Assert.Equal(8, host.ShapesDrawn);
            return new PngPixels(path);
        }
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void Scene_is_drawn_as_the_camera_sees_it(int quality)
    {
        var png = Shoot(quality, $"scene-preset{quality}.png");
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The camera's right is the screen's right.
        var red = png.Centroid(IsRed);
        var blue = png.Centroid(IsBlue);
        Assert.True(red.count > 500, $"red box: {red.count} pixels");
        Assert.True(blue.count > 500, $"blue box: {blue.count} pixels");
        Assert.True(red.x > png.Width * 0.6, $"red box centre at x={red.x}");
        Assert.True(blue.x < png.Width * 0.4, $"blue box centre at x={blue.x}");

        // Above the horizon only the sky and the far block show: deeper blue going up from the fog colour.
        var sky = new SceneCamera();
        var corner = png[5, 5];
        var atHorizon = png[5, 150];
        Assert.InRange(corner.R, sky.skyTop.R, atHorizon.R - 10);
        Assert.InRange(atHorizon.R, corner.R + 10, sky.fog.R);

        // The label: white glyphs with a dark outline, centred, above the boxes.
        var white = png.Centroid(IsWhite);
        Assert.True(white.count > 300, $"label: {white.count} white pixels");
        Assert.InRange(white.x, png.Width * 0.4, png.Width * 0.6);
        Assert.True(white.y < red.y, $"label at y={white.y}, boxes at y={red.y}");
        Assert.True(png.Count(IsBlack) > white.count / 4, "the label has no outline");
    }

    [DisplayFact]
    public void Lit_preset_shades_faces_and_fogs_the_distance()
    {
        var png = Shoot(0, "lit-preset0.png");
        // The red box shows its top (towards the light), its front, and its left side (away from the light).
        var shades = png.Where(c => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B)
            .GroupBy(c => c).Where(g => g.Count() > 200).Select(g => (int)g.Key.R).OrderDescending().ToList();
        Assert.True(shades.Count >= 3, $"red shades: {string.Join(", ", shades)}");
        Assert.True(shades[0] > shades[1] * 1.2 && shades[1] > shades[^1] * 1.5, $"red shades: {string.Join(", ", shades)}");
        Assert.Equal(0, png.Count(IsMagenta));
    }

    [DisplayFact]
    public void Low_preset_still_shades_faces_but_leaves_out_the_fog()
    {
        var png = Shoot(1, "low-preset1.png");
        // Lit faces, so a box reads as a box: more than one shade of red.
        var shades = png.Where(c => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B)
            .GroupBy(c => c).Where(g => g.Count() > 200).Select(g => (int)g.Key.R).ToList();
        Assert.True(shades.Count >= 2, $"red shades: {string.Join(", ", shades)}");
        Assert.True(png.Count(IsMagenta) > 200, "the far block is fogged in the low preset");
    }

    [DisplayFact]
    public void Anti_aliasing_comes_and_goes_with_the_preset_in_the_open_window()
    {
        Assert.True(RaylibHost.TryOpen(new WindowOptions { QualityLevel = 1 }, out var host, out var why), why);
        using (host)
        using (var engine = new GameEngine())
        {
            engine.SetQualityLevel(1);
            WindowTestScene.Build(engine);
            // The window itself never multisamples: the high preset's anti-aliasing is its own pass.
            Assert.Equal(0, RaylibHost.FramebufferSamples);
            // Past the font's mipmaps, so only the preset changes between the shots.
            Assert.True(host!.RunFrames(engine, 4));
            var counts = new List<(int samples, int blends)>();
            foreach (var quality in new[] { 1, 0, 1 })
            {
                engine.SetQualityLevel(quality);
                var path = Path.Combine(ShotDir, $"antialias-{counts.Count}-preset{quality}.png");
                if (File.Exists(path)) File.Delete(path);
                Assert.True(host.RunFrames(engine, 3, path), "the screenshot was not written");
                counts.Add((host.AntialiasSamples, BlendedEdgePixels(new PngPixels(path))));
            }
            var text = string.Join("; ", counts.Select(c => $"{c.samples} samples, {c.blends} blended"));
            Assert.Equal(new[] { 0, MultisampleTarget.Samples, 0 }, counts.Select(c => c.samples).ToArray());
            // The shapes' outlines below the label: stepped without anti-aliasing, smoothed with it.
            Assert.True(counts[1].blends > 5 * Math.Max(counts[0].blends, 20), text);
            Assert.InRange(counts[2].blends, counts[0].blends * 0.8, counts[0].blends * 1.2 + 5);
        }
    }

    /// <summary>
    /// Pixels standing between two clearly different horizontal neighbours in every channel, in the part of
    /// the picture with the shapes and no text: a hard edge puts each pixel on one side, a smoothed one mixes them.
    /// </summary>
    private static int BlendedEdgePixels(PngPixels png)
    {
        static bool Between(byte v, byte a, byte b) => v >= Math.Min(a, b) + 8 && v <= Math.Max(a, b) - 8;
        var n = 0;
        for (var y = png.Height * 42 / 100; y < png.Height; y++)
            for (var x = 1; x < png.Width - 1; x++)
            {
                Colour l = png[x - 1, y], c = png[x, y], r = png[x + 1, y];
                var step = Math.Max(Math.Abs(l.R - r.R), Math.Max(Math.Abs(l.G - r.G), Math.Abs(l.B - r.B)));
                if (step < 48) continue;
                if ((Between(c.R, l.R, r.R) || Math.Abs(l.R - r.R) < 16)
                    && (Between(c.G, l.G, r.G) || Math.Abs(l.G - r.G) < 16)
                    && (Between(c.B, l.B, r.B) || Math.Abs(l.B - r.B) < 16)) n++;
            }
        return n;
    }
}
