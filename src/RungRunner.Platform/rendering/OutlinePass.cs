using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Dark rims round the boxes that ask for one (<see cref="ShapeLook.outline"/>): each is drawn again a
/// little larger with only its far faces, so the rim shows where the box meets what is behind it.
/// Allocates nothing.
/// </summary>
internal static unsafe class OutlinePass
{
    /// <summary>Width of the rim in world units.</summary>
    public const float Width = 0.035f;

    public static void Draw(IReadOnlyList<ShapeLook> shapes, in ViewFrustum frustum, in Mesh box, ref Material material, Shader flat)
    {
        var drawn = false;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.outline is not { } rim || !s.visible || s.shape != ShapeKind.Box || s.EffectiveColour.A < 255) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            var grown = s.size + new Vector3(2f * Width / Safe(scale.X), 2f * Width / Safe(scale.Y), 2f * Width / Safe(scale.Z));
            var model = ViewMath.Shape(ShapeKind.Box, grown, s.offset, t.Position, t.Rotation, scale);
            if (!frustum.Intersects(model.Translation, 0.5f * (grown * scale).Length())) continue;
            if (!drawn)
            {
                // The mirrored view: culling GL's back faces leaves our far faces.
                material.Shader = flat;
                Rlgl.SetCullFace(1);
                drawn = true;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(rim);
            Raylib.DrawMesh(box, material, Matrix4x4.Transpose(model));
        }
        if (drawn) Rlgl.SetCullFace(0);
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-4f ? 1f : MathF.Abs(v);
}
