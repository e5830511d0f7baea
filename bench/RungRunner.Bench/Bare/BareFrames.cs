using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RungRunner.Platform.Rendering;
using RungRunner.Tools.Bench;

namespace RungRunner.Bench.Bare;

/// <summary>
/// `bare-frames --snapshot FILE [--frames N] [--warmup N] [--meshes same|box]`: the floors the game's frame
/// time is compared with, in a raylib window of the snapshot's size with no frame cap and nothing but the
/// snapshot's 3D pass. `same`: the game's window flags (multisampled at preset 0), its sky, its shaders and
/// uniforms, its meshes and batches for each pass (lit shapes, flat rims, flat shadow discs), one instanced
/// draw per batch as the game issues them. `box`: the bare minimum for the same instances: every one a unit
/// box in flat colour on a cleared screen, no multisampling, one draw per pass. Prints mean, p50, p95 and p99 frame time.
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(snapshot.width, snapshot.height, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-frames: no window.");
            return 1;
        }
        Raylib.SetTargetFPS(0);

        var meshes = new UnitMeshes();
        var lit = new ShapeShader("bare lit", lit: true);
        var flat = new ShapeShader("bare flat", lit: false);
        var passes = new List<(DrawList list, InstancedShapes gpu, ShapeShader shader, bool rims)>();
        if (boxes)
        {
            var all = new DrawList();
            foreach (var pass in new[] { snapshot.shapes, snapshot.rims, snapshot.shadows })
                foreach (var i in pass.instances) all.Add(i, UnitMeshes.Index(ShapeKind.Box, 0), i.Colour.A < 255);
            all.Finish();
            passes.Add((all, new InstancedShapes(), flat, false));
        }
        else
        {
            passes.Add((Replay(snapshot.shapes), new InstancedShapes(), lit, false));
            passes.Add((Replay(snapshot.rims), new InstancedShapes(), flat, true));
            passes.Add((Replay(snapshot.shadows), new InstancedShapes(), flat, false));
        }
        var background = new Color(u.Background.R, u.Background.G, u.Background.B, u.Background.A);
        var count = 0;
        foreach (var p in passes) count += p.list.Count;

        // The game's anti-aliasing at preset 0: the same offscreen multisampled pass, resolved onto the window.
        var antialias = new MultisampleTarget();
        var offscreen = !boxes && u.Quality == 0;
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var f = -warmup; f < frames; f++)
        {
            Raylib.BeginDrawing();
            var drawn = offscreen && antialias.Begin(snapshot.width, snapshot.height);
            Raylib.ClearBackground(background);
            if (!boxes) SkyBackdrop.Draw(u.SkyTop, u.SkyHorizon, u.Fog, u.View, u.Projection, u.Rotation, snapshot.width, snapshot.height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var p in passes) p.gpu.Upload(p.list);
            // The game's order: solid shapes, rims, then everything see-through without depth writes.
            foreach (var p in passes) Draw(p, u, meshes, translucent: false);
            Rlgl.DisableDepthMask();
            for (var i = passes.Count - 1; i >= 0; i--) Draw(passes[i], u, meshes, translucent: true);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            if (drawn) antialias.End();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }

        var peak = ProcessMemory.PeakMegabytes();
        foreach (var p in passes) p.gpu.Dispose();
        lit.Dispose();
        flat.Dispose();
        meshes.Dispose();
        antialias.Dispose();
        Raylib.CloseWindow();

        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bare-frames mean={0:F3} p95={1:F3} frames={2} shapes={3} width={4} height={5} meshes={6} peak-mb={7:F1} p99={8:F3} p50={9:F3}",
            Stats.Mean(times), Stats.Percentile(times, 95), frames, count, snapshot.width, snapshot.height,
            boxes ? "box" : "same", peak, Stats.Percentile(times, 99), Stats.Percentile(times, 50)));
        return 0;
    }

    private static DrawList Replay(SceneSnapshot.Pass pass)
    {
        var list = new DrawList();
        list.Load(pass.instances, pass.batches);
        return list;
    }

    private static void Draw((DrawList list, InstancedShapes gpu, ShapeShader shader, bool rims) p, in SceneUniforms u, UnitMeshes meshes, bool translucent)
    {
        if (p.list.Count == 0) return;
        if (p.rims) Rlgl.SetCullFace(1);
        p.shader.Begin(u);
        p.gpu.Draw(p.list, meshes, translucent);
        ShapeShader.End();
        if (p.rims) Rlgl.SetCullFace(0);
    }
}
