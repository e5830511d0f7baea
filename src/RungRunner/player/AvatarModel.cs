using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Player;

/// <summary>
/// The visible character: a jointed figure of boxes and a sphere, its feet at its parent's origin,
/// facing +Z. Each bone's origin is its joint, so the clips turn limbs about shoulders and hips.
/// Listens to nothing and publishes nothing.
/// </summary>
public static class AvatarModel
{
    public const string Hips = "Hips";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";

    /// <summary>Hips height above the feet in the rest pose.</summary>
    public const float HipsHeight = 0.8f;

    /// <summary>Top of the head above the feet in the rest pose.</summary>
    public const float HeadTop = 1.8f;

    public static readonly Vector3 HipsRest = new(0f, HipsHeight, 0f);

    private static readonly Colour Shirt = Colour.FromHex("#FF7A30");
    private static readonly Colour Trousers = Colour.FromHex("#2E3F7A");
    private static readonly Colour Skin = Colour.FromHex("#F4C7A1");
    private static readonly Colour Sleeve = Colour.FromHex("#FFA15C");

    /// <summary>Makes the bones under <paramref name="parent"/>; returns the hips, the root of the figure.</summary>
    public static SceneObject Build(Transform parent)
    {
        var hips = Bone(Hips, parent, HipsRest, ShapeKind.Box, new Vector3(0.42f, 0.22f, 0.26f), Vector3.Zero, Trousers);
        var body = Bone(Body, hips.Transform, new Vector3(0f, 0.1f, 0f), ShapeKind.Box, new Vector3(0.48f, 0.5f, 0.28f), new Vector3(0f, 0.25f, 0f), Shirt);
        Bone(Head, body.Transform, new Vector3(0f, 0.56f, 0f), ShapeKind.Sphere, new Vector3(0.34f), new Vector3(0f, 0.17f, 0f), Skin);
        Bone(ArmLeft, body.Transform, new Vector3(-0.31f, 0.46f, 0f), ShapeKind.Box, new Vector3(0.13f, 0.5f, 0.13f), new Vector3(0f, -0.24f, 0f), Sleeve);
        Bone(ArmRight, body.Transform, new Vector3(0.31f, 0.46f, 0f), ShapeKind.Box, new Vector3(0.13f, 0.5f, 0.13f), new Vector3(0f, -0.24f, 0f), Sleeve);
        Bone(LegLeft, hips.Transform, new Vector3(-0.11f, -0.08f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.72f, 0.19f), new Vector3(0f, -0.36f, 0f), Trousers);
        Bone(LegRight, hips.Transform, new Vector3(0.11f, -0.08f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.72f, 0.19f), new Vector3(0f, -0.36f, 0f), Trousers);
        return hips;
    }

    private static SceneObject Bone(string name, Transform parent, Vector3 joint, ShapeKind shape, Vector3 size, Vector3 offset, Colour colour)
    {
        var o = Objects.Create(name, parent);
        o.Transform.LocalPosition = joint;
        var look = o.AddComponent<ShapeLook>();
        look.shape = shape;
        look.size = size;
        look.offset = offset;
        look.colour = colour;
        return o;
    }
}
