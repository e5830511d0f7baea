/*
 * Holds a colour as four bytes that convert to and from hex text; scaling and blending work in
 * float and return to bytes through one rounding, saturating helper.
 */
using System.Globalization;

namespace RungRunner.Platform.Rendering;

/// <summary>An sRGB colour with alpha, 8 bits a channel.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Grey = new(128, 128, 128);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else gives magenta so the fault shows.</summary>
    public static Colour FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Six digits carry no alpha, so they move up a byte and gain an opaque one: 102030
            // becomes 102030FF.
            if (h.Length == 6) v = (v << 8) | 0xFF;
            return new Colour((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        return new Colour(255, 0, 255);
    }

    /// <summary>
    /// Omits an alpha of 255, which FromHex fills back in.
    /// </summary>
    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{(A == 255 ? "" : A.ToString("X2", CultureInfo.InvariantCulture))}";

    public Colour WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Alpha stays as it is; 200 scaled by 1.5 stops at 255.
    /// </summary>
    public Colour Scaled(float k) => new(Clamp(R * k), Clamp(G * k), Clamp(B * k), A);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(Clamp(a.R + (b.R - a.R) * t), Clamp(a.G + (b.G - a.G) * t), Clamp(a.B + (b.B - a.B) * t), Clamp(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Limits before the cast, which could otherwise wrap 300 to 44.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
