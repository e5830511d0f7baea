using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// How an object looks: a primitive of the given size around an offset, in its object's space.
/// Plain data; only the window host draws it. Listens to nothing; enters the look registry while enabled.
/// </summary>
public sealed class ShapeLook : RegisteredLook
{
    public ShapeKind shape = ShapeKind.Box;
    /// <summary>Box: full extents; cylinder and cone: diameter, height, diameter; sphere: diameter in X.</summary>
    public Vector3 size = Vector3.One;
    public Vector3 offset;
    public Colour colour = Colour.White;
    /// <summary>Colours a material scheme gives; when set, it overrides <see cref="colour"/>.</summary>
    public Colour? paletteColour;
    public bool visible = true;
    public bool castsShadow = true;
    /// <summary>A dark rim drawn round a box's silhouette, so stacked boxes read apart; none when not set.</summary>
    public Colour? outline;

    public Colour EffectiveColour => paletteColour ?? colour;

    /// <summary>Adds a look of this shape, size, offset and colour to <paramref name="o"/>.</summary>
    public static ShapeLook On(SceneObject o, ShapeKind shape, Vector3 size, Vector3 offset, Colour colour)
    {
        var look = o.AddComponent<ShapeLook>();
        look.shape = shape;
        look.size = size;
        look.offset = offset;
        look.colour = colour;
        return look;
    }

    internal int registryIndex = -1;

    private protected override void AddTo(LookRegistry registry) => registry.Add(this);
    private protected override void RemoveFrom(LookRegistry registry) => registry.Remove(this);
}
