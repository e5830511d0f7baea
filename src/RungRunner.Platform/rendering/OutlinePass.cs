using System.Numerics;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Dark rims round the boxes that ask for one (<see cref="ShapeLook.outline"/>): each is drawn again a
/// little larger with only its far faces (the renderer draws them with the mirrored view's back faces
/// culled), so the rim shows where the box meets what is behind it. Allocates nothing.
/// </summary>
internal static class OutlinePass
{
    /// <summary>Width of the rim in world units.</summary>
    public const float Width = 0.035f;

    /// <summary>The rims of the frame into <paramref name="rims"/>, drawn flat with only their far faces.</summary>
    public static void Collect(IReadOnlyList<ShapeLook> shapes, in ViewFrustum frustum, DrawList rims)
    {
        rims.Clear();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.outline is not { } rim || !s.visible || s.shape != ShapeKind.Box || s.EffectiveColour.A < 255) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            var grown = s.size + new Vector3(2f * Width / Safe(scale.X), 2f * Width / Safe(scale.Y), 2f * Width / Safe(scale.Z));
            var model = ViewMath.Shape(ShapeKind.Box, grown, s.offset, t.Position, t.Rotation, scale);
            if (!frustum.Intersects(model.Translation, 0.5f * (grown * scale).Length())) continue;
            rims.Add(new ShapeInstance { Model = model, Colour = SceneRenderer.ToRaylib(rim) }, UnitMeshes.Index(ShapeKind.Box, 0), translucent: false);
        }
        rims.Finish();
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-4f ? 1f : MathF.Abs(v);
}
