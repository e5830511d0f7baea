using System.Globalization;
using System.Numerics;

namespace RungRunner.Platform.UI;

/// <summary>An axis-aligned rectangle, top-left origin, y down (reference units or screen pixels).</summary>
public readonly record struct UiBounds(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Half-open on the right and bottom edges, so two abutting rects never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The rect spanned by two corners in any order (a negative scale swaps them).</summary>
    public static UiBounds FromCorners(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "({0:0.###}, {1:0.###}, {2:0.###} x {3:0.###})", X, Y, Width, Height);
}
