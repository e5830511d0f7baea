using Raylib_cs;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

/// <summary>The pixels of a PNG, read with raylib's image loader (no window needed for this part).</summary>
internal sealed class PngPixels
{
    private readonly Colour[] _pixels;

    public PngPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            _pixels = new Colour[Width * Height];
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    _pixels[y * Width + x] = new Colour(c.R, c.G, c.B, c.A);
                }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int Width { get; }
    public int Height { get; }
    public Colour this[int x, int y] => _pixels[y * Width + x];

    public int Count(Func<Colour, bool> match) => _pixels.Count(match);

    /// <summary>Mean position of the matching pixels; NaN when none match.</summary>
    public (double x, double y, int count) Centroid(Func<Colour, bool> match) => Centroid(match, 0, 0, Width, Height);

    /// <summary>The same, looking only at x in [x0, x1) and y in [y0, y1).</summary>
    public (double x, double y, int count) Centroid(Func<Colour, bool> match, int x0, int y0, int x1, int y1)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(this[x, y])) { sx += x; sy += y; n++; }
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    public IEnumerable<Colour> Where(Func<Colour, bool> match) => _pixels.Where(match);
}
