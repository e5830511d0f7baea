namespace RungRunner.Platform.Rendering;

/// <summary>
/// The shapes of one frame grouped into instanced draws: opaque ones by mesh, then the translucent ones
/// in the order they came (blending depends on it), a run of the same mesh sharing a draw.
/// Grows to the largest frame and then allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private ShapeInstance[] _opaque = new ShapeInstance[256];
    private int[] _opaqueMesh = new int[256];
    private int _opaqueCount;
    private ShapeInstance[] _translucent = new ShapeInstance[64];
    private int[] _translucentMesh = new int[64];
    private int _translucentCount;

    private ShapeInstance[] _instances = new ShapeInstance[256];
    private ShapeBatch[] _batches = new ShapeBatch[32];
    private int _batchCount;
    private readonly int[] _perMesh = new int[UnitMeshes.Count];

    public int Count { get; private set; }
    public ReadOnlySpan<ShapeInstance> Instances => _instances.AsSpan(0, Count);
    public ReadOnlySpan<ShapeBatch> Batches => _batches.AsSpan(0, _batchCount);

    public void Clear()
    {
        _opaqueCount = 0;
        _translucentCount = 0;
        _batchCount = 0;
        Count = 0;
    }

    public void Add(in ShapeInstance shape, int mesh, bool translucent)
    {
        if (translucent) Push(ref _translucent, ref _translucentMesh, ref _translucentCount, shape, mesh);
        else Push(ref _opaque, ref _opaqueMesh, ref _opaqueCount, shape, mesh);
    }

    /// <summary>Sorts what was added into <see cref="Instances"/> and <see cref="Batches"/>.</summary>
    public void Finish()
    {
        var total = _opaqueCount + _translucentCount;
        if (_instances.Length < total) _instances = new ShapeInstance[Math.Max(total, _instances.Length * 2)];
        _batchCount = 0;

        // Counting sort of the opaque shapes by mesh keeps their order within a mesh.
        Array.Clear(_perMesh);
        for (var i = 0; i < _opaqueCount; i++) _perMesh[_opaqueMesh[i]]++;
        var start = 0;
        for (var m = 0; m < _perMesh.Length; m++)
        {
            var n = _perMesh[m];
            if (n > 0) AddBatch(new ShapeBatch(m, start, n, false));
            _perMesh[m] = start;
            start += n;
        }
        for (var i = 0; i < _opaqueCount; i++) _instances[_perMesh[_opaqueMesh[i]]++] = _opaque[i];

        for (var i = 0; i < _translucentCount; i++)
        {
            var at = _opaqueCount + i;
            _instances[at] = _translucent[i];
            var mesh = _translucentMesh[i];
            if (_batchCount > 0 && _batches[_batchCount - 1] is { Translucent: true } last && last.Mesh == mesh)
                _batches[_batchCount - 1] = last with { Count = last.Count + 1 };
            else AddBatch(new ShapeBatch(mesh, at, 1, true));
        }
        Count = total;
    }

    /// <summary>Takes a frame recorded elsewhere (the bare frame program replays the game's).</summary>
    public void Load(ShapeInstance[] instances, ShapeBatch[] batches)
    {
        _instances = instances;
        _batches = batches;
        Count = instances.Length;
        _batchCount = batches.Length;
    }

    private void AddBatch(ShapeBatch batch)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = batch;
    }

    private static void Push(ref ShapeInstance[] shapes, ref int[] meshes, ref int count, in ShapeInstance shape, int mesh)
    {
        if (count == shapes.Length)
        {
            Array.Resize(ref shapes, count * 2);
            Array.Resize(ref meshes, count * 2);
        }
        shapes[count] = shape;
        meshes[count] = mesh;
        count++;
    }
}
