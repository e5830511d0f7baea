using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.UI;

/// <summary>
/// Something a canvas draws (an image or a text). Listens to nothing; UiSystem writes the computed
/// rect and opacity at each layout, UiRenderer reads them.
/// </summary>
public abstract class UiGraphic : Component
{
    public Colour colour = Colour.White;
    /// <summary>Whether the pointer can land on it (and so reach a button on it or above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The rect on screen in pixels at the last layout.</summary>
    public UiBounds ScreenRect { get; internal set; }

    /// <summary>Product of the opacity groups from the canvas down to this object, at the last layout.</summary>
    public float EffectiveAlpha { get; internal set; }

    /// <summary>Pixels per reference unit on each axis (canvas fit times every scale above), at the last layout.</summary>
    public Vector2 PixelScale { get; internal set; }

    public int LayoutVersion { get; internal set; }
}
