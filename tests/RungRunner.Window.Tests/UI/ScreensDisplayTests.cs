/*
 * Walks the game's UI through its loading, menu, game, win, pause and fail screens in a real
 * window and checks sampled pixels on each. One ScreensFixture carries its state through the whole
 * walk, so the steps depend on their order: each click or published event starts from the screen
 * before it. Capture advances the fixture, draws it and returns a screenshot, which Check hands to
 * the assertions and then frees. Expect, ExpectFace and Count compare colours with a tolerance, as
 * the drawn pixels need not match exactly.
 */
using Raylib_cs;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;
using RungRunner.Tests.Platform.UI;
using RungRunner.UI;
using Xunit.Abstractions;

namespace RungRunner.Tests.UI;

public class ScreensDisplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Window size and the size given to the renderer alike, so a ScreenRect can be used directly
    /// as pixel coordinates in the screenshot.
    /// </summary>
    private const int W = 540;
    private const int H = 960;
    /// <summary>
    /// The clear colour stands in for the level: where it shows, no UI covers that spot.
    /// </summary>
    private static readonly Colour Sky = new(143, 211, 255);
    private const string Glyphs = "加载中通过得分";

    [UiDisplayFact]
    public void Every_screen_draws_its_cards_buttons_overlay_and_icons_in_their_colours()
    {
        using var f = new ScreensFixture(_ =>
        {
            ContentResources.Root = DataPaths.ContentDir;
            PlayerData.Instance.isSfxOn = false;
        });
        // Set before the window opens, to keep raylib's information lines about start-up out of
        // the test output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Screens test");
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        var renderer = new UiRenderer();
        // Loaded only once the window is open, since the glyph texture needs its graphics context.
        var font = LoadGameFont();
        try
        {
            var rig = f.Rig;
            f.Host.Step(40);
            Check(Capture(f, renderer, font, "loading"), image =>
                Expect(image, 10, 10, new Colour(43, 58, 103), "loading background"));

            f.SettleLoading();
            rig.SettingsPopup.TogglePopup();
            // Runs a little past the popup's animation, so its buttons are at rest when the pixels
            // are read.
            f.Host.StepSeconds(rig.SettingsPopup.animDuration + 0.1f);
            Check(Capture(f, renderer, font, "menu"), image =>
            {
                ExpectFace(image, rig.Menu.playBtn!, new Colour(52, 199, 89), "play button");
                ExpectFace(image, rig.Menu.settingsBtn!, new Colour(61, 139, 253), "settings button");
                Expect(image, W / 2, H - 5, Sky, "the level shows through the menu");
                // The icon is the sprite (white on the blue face), not a plain white square.
                var icon = rig.SettingsPopup.sfxBtn!.img!.ScreenRect;
                // Asking for a tenth of the area in white and a tenth in blue rules out both a
                // missing icon and a solid square.
                Assert.True(Count(image, icon, Colour.White) > icon.Width * icon.Height * 0.1f, "the sound icon's white strokes");
                Assert.True(Count(image, icon, new Colour(61, 139, 253)) > icon.Width * icon.Height * 0.1f, "the blue face around the icon");
            });

            rig.Menu.playBtn!.Click();
            rig.HudProgressBar.UpdateFill(0.5f);
            Check(Capture(f, renderer, font, "game"), image =>
            {
                Expect(image, W / 2, H / 2, Sky, "nothing covers the middle of the game screen");
                var track = rig.HudProgressBar.fillerImg!.ScreenRect;
                // A quarter of the track's width is the middle of the part filled at 0.5, well
                // away from the fill's edge.
                Expect(image, (int)(track.X + track.Width * 0.25f), (int)track.Centre.Y, new Colour(255, 200, 61), "the filled half of the bar");
            });

            Hub.LevelCompleted.Publish(new LevelFinishData(40, 230, 20, 1f));
            Check(Capture(f, renderer, font, "win"), image =>
            {
                // The overlay's alpha of 178 is about 0.70, so the sky (143, 211, 255) should
                // darken to about (52, 75, 102).
                Expect(image, 5, H - 5, Blend(Sky, new Colour(12, 16, 36, 178)), "the dark overlay");
                ExpectFace(image, rig.Win.continueBtn!, new Colour(52, 199, 89), "continue button");
            });

            rig.Win.continueBtn!.Click();
            // Published by hand after leaving the win screen, so that a level is under way before
            // the pause screen is asked for.
            Hub.LevelStarted.Publish();
            f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
            Check(Capture(f, renderer, font, "pause"), image =>
            {
                ExpectFace(image, rig.Pause.continueBtn!, new Colour(52, 199, 89), "continue button");
                ExpectFace(image, rig.Pause.restartBtn!, new Colour(255, 159, 28), "restart button");
                ExpectFace(image, rig.Pause.exitBtn!, new Colour(255, 90, 95), "exit button");
            });

            // Leaves the pause screen first, so the failure arrives during play.
            rig.Pause.continueBtn!.Click();
            Hub.LevelFailed.Publish(default);
            Check(Capture(f, renderer, font, "fail"), image =>
                ExpectFace(image, rig.Fail.restartBtn!, new Colour(255, 159, 28), "restart button"));
        }
        finally
        {
            renderer.Dispose();
            // Only a font loaded here is unloaded, because the default one belongs to raylib. This
            // has to come before CloseWindow, which ends the graphics context.
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    // The game's font when it is in content/fonts; raylib's own otherwise (the colours are what is checked).
    private static Font LoadGameFont()
    {
        var dir = Path.Combine(DataPaths.ContentDir, "fonts");
        // Null when the folder is missing or holds no .ttf file; both cases fall back to the
        // default font.
        var file = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf").FirstOrDefault() : null;
        if (file is null) return Raylib.GetFontDefault();
        // The range gives codes 32 to 126, printable ASCII. Any other character a checked screen
        // should show must be added to Glyphs, as the font holds only what is listed here.
        var codepoints = Enumerable.Range(32, 95).Concat(Glyphs.Select(c => (int)c)).ToArray();
        var font = Raylib.LoadFontEx(file, 64, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Steps once so that the last click or event can take effect, draws two frames unread and
    /// reads the third. The caller owns the returned image and must unload it, which Check does.
    /// </summary>
    private Image Capture(ScreensFixture f, UiRenderer renderer, Font font, string name)
    {
        f.Host.Step();
        for (var i = 0; i < 2; i++) Draw(f, renderer, font, read: false);
        var image = Draw(f, renderer, font, read: true);
        var png = Path.Combine(Path.GetTempPath(), $"rungrunner-screen-{name}.png");
        Raylib.ExportImage(image, png);
        output.WriteLine("Screen saved to " + png);
        return image;
    }

    private static Image Draw(ScreensFixture f, UiRenderer renderer, Font font, bool read)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(Sky.R, Sky.G, Sky.B, (byte)255));
        renderer.Draw(f.Engine, W, H, font);
        Image image = default;
        if (read)
        {
            // raylib collects draw calls in a batch; without this flush the screenshot could miss
            // the latest ones. The read also comes before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>
    /// Takes over the image and unloads it even when an assertion throws.
    /// </summary>
    private static void Check(Image image, Action<Image> checks)
    {
        try { checks(image); }
        finally { Raylib.UnloadImage(image); }
    }

    // Near the face's left edge, clear of the centred label.
    private static void ExpectFace(Image image, UiButton button, Colour expected, string what)
    {
        // For a face 200 pixels wide this samples 16 pixels in from the left, at mid-height.
        var r = button.targetImage!.ScreenRect;
        Expect(image, (int)(r.X + r.Width * 0.08f), (int)r.Centre.Y, expected, what);
    }

    /// <summary>
    /// Ordinary alpha blending per channel, rounded to the nearest value; the alpha of the lower
    /// colour is not used.
    /// </summary>
    private static Colour Blend(Colour under, Colour over)
    {
        var a = over.A / 255f;
        return new Colour((byte)MathF.Round(under.R * (1 - a) + over.R * a), (byte)MathF.Round(under.G * (1 - a) + over.G * a),
            (byte)MathF.Round(under.B * (1 - a) + over.B * a));
    }

    private static void Expect(Image image, int x, int y, Colour expected, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // Each channel may differ by up to 6, so an expected 52 accepts 46 to 58. Alpha is not
        // compared.
        var ok = Math.Abs(c.R - expected.R) <= 6 && Math.Abs(c.G - expected.G) <= 6 && Math.Abs(c.B - expected.B) <= 6;
        Assert.True(ok, $"{what} at ({x}, {y}): expected {expected.ToHex()}, got #{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>
    /// Counts pixels within 20 per channel of the target, looser than Expect because thin strokes
    /// have blended edges. The right and bottom edges are excluded.
    /// </summary>
    private static int Count(Image image, UiBounds r, Colour target)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (Math.Abs(c.R - target.R) <= 20 && Math.Abs(c.G - target.G) <= 20 && Math.Abs(c.B - target.B) <= 20) n++;
            }
        return n;
    }
}
