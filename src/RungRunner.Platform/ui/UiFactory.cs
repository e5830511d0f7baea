using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.UI;

/// <summary>
/// Shorthands for building widget trees in scene builders and templates. Each makes one object under
/// the parent (which may sit in no scene yet) and returns its main component.
/// </summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas in <paramref name="scene"/>.</summary>
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        var c = o.AddComponent<UiCanvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty widget object filling its parent (a screen root, a group).</summary>
    public static UiRect Node(Transform parent, string name) => Objects.Create(name, parent).AddComponent<UiRect>().Stretch();

    /// <summary>An empty widget object placed at <paramref name="anchor"/> (see <see cref="UiRect.Place"/>).</summary>
    public static UiRect Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Objects.Create(name, parent).AddComponent<UiRect>().Place(anchor, position, size);

    public static UiImage Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour colour)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<UiImage>();
        image.colour = colour;
        return image;
    }

    public static UiText Text(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Colour colour, UiTextAlignment alignment = UiTextAlignment.Centre)
        => Label(Node(parent, name, anchor, position, size), text, fontSize, colour, alignment);

    /// <summary>A label filling its parent.</summary>
    public static UiText Text(Transform parent, string name, string text, float fontSize, Colour colour,
        UiTextAlignment alignment = UiTextAlignment.Centre)
        => Label(Node(parent, name), text, fontSize, colour, alignment);

    /// <summary>A button with its image, and a label child filling it when <paramref name="label"/> is given.</summary>
    public static UiButton Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Colour colour, string? label = null, float fontSize = 56f, Colour? labelColour = null)
    {
        var image = Image(parent, name, anchor, position, size, colour);
        var button = image.AddComponent<UiButton>();
        button.targetImage = image;
        if (label is not null) Text(image.Transform, "Label", label, fontSize, labelColour ?? Colour.White);
        return button;
    }

    private static UiText Label(UiRect node, string text, float fontSize, Colour colour, UiTextAlignment alignment)
    {
        var label = node.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.colour = colour;
        label.alignment = alignment;
        return label;
    }

    /// <summary>An opacity group filling its parent: the root of a screen.</summary>
    public static UiOpacityGroup Group(Transform parent, string name, float alpha = 1f)
    {
        var group = Node(parent, name).AddComponent<UiOpacityGroup>();
        group.alpha = alpha;
        return group;
    }
}
