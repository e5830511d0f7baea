/*
 * Renders the game icon at each listed size and writes it both as separate PNG files and as one
 * .ico holding the same pictures. Run paints a size, encodes it with Png, writes the file at once
 * and keeps the bytes, which Ico packs after the loop. The PNG container is built by hand: Png
 * lays out the chunks, Chunk frames each one and Crc32 supplies its checksum. Files written before
 * an I/O failure stay on disk, and the command then returns 1.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RungRunner.App;
using RungRunner.Levels;

namespace RungRunner.Tools;

/// <summary>
/// `icons write [--out DIR]`: paints the game's icon at every packaged size into DIR (else src/RungRunner/packaging):
/// hicolor/NxN/apps/rungrunner.png for the desktop entry and rungrunner.ico for the Windows build.
/// </summary>
public static class IconsCommand
{
    /// <summary>
    /// Base name of the PNG files and of the .ico, so changing it renames every file written here.
    /// </summary>
    public const string Name = "rungrunner";

    public static int Run(CommandLine cl)
    {
        var outDir = cl.Get("out");
        if (outDir is null)
        {
            var content = SourceContent.Find(AppContext.BaseDirectory);
            if (content is null)
            {
                Console.Error.WriteLine($"icons write: no '{SourceContent.RelativePath}' above '{AppContext.BaseDirectory}'; give --out DIR.");
                return 1;
            }
            outDir = Path.Combine(Path.GetDirectoryName(content)!, "packaging");
        }
        try
        {
            // Keeps the encoded bytes so that the .ico embeds exactly what the PNG files hold.
            var pngs = new List<(int size, byte[] png)>();
            foreach (var size in GameIcon.Sizes)
            {
                var png = Png(GameIcon.Paint(size), size);
                pngs.Add((size, png));
                var path = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", Name + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, png);
                Console.Out.WriteLine(path);
            }
            var ico = Path.Combine(outDir, Name + ".ico");
            File.WriteAllBytes(ico, Ico(pngs));
            Console.Out.WriteLine(ico);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"icons write: {e.Message}");
            return 1;
        }
    }

    /// <summary>An RGBA picture as a PNG: 8-bit colour with alpha, no filtering.</summary>
    public static byte[] Png(byte[] rgba, int size)
    {
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read below, since closing writes the last
        // block and the checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (var y = 0; y < size; y++)
            {
                // Each PNG row starts with a filter byte, 0 for none, followed by its pixels. For
                // size 2, row 1 is the 8 bytes from index 8, and the uncompressed stream is 2 * (1
                // + 8) = 18 bytes. The input must hold size * size * 4 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        // Depth 8 with colour type 6 means RGBA. The last three header bytes stay zero: deflate,
        // the standard filter set, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // Windows reads PNG pictures inside an .ico since Vista; one entry per size.
    private static byte[] Ico(List<(int size, byte[] png)> pictures)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        // Picture data begins after the 6-byte header and one 16-byte entry per picture. With 3
        // pictures the first starts at 54; if it is 100 bytes long, the second starts at 154.
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            // The width and height fields are one byte each, and 0 stands for 256: 48 is written
            // as 48, 256 as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        // Must follow the order of the entries above, because their offsets were summed in that
        // order.
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>
    /// Frames one chunk as length, type, data and CRC. The length counts the data alone, whereas
    /// the CRC covers type and data.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The all-ones start and the final inversion are applied here, outside Crc32, so that one
        // checksum can run over two arrays without joining them.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        png.Write(four);
    }

    /// <summary>
    /// Advances a running CRC-32 register bit by bit, lowest bit first, and returns it raw for the
    /// next call. Empty data, as in IEND, leaves it unchanged.
    /// </summary>
    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
