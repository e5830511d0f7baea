/*
 * Holds the packaged desktop files to what the game itself says: the desktop entry against the
 * window options and assembly name, and the icon files against the painter's pixels. The icon
 * comparison unpacks each PNG with a small reader that handles only the plain layout it expects,
 * then compares byte for byte. A last test checks the painter alone.
 */
using System.Buffers.Binary;
using RungRunner.App;
using RungRunner.Levels;

namespace RungRunner.Tests.App;

public sealed class DesktopIdentityTests
{
    /// <summary>
    /// The packaging folder is looked up beside the content folder, which is searched for from the
    /// test's output directory.
    /// </summary>
    private static string Packaging => Path.Combine(Path.GetDirectoryName(SourceContent.Find(AppContext.BaseDirectory)!)!, "packaging");

    [Fact]
    public void The_desktop_entry_names_the_icon_and_window_class_the_game_uses()
    {
        var entry = File.ReadAllLines(Path.Combine(Packaging, "rungrunner.desktop"));
        // Section headings have no equals sign and drop out. The split limit of 2 keeps any later
        // equals sign inside the value, and a key given twice makes ToDictionary throw.
        var keys = entry.Where(l => l.Contains('=')).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var window = new RungRunner.Platform.Hosts.WindowOptions();
        Assert.Equal(window.AppId, keys["StartupWMClass"]);
        Assert.Equal(window.AppId, keys["Icon"]);
        Assert.Equal(typeof(RungRunner.Program).Assembly.GetName().Name, keys["Exec"]);
    }

    [Fact]
    public void Every_packaged_icon_is_the_painted_one_at_its_size()
    {
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(Packaging, "hicolor", $"{size}x{size}", "apps", "rungrunner.png");
            var png = File.ReadAllBytes(path);
            // The header's width and height, then the pixels: `icons write` after a change to the painter.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            Assert.True(Pixels(png, size).AsSpan().SequenceEqual(GameIcon.Paint(size)), $"{path} is not what the painter paints now; run `icons write`");
        }
    }

    // The pixels of a PNG `icons write` made: one IDAT, rows without filtering.
    private static byte[] Pixels(byte[] png, int size)
    {
        // The chunks start after the 8-byte PNG signature.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT")
            {
                using var z = new System.IO.Compression.ZLibStream(new MemoryStream(png, at + 8, length), System.IO.Compression.CompressionMode.Decompress);
                using var rows = new MemoryStream();
                z.CopyTo(rows);
                var raw = rows.ToArray();
                var pixels = new byte[size * size * 4];
                for (var y = 0; y < size; y++)
                {
                    // Each row is one filter byte, which must be 0, then size * 4 pixel bytes. At
                    // size 16 a row takes 65 bytes, so row 1 starts at 65 and its pixels are
                    // copied from 66 to offset 64.
                    Assert.Equal(0, raw[y * (size * 4 + 1)]);
                    Array.Copy(raw, y * (size * 4 + 1) + 1, pixels, y * size * 4, size * 4);
                }
                return pixels;
            }
            // A chunk is its data plus 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        throw new InvalidDataException("no IDAT");
    }

    [Fact]
    public void The_icon_is_a_tile_with_see_through_corners_at_every_size()
    {
        foreach (var size in GameIcon.Sizes)
        {
            var rgba = GameIcon.Paint(size);
            // Every fourth byte is alpha: index 3 belongs to the first pixel, the last byte to the
            // opposite corner.
            Assert.Equal(0, rgba[3]);
            Assert.Equal(0, rgba[rgba.Length - 1]);
            var centre = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, rgba[centre + 3]);
        }
    }
}
