using System.Text;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// The codepoints a font is loaded with: raylib bakes only the ones it is given, so it is printable
/// ASCII plus every character of the font's glyph list (the list the font subset was made from).
/// </summary>
public static class GlyphSet
{
    public const int FirstAscii = 32;
    public const int LastAscii = 126;

    public static int[] Codepoints(string? extra)
    {
        var seen = new SortedSet<int>();
        for (var c = FirstAscii; c <= LastAscii; c++) seen.Add(c);
        if (extra is not null)
            foreach (var rune in extra.EnumerateRunes())
                if (!Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune)) seen.Add(rune.Value);
        var result = new int[seen.Count];
        seen.CopyTo(result);
        return result;
    }

    /// <summary>The glyph list beside a font: "name.ttf" → "name.glyphs.txt".</summary>
    public static string ListPathFor(string fontPath) => Path.ChangeExtension(fontPath, ".glyphs.txt");
}
