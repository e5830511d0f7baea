using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>
/// A filled rectangle, optionally rounded or showing a sprite, cut from the left to a fill fraction.
/// Listens to nothing; a button on it (or naming it as its target) tints it by its state.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>No sprite: a plain rectangle in the colour. A sprite is tinted by the colour.</summary>
    public UiSprite? sprite;
    /// <summary>Corner radius in reference units; 0 for square corners. Ignored when a sprite is shown.</summary>
    public float cornerRadius;
    /// <summary>Visible part from the left, 0..1 (a progress bar's filler).</summary>
    public float fillAmount = 1f;
    /// <summary>Keeps the sprite's aspect ratio, centred in the rect.</summary>
    public bool preserveAspect;

    /// <summary>The button that tints this image, and the layout pass that found it.</summary>
    internal UiButton? TintSource;
    internal int TintVersion;

    protected internal override void Copied(Component original) => TintSource = null;
}
