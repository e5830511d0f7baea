using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.App.Bench;

/// <summary>
/// What one drawn frame of the game put through the mesh shader: camera matrices, the lit shader's
/// uniforms and every drawn shape's model matrix and colour, opaque ones first as the renderer draws them.
/// The bare frame program replays it, so both draw the same count of meshes over the same pixels.
/// </summary>
public sealed class SceneSnapshot
{
    private const int Magic = 0x52524E53;

    public int width;
    public int height;
    public bool lit;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Colour background;
    public Vector3 lightDirection;
    public Vector3 lightColour;
    public Vector3 ambient;
    public Vector3 fogColour;
    public Vector2 fogRange;
    public Vector3 viewPosition;
    public readonly List<SnapshotShape> shapes = new();

    public int OpaqueCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < shapes.Count; i++) if (shapes[i].colour.A == 255) n++;
            return n;
        }
    }

    /// <summary>The frame the renderer would draw now, by the same rules (camera shake left out).</summary>
    public static SceneSnapshot Capture(GameEngine engine, int width, int height)
    {
        var looks = LookRegistry.Of(engine);
        var cam = looks.MainCamera;
        var settings = cam ?? new SceneCamera();
        var position = cam?.Transform.Position ?? new Vector3(0f, 8f, -12f);
        var rotation = cam?.Transform.Rotation ?? MathUtil.LookRotation(-position, Vector3.UnitY);
        var s = new SceneSnapshot
        {
            width = width,
            height = height,
            lit = engine.QualityLevel == 0,
            view = ViewMath.View(position, rotation),
            projection = ViewMath.Perspective(settings.fieldOfView, height > 0 ? (float)width / height : 1f),
            background = settings.background,
            fogColour = ToVector(settings.fog),
            fogRange = new Vector2(settings.fogStart, settings.fogEnd),
            viewPosition = position,
        };
        var sun = looks.FirstLight(LightKind.Directional) ?? new LightLook();
        var sky = looks.FirstLight(LightKind.Ambient);
        s.lightDirection = sun.direction.LengthSquared() > 1e-12f ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        s.lightColour = ToVector(sun.colour) * sun.intensity;
        s.ambient = sky is null ? new Vector3(0.45f) : ToVector(sky.colour) * sky.intensity;
        AddShapes(s, looks.Shapes, translucent: false);
        AddShapes(s, looks.Shapes, translucent: true);
        return s;
    }

    private static void AddShapes(SceneSnapshot s, IReadOnlyList<ShapeLook> looks, bool translucent)
    {
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            if (!look.visible) continue;
            var colour = look.EffectiveColour;
            if (colour.A == 0 || (colour.A < 255) != translucent) continue;
            var t = look.Transform;
            s.shapes.Add(new SnapshotShape(look.shape, ViewMath.Shape(look.shape, look.size, look.offset, t.Position, t.Rotation, t.LossyScale), colour));
        }
    }

    private static Vector3 ToVector(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(width);
        w.Write(height);
        w.Write(lit);
        Write(w, view);
        Write(w, projection);
        Write(w, background);
        Write(w, lightDirection);
        Write(w, lightColour);
        Write(w, ambient);
        Write(w, fogColour);
        w.Write(fogRange.X);
        w.Write(fogRange.Y);
        Write(w, viewPosition);
        w.Write(shapes.Count);
        foreach (var shape in shapes)
        {
            w.Write((byte)shape.kind);
            Write(w, shape.model);
            Write(w, shape.colour);
        }
    }

    /// <summary>Null when the file is missing or not a snapshot.</summary>
    public static SceneSnapshot? Load(string path)
    {
        if (!File.Exists(path)) return null;
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.BaseStream.Length < 4 || r.ReadInt32() != Magic) return null;
        var s = new SceneSnapshot
        {
            width = r.ReadInt32(),
            height = r.ReadInt32(),
            lit = r.ReadBoolean(),
            view = ReadMatrix(r),
            projection = ReadMatrix(r),
            background = ReadColour(r),
            lightDirection = ReadVector(r),
            lightColour = ReadVector(r),
            ambient = ReadVector(r),
            fogColour = ReadVector(r),
            fogRange = new Vector2(r.ReadSingle(), r.ReadSingle()),
            viewPosition = ReadVector(r),
        };
        var count = r.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var kind = (ShapeKind)r.ReadByte();
            s.shapes.Add(new SnapshotShape(kind, ReadMatrix(r), ReadColour(r)));
        }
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
