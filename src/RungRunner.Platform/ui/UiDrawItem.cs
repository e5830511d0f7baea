using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>One laid-out widget object, in draw order (the pointer searches the list from its end).</summary>
internal readonly struct UiDrawItem(SceneObject obj, UiImage? image, UiText? text, UiButton? button,
    UiBounds screen, Vector2 pixelScale, float alpha, bool raycast)
{
    public readonly SceneObject Object = obj;
    public readonly UiImage? Image = image;
    public readonly UiText? Text = text;
    public readonly UiButton? Button = button;
    public readonly UiBounds Screen = screen;
    public readonly Vector2 PixelScale = pixelScale;
    public readonly float Alpha = alpha;
    public readonly bool Raycast = raycast;
}
