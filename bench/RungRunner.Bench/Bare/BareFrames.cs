using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RungRunner.App.Bench;
using RungRunner.Platform.Rendering;

namespace RungRunner.Bench.Bare;

/// <summary>
/// `bare-frames --snapshot FILE [--frames N] [--warmup N] [--meshes same|box]`: the floors the game's frame
/// time is compared with, in a raylib window of the snapshot's size with no frame cap and nothing but the
/// snapshot's shapes. `same`: the game's window flags (multisampled when lit), its shader and uniforms, its
/// meshes and batches, one instanced draw per batch as the game issues them. `box`: the bare minimum for
/// the same shapes: every one a unit box in flat colour, no multisampling, one draw per pass.
/// Prints mean and p95 frame time.
/// </summary>
public static class BareFrames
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
        var boxes = args.Get("meshes") == "box";
        var u = snapshot.uniforms;
        if (boxes) u.Lit = false;

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (u.Lit) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(snapshot.width, snapshot.height, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-frames: no window.");
            return 1;
        }
        Raylib.SetTargetFPS(0);

        var meshes = new UnitMeshes();
        var shader = new ShapeShader("bare", u.Lit);
        var instanced = new InstancedShapes();
        var list = new DrawList();
        if (boxes)
        {
            foreach (var i in snapshot.instances) list.Add(i, UnitMeshes.Index(ShapeKind.Box, 0), i.Colour.A < 255);
            list.Finish();
        }
        else list.Load(snapshot.instances, snapshot.batches);
        var background = new Color(u.Background.R, u.Background.G, u.Background.B, u.Background.A);

        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var f = -warmup; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            instanced.Upload(list);
            shader.Begin(u);
            instanced.Draw(list, meshes, translucent: false);
            Rlgl.DisableDepthMask();
            instanced.Draw(list, meshes, translucent: true);
            Rlgl.EnableDepthMask();
            ShapeShader.End();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }

        var peak = ProcessMemory.PeakMegabytes();
        instanced.Dispose();
        shader.Dispose();
        meshes.Dispose();
        Raylib.CloseWindow();

        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bare-frames mean={0:F3} p95={1:F3} frames={2} shapes={3} batches={4} width={5} height={6} meshes={7} peak-mb={8:F1}",
            Stats.Mean(times), Stats.Percentile(times, 95), frames, list.Count, list.Batches.Length, snapshot.width, snapshot.height,
            boxes ? "box" : "same", peak));
        return 0;
    }
}
