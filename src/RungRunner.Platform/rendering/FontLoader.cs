using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>Loads a .ttf with the codepoints of its glyph list; falls back to raylib's font with a log line.</summary>
internal static unsafe class FontLoader
{
    public static Font Load(string path, int pixelSize, out bool loaded)
    {
        loaded = false;
        if (!File.Exists(path))
        {
            Log.Error($"Font '{path}' is missing; using the built-in font (no Chinese glyphs).");
            return Raylib.GetFontDefault();
        }
        string? extra = null;
        var listPath = GlyphSet.ListPathFor(path);
        try { extra = File.Exists(listPath) ? File.ReadAllText(listPath) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Glyph list '{listPath}' cannot be read: {e.Message}");
        }
        if (extra is null) Log.Error($"Glyph list '{listPath}' is missing; loading ASCII only.");
        var codepoints = GlyphSet.Codepoints(extra);
        var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Error($"Font '{path}' could not be read; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        loaded = true;
        return font;
    }

    // raylib keeps every glyph's bitmap in memory after baking the atlas; drawing reads only the atlas.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// World labels shrink with distance: mipmaps keep them from shimmering. Building them takes tens of
    /// milliseconds in software GL, so the host does it once the first frames are up.
    /// </summary>
    public static void AddMipmaps(ref Font font)
    {
        if (font.Texture.Id == 0 || font.Texture.Mipmaps > 1) return;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }
}
