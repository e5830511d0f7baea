/*
 * Draw gathers the drawable looks into a list reused from call to call, sorts it, and wraps one
 * DrawLabel per look in the raylib state that labels need. DrawLabel centres the text block on the
 * look's position and passes each line to DrawLine, first for the outline and then for the fill.
 * Layout stays in font pixels with y running down, and only Corner turns it into world space.
 * MeasureLine and DrawLine step through text with the same CodepointAt and Advance, so a change to
 * one must reach the other or lines drift off centre.
 */
using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Draws text looks as world-sized labels that face the camera, far ones first, with an outline.
/// Glyph quads go through raylib's batch with the font atlas; depth is tested but not written, so
/// labels hide behind shapes without cutting holes in each other.
/// </summary>
internal sealed unsafe class WorldTextDrawer
{
    /// <summary>Outline thickness as a share of the line height.</summary>
    public const float OutlineShare = 0.06f;
    /// <summary>
    /// Step from one line's top to the next, as a multiple of the font's base size.
    /// </summary>
    private const float LineSpacing = 1.1f;

    private readonly List<Entry> _entries = new();
    // A cached delegate: sorting through an IComparer builds a new one on every call.
    private static readonly Comparison<Entry> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    /// <summary>
    /// Keeps the distance computed once per look, so sorting only compares floats; squared
    /// distances order the same as real ones.
    /// </summary>
    private struct Entry
    {
        public float DistanceSquared;
        public TextLook Look;
        public Vector3 Centre;
    }

    public void Draw(IReadOnlyList<TextLook> texts, Font font, Vector3 cameraPosition, Vector3 right, Vector3 up)
    {
        _entries.Clear();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.visible || t.alpha <= 0f || t.size <= 0f || string.IsNullOrEmpty(t.text)) continue;
            var centre = t.Transform.Position + t.offset;
            _entries.Add(new Entry { DistanceSquared = Vector3.DistanceSquared(centre, cameraPosition), Look = t, Centre = centre });
        }
        if (_entries.Count == 0) return;
        _entries.Sort(FarFirst);

        // Batched vertices are drawn with the state in force at the flush, so earlier geometry
        // must go out before depth writes and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Has to follow the flush, which puts the batch back on its default texture.
        Rlgl.SetTexture(font.Texture.Id);
        for (var i = 0; i < _entries.Count; i++) DrawLabel(_entries[i].Look, _entries[i].Centre, font, right, up);
        Rlgl.SetTexture(0);
        // Labels must be flushed while their state still holds; restoring first would draw them
        // culled and writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawLabel(TextLook t, Vector3 centre, Font font, Vector3 right, Vector3 up)
    {
        // World units per font pixel: size 1 with a base size of 32 gives 1/32.
        var scale = t.size / font.BaseSize;
        var text = t.text;
        var lines = 1;
        for (var i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        // The last line adds no gap: three lines at base size 32 take 32 * (1 + 2 * 1.1) = 102.4
        // pixels, so the first starts at -51.2.
        var blockHeight = font.BaseSize * (1f + (lines - 1) * LineSpacing);
        var fill = Tint(t.colour, t.alpha);
        var outline = Tint(t.outline, t.alpha);
        var o = font.BaseSize * OutlineShare;

        var lineStart = 0;
        var lineTop = -blockHeight / 2f;
        // The bound is inclusive so that text ending in a newline still gets its empty last line,
        // matching the count above.
        while (lineStart <= text.Length)
        {
            var lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            var width = MeasureLine(font, text, lineStart, lineEnd);
            var left = -width / 2f;
            if (outline.A > 0)
            {
                // Eight copies shifted in 45 degree steps form the outline; the fill comes
                // afterwards and lands on top.
                for (var d = 0; d < 8; d++)
                {
                    var a = d * MathF.PI / 4f;
                    DrawLine(font, text, lineStart, lineEnd, centre, right, up, scale, left + MathF.Cos(a) * o, lineTop + MathF.Sin(a) * o, outline);
                }
            }
            DrawLine(font, text, lineStart, lineEnd, centre, right, up, scale, left, lineTop, fill);
            lineTop += font.BaseSize * LineSpacing;
            lineStart = lineEnd + 1;
        }
    }

    /// <summary>Width of text[start..end) in font pixels.</summary>
    public static float MeasureLine(Font font, string text, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, ref i);
            var g = Raylib.GetGlyphIndex(font, cp);
            width += Advance(font, g);
        }
        return width;
    }

    private static void DrawLine(Font font, string text, int start, int end, Vector3 centre, Vector3 right, Vector3 up,
        float scale, float x, float top, Color colour)
    {
        var pad = (float)font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, ref i);
            var g = Raylib.GetGlyphIndex(font, cp);
            // Blanks emit no quad but still advance x.
            if (cp != ' ' && cp != '\t')
            {
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                // Padding widens the quad and its atlas rectangle equally, so the glyph keeps its
                // scale.
                var x0 = x + info.OffsetX - pad;
                var y0 = top + info.OffsetY - pad;
                var x1 = x0 + rec.Width + 2f * pad;
                var y1 = y0 + rec.Height + 2f * pad;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                // Flushes beforehand if four more vertices would not fit, so no quad is split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Corner(centre, right, up, scale, x0, y0, u0, v0);
                Corner(centre, right, up, scale, x0, y1, u0, v1);
                Corner(centre, right, up, scale, x1, y1, u1, v1);
                Corner(centre, right, up, scale, x1, y0, u1, v0);
                Rlgl.End();
            }
            x += Advance(font, g);
        }
    }

    private static void Corner(Vector3 centre, Vector3 right, Vector3 up, float scale, float x, float y, float u, float v)
    {
        // Font pixels run down the line; the world's up runs the other way.
        var p = centre + right * (x * scale) - up * (y * scale);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Advance(Font font, int glyph)
    {
        // A glyph with no advance of its own moves on by its atlas width.
        var a = font.Glyphs[glyph].AdvanceX;
        return a != 0 ? a : font.Recs[glyph].Width;
    }

    private static int CodepointAt(string text, ref int i)
    {
        var c = text[i];
        // A surrogate pair moves the caller's index one further, so its loop steps over both
        // halves; an unpaired half is returned as it is.
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>
    /// Scales the colour's own alpha: 200 at alpha 0.5 becomes 100.
    /// </summary>
    private static Color Tint(Colour c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)), 0f, 255f));
}
