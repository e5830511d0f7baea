/*
 * Fixed colours that ScreenWidgets reads directly for overlays, cards, outlined text and coins;
 * its buttons, ribbons and pills take theirs as arguments.
 */
using RungRunner.Platform.Rendering;

namespace RungRunner.UI;

/// <summary>The colours of the screens: bright buttons with darker bases, white cards, navy ink.</summary>
internal static class ScreenPalette
{
    public static readonly Colour Ink = new(27, 35, 64);
    public static readonly Colour InkSoft = new(92, 104, 140);
    /// <summary>
    /// The fourth number is opacity out of 255: 178 leaves about 30% of what lies behind visible.
    /// </summary>
    public static readonly Colour Overlay = new(12, 16, 36, 178);
    public static readonly Colour CardShadow = new(8, 10, 24, 110);
    public static readonly Colour Card = new(255, 255, 255);
    public static readonly Colour CardInset = new(238, 242, 250);
    public static readonly Colour HudPill = new(20, 26, 50, 150);
    public static readonly Colour LoadingBackground = new(43, 58, 103);
    public static readonly Colour LoadingAccent = new(255, 200, 61);

    /// <summary>
    /// A button shows the Base colour below its face and as its label's shadow, so change both of a
    /// pair together.
    /// </summary>
    public static readonly Colour Green = new(52, 199, 89);
    public static readonly Colour GreenBase = new(30, 140, 62);
    public static readonly Colour Orange = new(255, 159, 28);
    public static readonly Colour OrangeBase = new(196, 110, 0);
    public static readonly Colour Red = new(255, 90, 95);
    public static readonly Colour RedBase = new(186, 52, 58);
    public static readonly Colour Blue = new(61, 139, 253);
    public static readonly Colour BlueBase = new(38, 92, 178);

    /// <summary>
    /// A coin's rim disc is GoldRim, covered by Gold inset 10% of its size, with a GoldShine spot
    /// on top.
    /// </summary>
    public static readonly Colour Gold = new(255, 200, 61);
    public static readonly Colour GoldRim = new(224, 150, 20);
    public static readonly Colour GoldShine = new(255, 230, 140);
    public static readonly Colour TrackDark = new(20, 26, 50, 170);
    public static readonly Colour NextLevel = new(235, 238, 248);
}
