using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>The styled pieces the screens are built from (reference units of the 1080×1920 canvas).</summary>
internal static class ScreenWidgets
{
    public const float ButtonDepth = 14f;

    /// <summary>A screen root: a stretched, inactive object with its opacity group and screen component.</summary>
    public static T Screen<T>(Transform parent, string name, bool blocksInput) where T : BaseScreen, new()
    {
        var group = UiFactory.Group(parent, name);
        var screen = group.AddComponent<T>();
        screen.group = group;
        screen.blocksInputWhileShown = blocksInput;
        group.SceneObject.SetActive(false);
        return screen;
    }

    public static UiImage Overlay(Transform parent)
    {
        var image = UiFactory.Node(parent, "Overlay").AddComponent<UiImage>();
        image.colour = ScreenPalette.Overlay;
        return image;
    }

    /// <summary>A rounded white card with a soft shadow, centred at <paramref name="centreY"/>; returns the card's rect.</summary>
    public static UiRect Card(Transform parent, string name, float centreY, Vector2 size)
    {
        var shadow = UiFactory.Image(parent, name + "Shadow", UiAnchor.Top, new(0f, centreY - size.Y * 0.5f + 18f), size, ScreenPalette.CardShadow);
        shadow.cornerRadius = 64f;
        shadow.raycastTarget = false;
        var card = UiFactory.Image(parent, name, UiAnchor.Top, new(0f, centreY - size.Y * 0.5f), size, ScreenPalette.Card);
        card.cornerRadius = 64f;
        return card.GetComponent<UiRect>()!;
    }

    /// <summary>A coloured title band across the top edge of a card.</summary>
    public static UiText Ribbon(Transform card, string title, Colour face, Colour baseColour)
    {
        var width = card.SceneObject.GetComponent<UiRect>()!.sizeDelta.X + 60f;
        var under = UiFactory.Image(card, "RibbonBase", UiAnchor.Top, new(0f, -60f + ButtonDepth), new(width, 150f), baseColour);
        under.cornerRadius = 40f;
        var band = UiFactory.Image(card, "Ribbon", UiAnchor.Top, new(0f, -60f), new(width, 150f), face);
        band.cornerRadius = 40f;
        var text = Text(band.Transform, "Title", title, 84f, Colour.White);
        text.outline = true;
        text.outlineColour = baseColour;
        text.outlineWidth = 4f;
        return text;
    }

    /// <summary>A ribbon whose title follows the language in use.</summary>
    public static UiText Ribbon(Transform card, TextId title, Colour face, Colour baseColour) =>
        LocalizedText.Bind(Ribbon(card, GameTexts.Get(title), face, baseColour), title);

    /// <summary>A button whose label follows the language in use.</summary>
    public static T Button<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Colour face, Colour baseColour, TextId label, float fontSize) where T : UiButton, new()
    {
        var button = Button<T>(parent, name, anchor, position, size, face, baseColour, GameTexts.Get(label), fontSize);
        LocalizedText.Bind(button.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!, label);
        return button;
    }

    /// <summary>A chunky rounded button standing on a darker base; the label sits on its face.</summary>
    public static T Button<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Colour face, Colour baseColour, string? label, float fontSize) where T : UiButton, new()
    {
        var root = UiFactory.Node(parent, name, anchor, position, new(size.X, size.Y + ButtonDepth));
        var radius = MathF.Min(size.X, size.Y) * 0.3f;
        var under = UiFactory.Node(root.Transform, "Base").Stretch(0f, ButtonDepth, 0f, 0f).AddComponent<UiImage>();
        under.colour = baseColour;
        under.cornerRadius = radius;
        under.raycastTarget = false;
        var faceImage = UiFactory.Node(root.Transform, "Face").Stretch(0f, 0f, 0f, ButtonDepth).AddComponent<UiImage>();
        faceImage.colour = face;
        faceImage.cornerRadius = radius;
        var button = faceImage.AddComponent<T>();
        button.targetImage = faceImage;
        if (label is not null)
        {
            var text = Text(faceImage.Transform, "Label", label, fontSize, Colour.White);
            text.shadow = true;
            text.shadowColour = baseColour;
            text.shadowOffset = new(0f, 5f);
        }
        return button;
    }

    /// <summary>The whole of a button made by <see cref="Button{T}"/> (face and base), to show or hide it.</summary>
    public static Platform.Engine.SceneObject Root(UiButton button) => button.Transform.Parent?.SceneObject ?? button.SceneObject;

    /// <summary>A square button showing an icon on its face; the icon image is returned through <paramref name="icon"/>.</summary>
    public static T IconButton<T>(Transform parent, string name, Vector2 anchor, Vector2 position, float size,
        Colour face, Colour baseColour, UiSprite sprite, out UiImage icon) where T : UiButton, new()
    {
        var button = Button<T>(parent, name, anchor, position, new(size, size), face, baseColour, null, 0f);
        icon = UiFactory.Node(button.Transform, "Icon").Stretch(size * 0.18f, size * 0.18f, size * 0.18f, size * 0.18f).AddComponent<UiImage>();
        icon.sprite = sprite;
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return button;
    }

    /// <summary>A label filling its parent.</summary>
    public static UiText Text(Transform parent, string name, string text, float fontSize, Colour colour,
        UiTextAlignment alignment = UiTextAlignment.Centre) => UiFactory.Text(parent, name, text, fontSize, colour, alignment);

    /// <summary>A filling label that follows the language in use.</summary>
    public static UiText Text(Transform parent, string name, TextId text, float fontSize, Colour colour,
        UiTextAlignment alignment = UiTextAlignment.Centre) =>
        LocalizedText.Bind(Text(parent, name, GameTexts.Get(text), fontSize, colour, alignment), text);

    /// <summary>Outlined lettering that follows the language in use.</summary>
    public static UiText OutlinedText(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        TextId text, float fontSize) =>
        LocalizedText.Bind(OutlinedText(parent, name, anchor, position, size, GameTexts.Get(text), fontSize), text);

    /// <summary>White lettering with a navy outline, readable over the 3D level.</summary>
    public static UiText OutlinedText(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize)
    {
        var label = UiFactory.Text(parent, name, anchor, position, size, text, fontSize, Colour.White);
        label.outline = true;
        label.outlineColour = ScreenPalette.Ink;
        label.outlineWidth = 5f;
        label.shadow = true;
        label.shadowColour = new Colour(0, 0, 0, 90);
        label.shadowOffset = new(0f, 8f);
        return label;
    }

    /// <summary>A gold coin of two discs and a shine.</summary>
    public static UiImage Coin(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rim = Disc(parent, "Coin", anchor, position, size, ScreenPalette.GoldRim);
        var face = UiFactory.Node(rim.Transform, "Face").Stretch(size * 0.1f, size * 0.1f, size * 0.1f, size * 0.1f).AddComponent<UiImage>();
        face.colour = ScreenPalette.Gold;
        face.cornerRadius = size * 0.4f;
        face.raycastTarget = false;
        var shine = UiFactory.Image(face.Transform, "Shine", UiAnchor.Centre, new(-size * 0.12f, -size * 0.12f), new(size * 0.22f, size * 0.22f), ScreenPalette.GoldShine);
        shine.cornerRadius = size * 0.11f;
        shine.raycastTarget = false;
        return rim;
    }

    public static UiImage Disc(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Colour colour)
    {
        var disc = UiFactory.Image(parent, name, anchor, position, new(size, size), colour);
        disc.cornerRadius = size * 0.5f;
        disc.raycastTarget = false;
        return disc;
    }

    /// <summary>A translucent rounded pill, the backing of a HUD counter.</summary>
    public static UiImage Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour colour)
    {
        var pill = UiFactory.Image(parent, name, anchor, position, size, colour);
        pill.cornerRadius = size.Y * 0.5f;
        pill.raycastTarget = false;
        return pill;
    }

    /// <summary>A coin icon and a six-digit counter in a pill; the bar's mode is set by the caller.</summary>
    public static CoinBar CoinCounter(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Colour pillColour, Colour textColour, bool manualOnly, bool realAmount)
    {
        var pill = Pill(parent, name, anchor, position, size, pillColour);
        var coinSize = size.Y - 20f;
        Coin(pill.Transform, UiAnchor.Left, new(10f, 0f), coinSize);
        var amount = UiFactory.Text(pill.Transform, "Amount", UiAnchor.Right, new(-size.Y * 0.3f, 0f),
            new(size.X - coinSize - size.Y * 0.45f, size.Y), CoinBar.Format(0), fontSize, textColour, UiTextAlignment.Right);
        var bar = pill.AddComponent<CoinBar>();
        bar.coinsAmountText = amount;
        bar.IsOnlyManualUpdate = manualOnly;
        bar.IsRealAmountUpdated = realAmount;
        return bar;
    }

    /// <summary>Stops every image below <paramref name="root"/> from taking the pointer (the HUD lets touches through).</summary>
    public static void LetPointerThrough(Transform root)
    {
        if (root.SceneObject.GetComponent<UiImage>() is { } image) image.raycastTarget = false;
        for (var i = 0; i < root.ChildCount; i++) LetPointerThrough(root.GetChild(i));
    }
}
