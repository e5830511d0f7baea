using System.Numerics;

namespace RungRunner.App;

/// <summary>
/// The game's icon, painted in code at any size: a yellow ladder on a rounded sky-blue tile with the red-capped
/// runner on a rung. The window gets it at start; the tools write the same pictures for the desktop entry.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window offers the desktop and the packages ship (the hicolor sizes up to 256).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes handed to the window: the desktop scales the nearest one, large ones only cost memory.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private static readonly Vector4 SkyTop = Rgb(0x5C, 0xB8, 0xFF);
    private static readonly Vector4 SkyBottom = Rgb(0x2D, 0x5F, 0xC8);
    private static readonly Vector4 Ladder = Rgb(0xFF, 0xC8, 0x3D);
    private static readonly Vector4 LadderShade = Rgb(0xB8, 0x6E, 0x12);
    private static readonly Vector4 Block = Rgb(0xF2, 0x84, 0x2E);
    private static readonly Vector4 Cap = Rgb(0xE5, 0x33, 0x3B);
    private static readonly Vector4 Face = Rgb(0xFF, 0xE0, 0xC2);

    /// <summary>The pictures the window hands the desktop.</summary>
    public static IReadOnlyList<(int size, byte[] rgba)> ForWindow() => Array.ConvertAll(WindowSizes, s => (s, Paint(s)));

    /// <summary>Non-premultiplied RGBA, row by row from the top, <paramref name="size"/>² pixels.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        // 4×4 samples a pixel keep a small icon's rungs apart; a large one needs fewer.
        var samples = size <= 32 ? 4 : 2;
        var step = 1f / (size * samples);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x * samples + sx + 0.5f) * step, (y * samples + sy + 0.5f) * step);
                        var c = ColourAt(p, size);
                        // Averaged premultiplied, so a transparent corner sample adds no colour.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= samples * samples;
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        return pixels;
    }

    // One sample in the unit square (0,0 top left).
    private static Vector4 ColourAt(Vector2 p, int size)
    {
        // Small icons fill the square; large ones leave the margin desktops expect around a tile.
        var margin = size <= 32 ? 0f : 0.06f;
        var q = (p - new Vector2(margin)) / (1f - 2f * margin);
        if (!InRoundedSquare(q, 0.2f)) return Vector4.Zero;
        var colour = Vector4.Lerp(SkyTop, SkyBottom, Math.Clamp(q.Y, 0f, 1f));

        // The ladder leans a little, as it does when the runner stands it against a wall.
        var l = Rotate(q - new Vector2(0.5f), -0.16f) + new Vector2(0.5f);
        var shadow = Rotate(q - new Vector2(0.5f + 0.025f, 0.5f + 0.03f), -0.16f) + new Vector2(0.5f);
        if (IsLadder(shadow)) colour = Over(colour, new Vector4(0.05f, 0.1f, 0.3f, 0.35f));
        if (IsLadder(l)) colour = IsRail(l) ? Ladder : Over(Ladder, new Vector4(LadderShade.X, LadderShade.Y, LadderShade.Z, 0.25f));

        // The runner's blocks at the foot of the ladder and the runner on the third rung.
        if (InBox(q, new Vector2(0.1f, 0.72f), new Vector2(0.3f, 0.9f))) colour = Block;
        if (InBox(q, new Vector2(0.13f, 0.56f), new Vector2(0.3f, 0.72f))) colour = Over(Block, new Vector4(1f, 1f, 1f, 0.18f));
        var head = new Vector2(0.55f, 0.33f);
        if (InBox(q, new Vector2(0.475f, 0.56f), new Vector2(0.525f, 0.68f)) || InBox(q, new Vector2(0.555f, 0.56f), new Vector2(0.605f, 0.68f)))
            colour = Rgb(0x1F, 0x2A, 0x5A);
        if (InBox(q, new Vector2(0.47f, 0.41f), new Vector2(0.61f, 0.57f))) colour = Rgb(0xF4, 0xF4, 0xF8);
        if (Vector2.Distance(q, head) < 0.085f) colour = Face;
        if (Vector2.Distance(q, head) < 0.095f && q.Y < head.Y - 0.015f) colour = Cap;
        return colour;
    }

    private static bool IsLadder(Vector2 l) => l.Y is > 0.1f and < 0.92f && (IsRail(l) || IsRung(l));

    private static bool IsRail(Vector2 l) => Math.Abs(l.X - 0.34f) < 0.05f || Math.Abs(l.X - 0.62f) < 0.05f;

    private static bool IsRung(Vector2 l)
    {
        if (l.X is < 0.34f or > 0.62f) return false;
        for (var r = 0; r < 4; r++)
            if (Math.Abs(l.Y - (0.22f + r * 0.19f)) < 0.04f) return true;
        return false;
    }

    private static bool InRoundedSquare(Vector2 q, float radius)
    {
        if (q.X is < 0f or > 1f || q.Y is < 0f or > 1f) return false;
        var cx = Math.Clamp(q.X, radius, 1f - radius);
        var cy = Math.Clamp(q.Y, radius, 1f - radius);
        return Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= radius * radius;
    }

    private static bool InBox(Vector2 q, Vector2 min, Vector2 max) => q.X >= min.X && q.X <= max.X && q.Y >= min.Y && q.Y <= max.Y;

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector4 Over(Vector4 below, Vector4 above) =>
        new(below.X + (above.X - below.X) * above.W, below.Y + (above.Y - below.Y) * above.W, below.Z + (above.Z - below.Z) * above.W, 1f);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
