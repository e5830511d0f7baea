using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Player;

/// <summary>
/// Dresses the character in the outfit and cap the player wears, and again whenever they change (the menu
/// character shows a look the moment it is bought). It only paints and reshapes looks: no collider, no bone moves.
/// Listens to: PlayerProgress.LooksChanged.
/// </summary>
public sealed class AvatarLook : Component
{
    public readonly List<ShapeLook> shirt = new();
    public readonly List<ShapeLook> trim = new();
    public readonly List<ShapeLook> trousers = new();
    public ShapeLook? capCrown;
    public ShapeLook? capPeak;

    /// <summary>Sorts the figure's looks by what they dress, from the colours the figure is built with.</summary>
    public void Collect(SceneObject hips, Colour shirtColour, Colour trimColour, Colour trousersColour, Colour capColour)
    {
        foreach (var look in hips.GetComponentsInChildren<ShapeLook>(includeInactive: true))
        {
            var onHead = look.SceneObject.Name == AvatarModel.Head;
            if (onHead && look.colour == capColour)
            {
                if (look.shape == ShapeKind.Cylinder) capCrown = look;
                else capPeak = look;
            }
            else if (look.colour == shirtColour) shirt.Add(look);
            else if (look.colour == trimColour) trim.Add(look);
            else if (look.colour == trousersColour) trousers.Add(look);
        }
    }

    protected override void Created()
    {
        PlayerProgress.LooksChanged += Apply;
        Apply();
    }

    protected override void Destroyed() => PlayerProgress.LooksChanged -= Apply;

    public void Apply()
    {
        var progress = PlayerProgress.Instance;
        var outfit = progress.Worn(LookSlot.Outfit).Colours;
        if (outfit.Count >= 3)
        {
            foreach (var l in shirt) l.colour = outfit[0];
            foreach (var l in trim) l.colour = outfit[1];
            foreach (var l in trousers) l.colour = outfit[2];
        }
        var cap = progress.Worn(LookSlot.Cap);
        if (capCrown is null || capPeak is null || cap.Colours.Count == 0) return;
        capCrown.colour = cap.Colours[0];
        capPeak.colour = cap.Colours[0];
        capPeak.visible = true;
        switch (cap.Cap)
        {
            case CapStyle.Beanie:
                Shape(capCrown, ShapeKind.Sphere, new(0.4f, 0.26f, 0.4f), new(0f, 0.3f, -0.01f));
                capPeak.visible = false;
                break;
            case CapStyle.TopHat:
                Shape(capCrown, ShapeKind.Cylinder, new(0.3f, 0.36f, 0.3f), new(0f, 0.48f, -0.01f));
                Shape(capPeak, ShapeKind.Cylinder, new(0.5f, 0.03f, 0.5f), new(0f, 0.31f, -0.01f));
                break;
            case CapStyle.Crown:
                Shape(capCrown, ShapeKind.Cylinder, new(0.34f, 0.2f, 0.34f), new(0f, 0.42f, -0.01f));
                // A red stone on the band's front.
                Shape(capPeak, ShapeKind.Box, new(0.08f, 0.08f, 0.03f), new(0f, 0.42f, 0.17f));
                capPeak.colour = Colour.FromHex("#E53935");
                break;
            default:
                Shape(capCrown, ShapeKind.Cylinder, new(0.38f, 0.12f, 0.38f), new(0f, 0.31f, -0.01f));
                Shape(capPeak, ShapeKind.Box, new(0.26f, 0.03f, 0.16f), new(0f, 0.29f, 0.2f));
                break;
        }
    }

    private static void Shape(ShapeLook look, ShapeKind kind, Vector3 size, Vector3 offset)
    {
        look.shape = kind;
        look.size = size;
        look.offset = offset;
    }
}
