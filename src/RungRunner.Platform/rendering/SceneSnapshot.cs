using System.Numerics;
namespace RungRunner.Platform.Rendering;

/// <summary>
/// What one drawn frame of the game's 3D pass held: its sky and uniforms and, for each of its passes (lit
/// shapes, flat rims, flat shadow discs), every instance (model matrix, colour) in the batches the renderer drew
/// them in, mesh by mesh with the level of detail it picked. The bare frame program replays it, so both draw the
/// same meshes over the same pixels.
/// </summary>
public sealed class SceneSnapshot
{
    private const int Magic = 0x52524E55;

    public int width;
    public int height;
    /// <summary>The renderer's count of shapes drawn in that frame (what the frame probe averages).</summary>
    public int shapesDrawn;
    public SceneUniforms uniforms;
    public Pass shapes = new();
    public Pass rims = new();
    public Pass shadows = new();

    /// <summary>One pass's instances and the batches they were drawn in.</summary>
    public sealed class Pass
    {
        public ShapeInstance[] instances = [];
        public ShapeBatch[] batches = [];

        internal static Pass Of(DrawList list) => new() { instances = list.Instances.ToArray(), batches = list.Batches.ToArray() };
    }

    /// <summary>The renderer's last frame, exactly as it was drawn (after culling).</summary>
    internal static SceneSnapshot Capture(SceneRenderer r, int width, int height)
    {
        return new SceneSnapshot
        {
            width = width,
            height = height,
            shapesDrawn = r.ShapesDrawn,
            uniforms = r.LastUniforms,
            shapes = Pass.Of(r.LastShapes),
            rims = Pass.Of(r.LastRims),
            shadows = Pass.Of(r.LastShadows),
        };
    }

    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(width);
        w.Write(height);
        w.Write(shapesDrawn);
        var u = uniforms;
        w.Write(u.Quality);
        Write(w, u.Background);
        Write(w, u.SkyTop);
        Write(w, u.SkyHorizon);
        Write(w, u.Fog);
        w.Write(u.Rotation.X);
        w.Write(u.Rotation.Y);
        w.Write(u.Rotation.Z);
        w.Write(u.Rotation.W);
        Write(w, u.View);
        Write(w, u.Projection);
        Write(w, u.LightDirection);
        Write(w, u.LightColour);
        Write(w, u.Ambient);
        Write(w, u.FogColour);
        w.Write(u.FogRange.X);
        w.Write(u.FogRange.Y);
        Write(w, u.ViewPosition);
        foreach (var pass in new[] { shapes, rims, shadows }) Write(w, pass);
    }

    private static void Write(BinaryWriter w, Pass pass)
    {
        w.Write(pass.instances.Length);
        foreach (var i in pass.instances)
        {
            Write(w, i.Model);
            w.Write(i.Colour.R);
            w.Write(i.Colour.G);
            w.Write(i.Colour.B);
            w.Write(i.Colour.A);
        }
        w.Write(pass.batches.Length);
        foreach (var b in pass.batches)
        {
            w.Write(b.Mesh);
            w.Write(b.First);
            w.Write(b.Count);
            w.Write(b.Translucent);
        }
    }

    /// <summary>Null when the file is missing or not a snapshot.</summary>
    public static SceneSnapshot? Load(string path)
    {
        if (!File.Exists(path)) return null;
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.BaseStream.Length < 4 || r.ReadInt32() != Magic) return null;
        var s = new SceneSnapshot { width = r.ReadInt32(), height = r.ReadInt32(), shapesDrawn = r.ReadInt32() };
        s.uniforms = new SceneUniforms
        {
            Quality = r.ReadInt32(),
            Background = ReadColour(r),
            SkyTop = ReadColour(r),
            SkyHorizon = ReadColour(r),
            Fog = ReadColour(r),
            Rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            View = ReadMatrix(r),
            Projection = ReadMatrix(r),
            LightDirection = ReadVector(r),
            LightColour = ReadVector(r),
            Ambient = ReadVector(r),
            FogColour = ReadVector(r),
            FogRange = new Vector2(r.ReadSingle(), r.ReadSingle()),
            ViewPosition = ReadVector(r),
        };
        s.shapes = ReadPass(r);
        s.rims = ReadPass(r);
        s.shadows = ReadPass(r);
        return s;
    }

    private static Pass ReadPass(BinaryReader r)
    {
        var p = new Pass { instances = new ShapeInstance[r.ReadInt32()] };
        for (var i = 0; i < p.instances.Length; i++)
        {
            var model = ReadMatrix(r);
            var c = ReadColour(r);
            p.instances[i] = new ShapeInstance { Model = model, Colour = new Raylib_cs.Color(c.R, c.G, c.B, c.A) };
        }
        p.batches = new ShapeBatch[r.ReadInt32()];
        for (var i = 0; i < p.batches.Length; i++)
            p.batches[i] = new ShapeBatch(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
        return p;
    }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void Write(BinaryWriter w, Colour c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static Colour ReadColour(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
