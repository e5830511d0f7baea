using System.Numerics;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.App.Bench;

/// <summary>
/// What one drawn frame of the game put through the mesh shader: the shape pass's uniforms and every drawn
/// shape's instance (model matrix, colour) in the batches the renderer drew them in, mesh by mesh with the
/// level of detail it picked. The bare frame program replays it, so both draw the same meshes over the same pixels.
/// </summary>
public sealed class SceneSnapshot
{
    private const int Magic = 0x52524E54;

    public int width;
    public int height;
    public SceneUniforms uniforms;
    public ShapeInstance[] instances = [];
    public ShapeBatch[] batches = [];

    /// <summary>The shapes the window's last frame drew, exactly as it drew them (after culling).</summary>
    public static SceneSnapshot Capture(RaylibHost window)
    {
        var drawn = window.Renderer.LastDrawn;
        return new SceneSnapshot
        {
            width = window.Width,
            height = window.Height,
            uniforms = window.Renderer.LastUniforms,
            instances = drawn.Instances.ToArray(),
            batches = drawn.Batches.ToArray(),
        };
    }

    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(width);
        w.Write(height);
        var u = uniforms;
        w.Write(u.Lit);
        Write(w, u.Background);
        Write(w, u.View);
        Write(w, u.Projection);
        Write(w, u.LightDirection);
        Write(w, u.LightColour);
        Write(w, u.Ambient);
        Write(w, u.FogColour);
        w.Write(u.FogRange.X);
        w.Write(u.FogRange.Y);
        Write(w, u.ViewPosition);
        w.Write(instances.Length);
        foreach (var i in instances)
        {
            Write(w, i.Model);
            w.Write(i.Colour.R);
            w.Write(i.Colour.G);
            w.Write(i.Colour.B);
            w.Write(i.Colour.A);
        }
        w.Write(batches.Length);
        foreach (var b in batches)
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
        var s = new SceneSnapshot { width = r.ReadInt32(), height = r.ReadInt32() };
        s.uniforms = new SceneUniforms
        {
            Lit = r.ReadBoolean(),
            Background = ReadColour(r),
            View = ReadMatrix(r),
            Projection = ReadMatrix(r),
            LightDirection = ReadVector(r),
            LightColour = ReadVector(r),
            Ambient = ReadVector(r),
            FogColour = ReadVector(r),
            FogRange = new Vector2(r.ReadSingle(), r.ReadSingle()),
            ViewPosition = ReadVector(r),
        };
        s.instances = new ShapeInstance[r.ReadInt32()];
        for (var i = 0; i < s.instances.Length; i++)
        {
            var model = ReadMatrix(r);
            var c = ReadColour(r);
            s.instances[i] = new ShapeInstance { Model = model, Colour = new Raylib_cs.Color(c.R, c.G, c.B, c.A) };
        }
        s.batches = new ShapeBatch[r.ReadInt32()];
        for (var i = 0; i < s.batches.Length; i++)
            s.batches[i] = new ShapeBatch(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
        return s;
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
