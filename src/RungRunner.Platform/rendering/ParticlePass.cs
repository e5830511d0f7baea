using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>Draws the live particles of the engine's <see cref="ParticleField"/> as small lit cubes. Allocates nothing.</summary>
internal static unsafe class ParticlePass
{
    public static int Draw(ParticleField? field, in ViewFrustum frustum, in Mesh box, ref Material material)
    {
        if (field is null || field.LiveCount == 0) return 0;
        var drawn = 0;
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
            material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(p.Colour);
            Raylib.DrawMesh(box, material, Matrix4x4.Transpose(model));
            drawn++;
        }
        return drawn;
    }
}
