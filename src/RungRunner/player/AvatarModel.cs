using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Player;

/// <summary>
/// The visible character: a jointed figure of boxes and spheres with a face, a cap, hands and shoes,
/// its feet at its parent's origin,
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

    // The shirt is white and the cap red: neither is near any block colour of the palette, so the
    // coloured stack on the back always stands apart from the character.
    private static readonly Colour Shirt = Colour.FromHex("#F6F8FB");
    private static readonly Colour ShirtTrim = Colour.FromHex("#E63946");
    private static readonly Colour Trousers = Colour.FromHex("#2E3F7A");
    private static readonly Colour Skin = Colour.FromHex("#F4C7A1");
    private static readonly Colour Cap = Colour.FromHex("#E63946");
    private static readonly Colour Eye = Colour.FromHex("#1E2230");
    private static readonly Colour Mouth = Colour.FromHex("#B5524A");
    private static readonly Colour Cheek = Colour.FromHex("#F59A8B");
    private static readonly Colour Shoe = Colour.FromHex("#263238");
    private static readonly Colour Sole = Colour.FromHex("#FFFFFF");

    /// <summary>The shirt's colour, which every block colour must stand apart from.</summary>
    public static Colour ShirtColour => Shirt;

    /// <summary>Makes the bones under <paramref name="parent"/>; returns the hips, the root of the figure.</summary>
    public static SceneObject Build(Transform parent)
    {
        var hips = Bone(Hips, parent, HipsRest, ShapeKind.Box, new Vector3(0.42f, 0.22f, 0.26f), Vector3.Zero, Trousers);
        var body = Bone(Body, hips.Transform, new Vector3(0f, 0.1f, 0f), ShapeKind.Box, new Vector3(0.48f, 0.5f, 0.28f), new Vector3(0f, 0.25f, 0f), Shirt);
        Part(body, ShapeKind.Box, new Vector3(0.5f, 0.07f, 0.3f), new Vector3(0f, 0.035f, 0f), ShirtTrim);
        Part(body, ShapeKind.Box, new Vector3(0.2f, 0.06f, 0.2f), new Vector3(0f, 0.52f, 0f), Skin);

        var head = Bone(Head, body.Transform, new Vector3(0f, 0.56f, 0f), ShapeKind.Sphere, new Vector3(0.36f), new Vector3(0f, 0.18f, 0f), Skin);
        // The face looks along +Z: eyes, cheeks and a mouth on the front of the head, a cap with its peak forward.
        // Small features are boxes: a sphere costs twenty times the vertices and is not seen as one at this size.
        Part(head, ShapeKind.Box, new Vector3(0.05f, 0.07f, 0.03f), new Vector3(-0.065f, 0.2f, 0.165f), Eye);
        Part(head, ShapeKind.Box, new Vector3(0.05f, 0.07f, 0.03f), new Vector3(0.065f, 0.2f, 0.165f), Eye);
        Part(head, ShapeKind.Box, new Vector3(0.06f, 0.035f, 0.03f), new Vector3(-0.115f, 0.13f, 0.15f), Cheek);
        Part(head, ShapeKind.Box, new Vector3(0.06f, 0.035f, 0.03f), new Vector3(0.115f, 0.13f, 0.15f), Cheek);
        Part(head, ShapeKind.Box, new Vector3(0.09f, 0.025f, 0.03f), new Vector3(0f, 0.1f, 0.17f), Mouth);
        Part(head, ShapeKind.Cylinder, new Vector3(0.38f, 0.12f, 0.38f), new Vector3(0f, 0.31f, -0.01f), Cap);
        Part(head, ShapeKind.Box, new Vector3(0.26f, 0.03f, 0.16f), new Vector3(0f, 0.29f, 0.2f), Cap);

        var armLeft = Bone(ArmLeft, body.Transform, new Vector3(-0.31f, 0.46f, 0f), ShapeKind.Box, new Vector3(0.13f, 0.42f, 0.13f), new Vector3(0f, -0.2f, 0f), Shirt);
        var armRight = Bone(ArmRight, body.Transform, new Vector3(0.31f, 0.46f, 0f), ShapeKind.Box, new Vector3(0.13f, 0.42f, 0.13f), new Vector3(0f, -0.2f, 0f), Shirt);
        foreach (var arm in new[] { armLeft, armRight })
        {
            Part(arm, ShapeKind.Box, new Vector3(0.14f, 0.06f, 0.14f), new Vector3(0f, -0.39f, 0f), ShirtTrim);
            Part(arm, ShapeKind.Box, new Vector3(0.13f, 0.12f, 0.13f), new Vector3(0f, -0.47f, 0f), Skin);
        }

        var legLeft = Bone(LegLeft, hips.Transform, new Vector3(-0.11f, -0.08f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.64f, 0.19f), new Vector3(0f, -0.32f, 0f), Trousers);
        var legRight = Bone(LegRight, hips.Transform, new Vector3(0.11f, -0.08f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.64f, 0.19f), new Vector3(0f, -0.32f, 0f), Trousers);
        foreach (var leg in new[] { legLeft, legRight })
        {
            // Shoes reach the feet (0.72 below the hip joint) and point forward.
            Part(leg, ShapeKind.Box, new Vector3(0.2f, 0.1f, 0.3f), new Vector3(0f, -0.66f, 0.05f), Shoe);
            Part(leg, ShapeKind.Box, new Vector3(0.21f, 0.03f, 0.31f), new Vector3(0f, -0.705f, 0.05f), Sole);
        }

        parent.SceneObject.AddComponent(new AvatarPoseOverlay
        {
            body = body.Transform,
            head = head.Transform,
            armLeft = armLeft.Transform,
            armRight = armRight.Transform,
            legLeft = legLeft.Transform,
            legRight = legRight.Transform,
        });

        // Added last, once every part exists: it dresses them in the worn look.
        var dress = new AvatarLook();
        dress.Collect(hips, Shirt, ShirtTrim, Trousers, Cap);
        parent.SceneObject.AddComponent(dress);

        var shadow = parent.SceneObject.AddComponent<BlobShadow>();
        shadow.radius = 0.45f;
        shadow.opacity = 0.45f;
        shadow.groundLayers = Layers.Mask("Road", "Platform");
        return hips;
    }

    /// <summary>A look fixed to a bone: it moves with the bone and has no joint of its own.</summary>
    private static void Part(SceneObject bone, ShapeKind shape, Vector3 size, Vector3 offset, Colour colour)
        => ShapeLook.On(bone, shape, size, offset, colour);

    private static SceneObject Bone(string name, Transform parent, Vector3 joint, ShapeKind shape, Vector3 size, Vector3 offset, Colour colour)
    {
        var o = Objects.Create(name, parent);
        o.Transform.LocalPosition = joint;
        ShapeLook.On(o, shape, size, offset, colour);
        return o;
    }
}
