using System.Numerics;

namespace RungRunner.Platform.UI;

/// <summary>The arithmetic of the anchored-rect model and of fitting the reference canvas into a window.</summary>
public static class UiLayout
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Pixels per reference unit so that the whole reference area fits inside the window.</summary>
    public static float FitScale(int screenW, int screenH, float referenceW = ReferenceWidth, float referenceH = ReferenceHeight)
    {
        if (screenW <= 0 || screenH <= 0 || referenceW <= 0f || referenceH <= 0f) return 0f;
        return MathF.Min(screenW / referenceW, screenH / referenceH);
    }

    /// <summary>Top-left of the fitted reference area: the leftover space is split evenly on both sides.</summary>
    public static Vector2 FitOffset(int screenW, int screenH, float scale, float referenceW = ReferenceWidth, float referenceH = ReferenceHeight) =>
        new((screenW - referenceW * scale) * 0.5f, (screenH - referenceH * scale) * 0.5f);

    /// <summary>
    /// A child's rect in its parent's space: the anchors mark a region of the parent, the size delta is
    /// added to that region's size, and the anchored position moves the pivot away from the point the
    /// pivot marks inside the region. Sizes below zero collapse to zero.
    /// </summary>
    public static UiBounds Place(in UiBounds parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var x0 = parent.X + anchorMin.X * parent.Width;
        var x1 = parent.X + anchorMax.X * parent.Width;
        var y0 = parent.Y + anchorMin.Y * parent.Height;
        var y1 = parent.Y + anchorMax.Y * parent.Height;
        var w = MathF.Max(0f, x1 - x0 + sizeDelta.X);
        var h = MathF.Max(0f, y1 - y0 + sizeDelta.Y);
        var px = x0 + pivot.X * (x1 - x0) + anchoredPosition.X;
        var py = y0 + pivot.Y * (y1 - y0) + anchoredPosition.Y;
        return new UiBounds(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>A fill fraction as drawn: within 0..1, NaN shows nothing.</summary>
    public static float ClampFill(float fraction) => float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);

    /// <summary>The left part of a rect that a fill fraction shows.</summary>
    public static UiBounds FillFromLeft(in UiBounds r, float fraction) => r with { Width = r.Width * ClampFill(fraction) };
}
