using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RungRunner.App.Bench;
using RungRunner.Platform.Rendering;

namespace RungRunner.Bench.Bare;

/// <summary>
/// `bare-frames --snapshot FILE [--frames N] [--warmup N] [--meshes box|same]`: the floor the game's frame
/// time is compared with. A raylib window of the snapshot's size with the game's flags and no frame cap,
/// drawing the snapshot's meshes (as unit boxes, or as their own kinds) with the game's lit shader and its
/// uniforms, the way the game's renderer issues them, and nothing else. Prints mean and p95 frame time.
/// </summary>
public static unsafe class BareFrames
{
    public static int Run(BareArgs args)
    {
        var path = args.Get("snapshot");
        var snapshot = path is null ? null : SceneSnapshot.Load(path);
        if (snapshot is null)
        {
            Console.Error.WriteLine("bare-frames: --snapshot FILE (written by the game's `bench frames`) is needed.");
            return 2;
        }
        var frames = Math.Max(1, args.GetInt("frames", 600));
        var warmup = Math.Max(0, args.GetInt("warmup", 120));
        var sameMeshes = args.Get("meshes") == "same";

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(snapshot.width, snapshot.height, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-frames: no window.");
            return 1;
        }
        Raylib.SetTargetFPS(0);

        var meshes = new UnitMeshes();
        var material = Raylib.LoadMaterialDefault();
        var builtIn = material.Shader;
        var shader = snapshot.lit
            ? Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment)
            : Raylib.LoadShaderFromMemory(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        material.Shader = shader;
        var locations = new[] { "lightDirection", "lightColour", "ambientColour", "fogColour", "fogRange", "viewPosition" };
        var loc = new int[locations.Length];
        for (var i = 0; i < loc.Length; i++) loc[i] = Raylib.GetShaderLocation(shader, locations[i]);

        var shapes = snapshot.shapes.ToArray();
        var models = new Matrix4x4[shapes.Length];
        var colours = new Color[shapes.Length];
        var kinds = new ShapeKind[shapes.Length];
        var opaque = snapshot.OpaqueCount;
        for (var i = 0; i < shapes.Length; i++)
        {
            models[i] = Matrix4x4.Transpose(shapes[i].model);
            var c = shapes[i].colour;
            colours[i] = new Color(c.R, c.G, c.B, c.A);
            kinds[i] = sameMeshes ? shapes[i].kind : ShapeKind.Box;
        }
        var view = Matrix4x4.Transpose(snapshot.view);
        var projection = Matrix4x4.Transpose(snapshot.projection);
        var background = new Color(snapshot.background.R, snapshot.background.G, snapshot.background.B, snapshot.background.A);

        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var f = -warmup; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            if (snapshot.lit)
            {
                Raylib.SetShaderValue(shader, loc[0], snapshot.lightDirection, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, loc[1], snapshot.lightColour, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, loc[2], snapshot.ambient, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, loc[3], snapshot.fogColour, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, loc[4], snapshot.fogRange, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, loc[5], snapshot.viewPosition, ShaderUniformDataType.Vec3);
            }
            for (var i = 0; i < opaque; i++) Draw(meshes, material, kinds[i], colours[i], models[i]);
            Rlgl.DisableDepthMask();
            for (var i = opaque; i < shapes.Length; i++) Draw(meshes, material, kinds[i], colours[i], models[i]);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }

        var peak = ProcessMemory.PeakMegabytes();
        meshes.Dispose();
        Raylib.UnloadShader(shader);
        material.Shader = builtIn;
        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();

        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bare-frames mean={0:F3} p95={1:F3} frames={2} shapes={3} width={4} height={5} meshes={6} peak-mb={7:F1}",
            Stats.Mean(times), Stats.Percentile(times, 95), frames, shapes.Length, snapshot.width, snapshot.height,
            sameMeshes ? "same" : "box", peak));
        return 0;
    }

    private static void Draw(UnitMeshes meshes, Material material, ShapeKind kind, Color colour, Matrix4x4 model)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        Raylib.DrawMesh(meshes[kind], material, model);
    }
}
