using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.UI;

/// <summary>
/// A line (or lines) of text in the game's font, aligned in its rect and centred vertically, with an
/// optional outline and drop shadow. Listens to nothing; screens and HUD widgets set <see cref="text"/>.
/// </summary>
public sealed class UiText : UiGraphic
{
    public string text = "";
    /// <summary>Glyph height in reference units.</summary>
    public float fontSize = 48f;
    /// <summary>Extra space between glyphs in reference units.</summary>
    public float spacing;
    public UiTextAlignment alignment = UiTextAlignment.Centre;

    public bool outline;
    public Colour outlineColour = Colour.Black;
    /// <summary>Outline thickness in reference units.</summary>
    public float outlineWidth = 3f;

    public bool shadow;
    public Colour shadowColour = new(0, 0, 0, 128);
    /// <summary>Shadow displacement in reference units (y down).</summary>
    public Vector2 shadowOffset = new(4f, 4f);

    internal UiTextCache? Cache;

    /// <summary>Labels let the pointer through unless told otherwise.</summary>
    public UiText() => raycastTarget = false;

    /// <summary>Top-left of a text block of <paramref name="size"/> pixels placed in <paramref name="rect"/>.</summary>
    public static Vector2 Align(in UiBounds rect, Vector2 size, UiTextAlignment alignment)
    {
        var x = alignment switch
        {
            UiTextAlignment.Left => rect.X,
            UiTextAlignment.Right => rect.Right - size.X,
            _ => rect.X + (rect.Width - size.X) * 0.5f,
        };
        return new Vector2(x, rect.Y + (rect.Height - size.Y) * 0.5f);
    }

    // A copy must not share the original's cache: the two would re-encode each other's text every frame.
    protected internal override void Copied(Component original) => Cache = null;
}
