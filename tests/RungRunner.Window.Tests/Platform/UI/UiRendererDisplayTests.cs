/*
 * Draws one canvas in a real raylib window and checks the pixels against positions worked out by
 * hand from the layout. BuildScene creates the nodes before the window opens, DrawFrame renders
 * them and can copy the screen, and CheckPixels samples the portrait picture. The same scene is
 * then drawn in a landscape window to check the letterboxing. Expect tests a single flat-coloured
 * pixel, while CountNear counts pixels in an area where text makes exact positions unknowable. The
 * pictures are saved to the temp folder, so a failure can be looked at.
 */
using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;
using Xunit.Abstractions;

namespace RungRunner.Tests.Platform.UI;

public class UiRendererDisplayTests(ITestOutputHelper output)
{
    private const int W = 540;
    private const int H = 960; // half the reference: one screen pixel is two reference units
    private const int LandscapeW = 960;
    private const int LandscapeH = 540;
    private static readonly Colour Background = new(20, 24, 32);

    [UiDisplayFact]
    public void A_canvas_draws_its_button_label_bar_group_and_scaled_popup_where_the_layout_puts_them()
    {
        using var f = new UiFixture(W, H);
        BuildScene(f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "UI test");
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        var renderer = new UiRenderer();
        Font font = default;
        try
        {
            const string fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            // Either font will do, because the text checks count coloured pixels and do not
            // compare glyph shapes.
            font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, 64, null!, 0) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

            // Three frames of warm-up, so first-use allocations stay out of the twenty measured
            // next.
            for (var i = 0; i < 3; i++) DrawFrame(f, renderer, font, read: false);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) DrawFrame(f, renderer, font, read: false);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var image = DrawFrame(f, renderer, font, read: true);
            try
            {
                var png = Path.Combine(Path.GetTempPath(), "rungrunner-ui-display.png");
                Raylib.ExportImage(image, png);
                output.WriteLine("Screen saved to " + png);
                CheckPixels(image);
            }
            finally { Raylib.UnloadImage(image); }

            // Checked only after the picture is saved and tested, so an allocation failure still
            // leaves the picture behind.
            Assert.Equal(0, allocated);

            // A landscape window: the reference area shrinks to fit the height and sits in the middle.
            Raylib.SetWindowSize(LandscapeW, LandscapeH);
            // A resize may take a few frames to reach the framebuffer; the width check below
            // confirms that it did.
            for (var i = 0; i < 3; i++) DrawFrame(f, renderer, font, read: false, LandscapeW, LandscapeH);
            var wide = DrawFrame(f, renderer, font, read: true, LandscapeW, LandscapeH);
            try
            {
                var png = Path.Combine(Path.GetTempPath(), "rungrunner-ui-display-landscape.png");
                Raylib.ExportImage(wide, png);
                output.WriteLine("Screen saved to " + png);
                Assert.Equal(LandscapeW, wide.Width);
                // 0.28125 pixels per unit: the area spans x 328.1 to 631.9.
                Expect(wide, 320, 10, new Colour(0, 0, 0), "left letterbox bar");
                Expect(wide, 640, 10, new Colour(0, 0, 0), "right letterbox bar");
                Expect(wide, 336, 10, Background, "inside the reference area");
                // The bar spans x 367.5 to 592.5, y 433.1 to 455.6, filled up to x 480.
                Expect(wide, 400, 444, new Colour(40, 200, 60), "the bar's filled part");
                Expect(wide, 560, 444, new Colour(80, 80, 80), "the bar's empty part");
            }
            finally { Raylib.UnloadImage(wide); }
        }
        finally
        {
            renderer.Dispose();
            // The default font belongs to raylib and must not be unloaded here. An id of 0 means
            // the test failed before a font was loaded. This and the renderer's disposal come
            // before CloseWindow, while the graphics context still exists.
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Positions are in reference units on a 1080 by 1920 area, with y growing downwards, and each
    /// node's pivot sits at its anchor. The portrait window halves them: the button, 600 wide and
    /// centred on 540, spans 240 to 840 units, which is 120 to 420 pixels. Moving or resizing a
    /// node means working out the sample points in CheckPixels again, and the landscape ones for
    /// the bar.
    /// </summary>
    private static void BuildScene(UiFixture f)
    {
        var root = f.Root;
        // The checks expect the later nodes to show on top of this one.
        UiFactory.Node(root, "Background").AddComponent<UiImage>().colour = Background;

        // Screen (120, 100) to (420, 200).
        UiFactory.Button(root, "Play", UiAnchor.Top, new(0, 200), new(600, 200), new(200, 40, 40), "PLAY", 120);

        // Screen (45, 450) to (495, 510), text from the left edge.
        var level = UiFactory.Text(root, "Level", UiAnchor.Centre, Vector2.Zero, new(900, 120), "Level 12", 100, new(255, 220, 0), UiTextAlignment.Left);
        level.outline = true;
        level.outlineColour = new Colour(0, 120, 255);
        level.outlineWidth = 4;

        // Rounded bar, screen (70, 770) to (470, 810), half filled from the left.
        var bar = UiFactory.Image(root, "Bar", UiAnchor.Bottom, new(0, -300), new(800, 80), new(80, 80, 80));
        bar.cornerRadius = 40;
        var filler = UiFactory.Node(bar.Transform, "Filler").AddComponent<UiImage>();
        filler.colour = new Colour(40, 200, 60);
        filler.cornerRadius = 40;
        // The bar is 400 pixels wide from x 70, so half of it ends at x 270; CheckPixels samples
        // on both sides, at 260 and 280.
        filler.fillAmount = 0.5f;

        // Pure blue at half opacity, screen (20, 600) to (120, 700).
        var group = UiFactory.Group(root, "Faded", 0.5f);
        UiFactory.Image(group.Transform, "Blue", UiAnchor.TopLeft, new(40, 1200), new(200, 200), new(0, 0, 255));

        // Popup anchored top-right, scaled to half about its top-right pivot: screen (420, 600) to (520, 700).
        var popup = UiFactory.Node(root, "Popup", UiAnchor.TopRight, new(-40, 1200), new(400, 400));
        UiFactory.Node(popup.Transform, "Panel").AddComponent<UiImage>().colour = new Colour(255, 0, 255);
        // Set on the parent, so the child panel shows whether scale is passed down: 400 units
        // become 200, or 100 pixels, measured back from the right edge at x 520.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    /// <summary>
    /// Draws one whole frame at the given size, which should match the window's. With read set, the
    /// caller owns the returned image and must unload it; otherwise the result is an empty default.
    /// </summary>
    private static Image DrawFrame(UiFixture f, UiRenderer renderer, Font font, bool read, int w = W, int h = H)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(f.Host.Engine, w, h, font);
        Image image = default;
        if (read)
        {
            // Pushes out raylib's pending batch before the screen is read, and the read comes
            // before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        Raylib.EndDrawing();
        return image;
    }

    private static void CheckPixels(Image image)
    {
        // The sample points below hold only if one image pixel is one window pixel.
        Assert.Equal(W, image.Width);
        Assert.Equal(H, image.Height);
        var red = new Colour(200, 40, 40);
        var green = new Colour(40, 200, 60);
        var grey = new Colour(80, 80, 80);

        Expect(image, 130, 110, red, "button corner");
        Expect(image, 410, 190, red, "button far corner");
        Expect(image, 115, 150, Background, "left of the button");
        Assert.True(CountNear(image, 200, 120, 340, 180, Colour.White) > 40, "the button's label is drawn in white");

        Assert.True(CountNear(image, 45, 450, 200, 510, new Colour(255, 220, 0)) > 100, "the level label starts at the left");
        // The area is five pixels larger on each side than the one above, because the outline
        // reaches past the glyphs.
        Assert.True(CountNear(image, 40, 445, 205, 515, new Colour(0, 120, 255)) > 100, "the level label has its outline");
        // The label's box goes on to x 495, but left-aligned text must end before x 330; centred
        // or right-aligned text would reach into this area.
        Assert.Equal(0, CountNear(image, 330, 440, 540, 520, new Colour(255, 220, 0)));

        Expect(image, 100, 790, green, "filled part of the bar");
        Expect(image, 260, 790, green, "filled part, just left of the middle");
        Expect(image, 280, 790, grey, "empty part, just right of the middle");
        Expect(image, 440, 790, grey, "empty part of the bar");
        Expect(image, 480, 790, Background, "right of the bar");
        // The radius of 40 units is 20 pixels, so the corner's circle is centred on (90, 790).
        // This point is about 27 pixels from it, outside the curve though inside the bar's
        // rectangle.
        Expect(image, 71, 771, Background, "the bar's rounded corner");

        // Half of (0, 0, 255) plus half of the background (20, 24, 32) gives (10, 12, 143.5),
        // rounded to 144.
        Expect(image, 70, 650, new Colour(10, 12, 144), "blue at half opacity over the background");

        Expect(image, 470, 650, new Colour(255, 0, 255), "the half-size popup");
        // Unscaled, the popup would be 200 pixels wide and start at x 320, covering this point.
        Expect(image, 330, 650, Background, "where the popup would be at full size");
    }

    /// <summary>
    /// Allows each channel to be off by up to 6, for rounding and blending; alpha is not compared.
    /// The message names the spot and both colours.
    /// </summary>
    private static void Expect(Image image, int x, int y, Colour expected, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var ok = Math.Abs(c.R - expected.R) <= 6 && Math.Abs(c.G - expected.G) <= 6 && Math.Abs(c.B - expected.B) <= 6;
        Assert.True(ok, $"{what} at ({x}, {y}): expected {expected.ToHex()}, got #{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>
    /// Counts the pixels in [x0, x1) by [y0, y1) within 30 of the target on each channel. The wider
    /// tolerance lets in some of the softened glyph edges.
    /// </summary>
    private static int CountNear(Image image, int x0, int y0, int x1, int y1, Colour target)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (Math.Abs(c.R - target.R) <= 30 && Math.Abs(c.G - target.G) <= 30 && Math.Abs(c.B - target.B) <= 30) n++;
            }
        return n;
    }
}
