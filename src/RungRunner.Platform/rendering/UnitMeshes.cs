using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Unit-sized meshes made once, one per shape kind and level of detail; every shape is drawn as one of
/// them with a matrix. Round kinds get coarser rings and slices as they shrink on screen: the software
/// rasteriser transforms every vertex on the CPU, and a sphere a few pixels wide needs no 700 triangles.
/// </summary>
internal sealed class UnitMeshes : IDisposable
{
    public const int Levels = 3;
    public const int Count = 4 * Levels;

    // Screen radius in pixels from which a level is used; below the last one the coarsest is used.
    private static readonly float[] MinPixels = [48f, 12f];
    private static readonly int[] Slices = [20, 12, 6];
    private static readonly int[] Rings = [12, 7, 4];

    private readonly Mesh[] _meshes = new Mesh[Count];

    public UnitMeshes()
    {
        for (var lod = 0; lod < Levels; lod++)
        {
            _meshes[Index(ShapeKind.Cylinder, lod)] = Raylib.GenMeshCylinder(0.5f, 1f, Slices[lod]);
            _meshes[Index(ShapeKind.Sphere, lod)] = Raylib.GenMeshSphere(0.5f, Rings[lod], Slices[lod]);
            _meshes[Index(ShapeKind.Cone, lod)] = Raylib.GenMeshCone(0.5f, 1f, Slices[lod]);
        }
        _meshes[Index(ShapeKind.Box, 0)] = Raylib.GenMeshCube(1f, 1f, 1f);
    }

    public ref readonly Mesh this[int index] => ref _meshes[index];

    public static int Index(ShapeKind kind, int lod) => (int)kind * Levels + (kind == ShapeKind.Box ? 0 : lod);

    public static ShapeKind KindOf(int index) => (ShapeKind)(index / Levels);

    /// <summary>The mesh for a shape whose bounding sphere covers <paramref name="pixelRadius"/> pixels.</summary>
    public static int Pick(ShapeKind kind, float pixelRadius)
    {
        var lod = 0;
        while (lod < MinPixels.Length && pixelRadius < MinPixels[lod]) lod++;
        return Index(kind, lod);
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
        Array.Clear(_meshes);
    }
}
