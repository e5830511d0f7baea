/*
 * Turns the item list that UiSystem.Layout rebuilds into raylib calls. Draw walks the list
 * forward, so later items cover earlier ones, puts an item's image under its text, and adds the
 * focus ring last. Layout has already resolved each item's pixel rect, scale and alpha; the
 * helpers here only derive colours, source rectangles and font sizes from them. Two things outlive
 * a frame: the texture dictionary here and the text cache stored on each UiText.
 */
using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.UI;

/// <summary>
/// Draws the engine's canvases with raylib, on top of whatever is on screen (call it inside
/// BeginDrawing, after the 3D pass). Lays the UI out for the window size first. Steady frames allocate
/// nothing: texts keep their UTF-8 bytes and measured sizes until they change; sprite textures are
/// loaded once and kept until <see cref="Dispose"/> (which must run before the window closes).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Unit vectors, with 0.7071 close to 1/√2, so the diagonal copies lie as far from the text as
    /// the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Keyed by sprite path, so sprites naming the same path share one texture; paths differing
    /// only in case load separately.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>Draws over the window's frame, in its size and with its font.</summary>
    public void Draw(GameEngine engine, RaylibHost window) => Draw(engine, window.Width, window.Height, window.Font);

    public void Draw(GameEngine engine, int screenW, int screenH, Font font)
    {
        if (UiSystem.Of(engine) is not { } ui) return;
        // Must run before Items is read: it clears and refills the list and raises LayoutVersion,
        // which DrawImage compares against.
        ui.Layout(screenW, screenH);
        // Id 0 means the caller's font has no loaded texture.
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        var items = ui.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0f) continue;
            if (it.Image is { } image) DrawImage(ui, image, it);
            if (it.Text is { } text) DrawText(text, it, font);
        }
        // The button the keys or the pad would press, once they are in use.
        if (ui.FocusRect is { } f)
        {
            // A 100 px high button gets 8 px of padding and a 4.8 px line; at 40 px the minimums
            // of 4 and 3 apply.
            var pad = MathF.Max(4f, f.Height * 0.08f);
            var ring = new Rectangle(f.X - pad, f.Y - pad, f.Width + 2f * pad, f.Height + 2f * pad);
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, 8, MathF.Max(3f, pad * 0.6f), new Color(255, 214, 64, 255));
        }
    }

    private void DrawImage(UiSystem ui, UiImage image, in UiDrawItem it)
    {
        var r = it.Screen;
        var fill = UiLayout.ClampFill(image.fillAmount);
        // Past this check both sides are positive, which the roundness division below relies on.
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        // TintSource stays set after its button stops being laid out, so only a version stamped by
        // the current pass counts.
        var tint = image.TintSource is { } b && image.TintVersion == ui.LayoutVersion ? b.TintFor(ui.StateOf(b)) : Colour.White;
        var colour = Multiply(image.colour, tint, it.Alpha);
        if (colour.A == 0) return;

        var texture = image.sprite is { } sprite ? TextureOf(sprite) : default;
        // A sprite that failed to load has Id 0 and falls through to the plain or rounded
        // rectangle.
        if (texture.Id != 0)
        {
            // Fitted before the fill is applied, so the fraction cuts the visible picture and not
            // the empty margin beside it.
            if (image.preserveAspect) r = FitAspect(r, texture.Width, texture.Height);
            // Source and destination shrink by the same fraction, so the picture is revealed, not
            // squeezed: fill 0.25 of a 64 px texture shows its first 16 px.
            var src = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
            var dest = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
            Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, colour);
            return;
        }

        if (image.cornerRadius > 0f)
        {
            var radius = image.cornerRadius * MathF.Min(it.PixelScale.X, it.PixelScale.Y);
            // Raylib takes roundness as a share of half the shorter side: radius 10 on a 200 by 40
            // rect gives 0.5, and 20 or more gives 1.
            var roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
            var full = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (fill >= 1f)
            {
                Raylib.DrawRectangleRounded(full, roundness, 0, colour);
                return;
            }
            // The filled part of a rounded bar keeps the bar's outline and is cut straight on the right.
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
                (int)MathF.Round(r.X + r.Width * fill) - (int)MathF.Floor(r.X), (int)MathF.Ceiling(r.Height) + 1);
            Raylib.DrawRectangleRounded(full, roundness, 0, colour);
            Raylib.EndScissorMode();
            return;
        }

        var shown = UiLayout.FillFromLeft(r, fill);
        Raylib.DrawRectangleRec(new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), colour);
    }

    private static unsafe void DrawText(UiText text, in UiDrawItem it, Font font)
    {
        if (string.IsNullOrEmpty(text.text) || text.fontSize <= 0f) return;
        var cache = text.Cache ??= new UiTextCache();
        cache.SetText(text.text);
        // The smaller axis scale is used for both directions, so uneven scaling never stretches
        // glyphs.
        var k = MathF.Min(it.PixelScale.X, it.PixelScale.Y);
        if (k <= 0f) return;
        var colour = Multiply(text.colour, Colour.White, it.Alpha);
        if (colour.A == 0) return;

        // Pins the managed array so the collector cannot move it while raylib reads through the
        // pointer.
        fixed (byte* bytes = cache.Utf8)
        {
            var p = (sbyte*)bytes;
            // Measured once at the reference size; raylib's measure is linear in size and spacing together.
            if (!cache.IsMeasuredFor(font.Texture.Id, text.fontSize, text.spacing))
                cache.StoreSize(Raylib.MeasureTextEx(font, p, text.fontSize, text.spacing), font.Texture.Id, text.fontSize, text.spacing);
            // The cached size is in reference units, so resizing the window needs no new
            // measuring: 300 wide at k 0.5 becomes 150.
            var size = cache.Size * k;
            var fontSize = text.fontSize * k;
            var spacing = text.spacing * k;
            var at = UiText.Align(it.Screen, size, text.alignment);
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));

            // Shadow, then outline, then the text itself, as each call paints over the previous
            // one.
            if (text.shadow)
                Raylib.DrawTextEx(font, p, at + text.shadowOffset * k, fontSize, spacing, Multiply(text.shadowColour, Colour.White, it.Alpha));
            if (text.outline && text.outlineWidth > 0f)
            {
                var outlineColour = Multiply(text.outlineColour, Colour.White, it.Alpha);
                var w = text.outlineWidth * k;
                for (var i = 0; i < OutlineDirections.Length; i++)
                    Raylib.DrawTextEx(font, p, at + OutlineDirections[i] * w, fontSize, spacing, outlineColour);
            }
            Raylib.DrawTextEx(font, p, at, fontSize, spacing, colour);
        }
    }

    private Texture2D TextureOf(UiSprite sprite)
    {
        if (string.IsNullOrEmpty(sprite.path)) return default;
        if (_textures.TryGetValue(sprite.path, out var t)) return t;
        var full = ContentResources.PathOf(sprite.path);
        t = File.Exists(full) ? Raylib.LoadTexture(full) : default;
        if (t.Id == 0) Log.Error($"UI sprite '{sprite.path}' cannot be loaded from '{full}'; its image is drawn as a plain rectangle.");
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        // Failures are stored too, so a missing file is logged and looked up once, not every
        // frame; it is tried again only after Dispose clears the dictionary.
        _textures[sprite.path] = t;
        return t;
    }

    private static UiBounds FitAspect(in UiBounds r, int texW, int texH)
    {
        if (texW <= 0 || texH <= 0) return r;
        // The smaller ratio keeps the whole picture inside: a 50 by 50 texture in a 200 by 100
        // rect gets k 2, drawn 100 by 100 and moved 50 right.
        var k = MathF.Min(r.Width / texW, r.Height / texH);
        var w = texW * k;
        var h = texH * k;
        return new UiBounds(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>
    /// 255 is the neutral factor, so a white tint leaves the colour as it is. Only opacity uses
    /// alpha: 255 at 0.5 gives 128, and a tiny alpha rounds to 0, which lets callers skip drawing.
    /// </summary>
    private static Color Multiply(Colour c, Colour tint, float alpha) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)MathF.Round(c.A * tint.A / 255f * Math.Clamp(alpha, 0f, 1f)));

    public void Dispose()
    {
        // Entries with Id 0 are remembered failures with nothing to unload. Clearing afterwards
        // keeps a second call from unloading the same textures twice.
        foreach (var t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
