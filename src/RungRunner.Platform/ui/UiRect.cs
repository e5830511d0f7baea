using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>
/// Where a widget sits in its parent's rect (anchored-rect model, reference units, y down).
/// Listens to nothing; UiSystem writes the computed rects at each layout. An object without a UiRect
/// fills its parent's rect.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = UiAnchor.Centre;
    public Vector2 anchorMax = UiAnchor.Centre;
    public Vector2 pivot = UiAnchor.Centre;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rect in the canvas's reference space, before any transform scale.</summary>
    public UiBounds LayoutRect { get; internal set; }

    /// <summary>The rect on screen in pixels, with the canvas fit and every scale from the canvas down.</summary>
    public UiBounds ScreenRect { get; internal set; }

    /// <summary>The UiSystem layout pass that last placed this rect; older means it was not laid out (inactive).</summary>
    public int LayoutVersion { get; internal set; }

    /// <summary>Anchors at one point of the parent; the size is then the size delta.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = UiAnchor.TopLeft;
        anchorMax = UiAnchor.BottomRight;
        pivot = UiAnchor.Centre;
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }
}
