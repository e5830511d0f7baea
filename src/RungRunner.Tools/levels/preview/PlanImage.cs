/*
 * Keeps a picture as one byte array, four bytes a pixel, rows from the top down. Polygons, circles
 * and text all reach it through SetPixel, which clips to the canvas and blends, so shapes may hang
 * over the edges. SavePng can be called at any point and writes the current pixels as three PNG
 * chunks, each closed by a checksum from the CRC helpers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tools.Levels.Preview;

/// <summary>
/// A small RGBA canvas that draws flat shapes and digits and saves itself as a PNG, so a level's plan
/// can be drawn without a window or a graphics device.
/// </summary>
public sealed class PlanImage
{
    private readonly byte[] _rgba;

    public PlanImage(int width, int height, Colour background)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++) Put(i, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Both coordinates must lie inside the canvas, since the offset is computed without a check;
    /// SetPixel tests them before it reads here.
    /// </summary>
    public Colour this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Colour(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public void SetPixel(int x, int y, Colour c)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (c.A == 255)
        {
            Put(y * Width + x, c);
            return;
        }
        var under = this[x, y];
        // Alpha serves as the blend weight, so the colour itself is passed as opaque; otherwise
        // its alpha would count twice.
        Put(y * Width + x, Colour.Lerp(under, c with { A = 255 }, c.A / 255f));
    }

    /// <summary>Fills the convex polygon (in pixels), by scanlines.</summary>
    public void FillPolygon(ReadOnlySpan<(float x, float y)> points, Colour c)
    {
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.y);
            maxY = MathF.Max(maxY, p.y);
        }
        for (var y = (int)MathF.Floor(minY); y <= (int)MathF.Ceiling(maxY); y++)
        {
            // Edges are tested at the middle of the pixel row.
            var cy = y + 0.5f;
            var left = float.MaxValue;
            var right = float.MinValue;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                // One end counts as inside and the other does not, so a vertex on the scanline
                // belongs to one of two edges that pass through it. A horizontal edge never
                // qualifies, which keeps the division below from dividing by zero.
                if ((a.y <= cy && b.y > cy) || (b.y <= cy && a.y > cy))
                {
                    var x = a.x + (cy - a.y) / (b.y - a.y) * (b.x - a.x);
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
            }
            // No edge crosses this row.
            if (left > right) continue;
            // The right end is excluded, so shapes sharing an edge neither overlap nor leave a
            // gap: 2.3 to 5.6 fills pixels 2 to 5. A sliver from 2.1 to 2.4 fills none.
            for (var x = (int)MathF.Round(left); x < (int)MathF.Round(right); x++) SetPixel(x, y, c);
        }
    }

    public void FillCircle(float cx, float cy, float radius, Colour c)
    {
        // The box is one pixel larger than the radius to make up for the truncating casts; the
        // distance test on pixel centres decides.
        for (var y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
            for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) SetPixel(x, y, c);
            }
    }

    /// <summary>Digits and a few letters from a 3×5 pixel font, each font pixel <paramref name="scale"/> wide, centred on (cx, cy).</summary>
    public void DrawText(string text, float cx, float cy, int scale, Colour c, Colour? outline = null)
    {
        // Each glyph takes 3 columns plus 1 of space, less the space after the last: "X5" at scale
        // 2 is 14 pixels wide.
        var width = text.Length * 4 * scale - scale;
        var x0 = (int)MathF.Round(cx - width * 0.5f);
        var y0 = (int)MathF.Round(cy - 2.5f * scale);
        // The outline is the text drawn in eight shifted copies, which must come before the text
        // itself.
        if (outline is { } o)
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) Glyphs(text, x0 + dx * Math.Max(1, scale / 2), y0 + dy * Math.Max(1, scale / 2), scale, o);
        Glyphs(text, x0, y0, scale, c);
    }

    private void Glyphs(string text, int x0, int y0, int scale, Colour c)
    {
        for (var k = 0; k < text.Length; k++)
        {
            var rows = Font(text[k]);
            for (var row = 0; row < 5; row++)
                for (var col = 0; col < 3; col++)
                {
                    // Each row holds three bits, the highest being the left column.
                    if ((rows[row] >> (2 - col) & 1) == 0) continue;
                    for (var sy = 0; sy < scale; sy++)
                        for (var sx = 0; sx < scale; sx++)
                            SetPixel(x0 + (k * 4 + col) * scale + sx, y0 + row * scale + sy, c);
                }
        }
    }

    /// <summary>
    /// Five rows from top to bottom. An unlisted character is blank but still takes its width.
    /// </summary>
    private static ReadOnlySpan<byte> Font(char ch) => ch switch
    {
        '0' => [7, 5, 5, 5, 7],
        '1' => [2, 6, 2, 2, 7],
        '2' => [7, 1, 7, 4, 7],
        '3' => [7, 1, 3, 1, 7],
        '4' => [5, 5, 7, 1, 1],
        '5' => [7, 4, 7, 1, 7],
        '6' => [7, 4, 7, 5, 7],
        '7' => [7, 1, 1, 2, 2],
        '8' => [7, 5, 7, 5, 7],
        '9' => [7, 5, 7, 1, 7],
        'X' or 'x' => [5, 5, 2, 5, 5],
        'S' => [7, 4, 7, 1, 7],
        'F' => [7, 4, 6, 4, 4],
        _ => [0, 0, 0, 0, 0],
    };

    /// <summary>Writes the canvas as an 8-bit RGBA PNG.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        // The fixed PNG signature. The chunks must follow in the order IHDR, IDAT, IEND.
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], Height);
        // Eight bits per channel, then colour type 6, which is RGBA.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, because closing it writes the last compressed
            // bytes.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < Height; y++)
                {
                    // Each PNG row starts with a filter type; 0 means the bytes are stored
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(_rgba, y * Width * 4, Width * 4);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// Writes length, type, data and CRC. The type must have four ASCII characters.
    /// </summary>
    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the CRC below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // CRC-32 starts from all ones and is inverted at the end. Feeding the first result into
        // the second call gives the same value as one run over both spans.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works out the effect of one byte bit by bit, so that Crc needs a single lookup per
            // byte.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Leaves the starting value and final inversion to the caller, which is what lets calls be
    /// chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Takes a pixel index (y * Width + x), not a byte offset, and overwrites without blending.
    /// </summary>
    private void Put(int pixel, Colour c)
    {
        var i = pixel * 4;
        _rgba[i] = c.R;
        _rgba[i + 1] = c.G;
        _rgba[i + 2] = c.B;
        _rgba[i + 3] = c.A;
    }
}
