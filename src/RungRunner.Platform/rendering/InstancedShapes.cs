using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with one instanced call per batch: the frame's instances go up in one
/// buffer upload, and each unit mesh reads its model matrix and colour per instance
/// (<see cref="ShaderSources"/> puts them at <see cref="ModelLocation"/> and <see cref="ColourLocation"/>).
/// The caller has the shader enabled with its view-projection set.
/// </summary>
internal sealed unsafe class InstancedShapes : IDisposable
{
    public const int ModelLocation = 10;
    public const int ColourLocation = 14;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint _buffer;
    private int _capacity;

    public void Draw(DrawList list, UnitMeshes meshes, bool translucent)
    {
        var batches = list.Batches;
        for (var b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            if (batch.Translucent != translucent) continue;
            ref readonly var mesh = ref meshes[batch.Mesh];
            if (mesh.VaoId == 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            Rlgl.EnableVertexBuffer(_buffer);
            var offset = batch.First * ShapeInstance.Stride;
            for (var c = 0; c < 4; c++)
                Attribute((uint)(ModelLocation + c), 4, GlFloat, false, offset + c * 16);
            Attribute(ColourLocation, 4, GlUnsignedByte, true, offset + 64);
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Uploads the frame's instances; call once a frame before <see cref="Draw"/>.</summary>
    public void Upload(DrawList list)
    {
        var instances = list.Instances;
        if (instances.Length > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(1024, Math.Max(instances.Length, _capacity * 2));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * ShapeInstance.Stride, true);
        }
        if (instances.Length == 0) return;
        fixed (ShapeInstance* p = instances)
            Rlgl.UpdateVertexBuffer(_buffer, p, instances.Length * ShapeInstance.Stride, 0);
    }

    /// <summary>Points the shader's view-projection (row-vector form, as <see cref="ViewMath"/> gives it).</summary>
    public static void SetViewProjection(int location, Matrix4x4 viewProjection) =>
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(viewProjection));

    private static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, ShapeInstance.Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }
}
