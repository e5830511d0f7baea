using System.Numerics;

namespace RungRunner.Platform.Rendering;

/// <summary>The live particles of the engine's <see cref="ParticleField"/> as small lit cubes in a draw list. Allocates nothing.</summary>
internal static class ParticlePass
{
    /// <summary>The frame's particles into <paramref name="cubes"/>; the count.</summary>
    public static int Collect(ParticleField? field, in ViewFrustum frustum, DrawList cubes)
    {
        cubes.Clear();
        if (field is null || field.LiveCount == 0)
        {
            cubes.Finish();
            return 0;
        }
        var particles = field.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Live) continue;
            var size = ParticleField.SizeNow(p);
            if (size <= 0.001f || !frustum.Intersects(p.Position, size)) continue;
            var model = Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateFromQuaternion(Engine.MathUtil.FromEulerDegrees(p.Angles))
                * Matrix4x4.CreateTranslation(p.Position);
            cubes.Add(new ShapeInstance { Model = model, Colour = SceneRenderer.ToRaylib(p.Colour) }, UnitMeshes.Index(ShapeKind.Box, 0), translucent: false);
        }
        cubes.Finish();
        return cubes.Count;
    }
}
