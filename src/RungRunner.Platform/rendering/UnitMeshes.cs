using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>One unit-sized mesh per shape kind, made once; every shape is drawn as one of them with a matrix.</summary>
internal sealed class UnitMeshes : IDisposable
{
    private const int Slices = 24;
    private readonly Mesh[] _meshes = new Mesh[4];

    public UnitMeshes()
    {
        _meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, Slices);
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, Slices);
        _meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, Slices);
    }

    public ref readonly Mesh this[ShapeKind kind] => ref _meshes[(int)kind];

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
        Array.Clear(_meshes);
    }
}
