using System.Numerics;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Splines;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// What the bot knows of a level: the road spline and the hazards along it, measured once when the
/// level is ready. Gaps are found by probing for road under the centre line.
/// </summary>
public sealed class CourseMap
{
    /// <summary>Road distance between two probes for a gap.</summary>
    public const float ProbeStep = 0.5f;

    /// <summary>Probes of one road at most; a longer road is probed more coarsely.</summary>
    public const int MaxProbes = 20_000;

    private readonly List<Hazard> _hazards = new();

    public Spline? Road { get; private set; }
    public IReadOnlyList<Hazard> Hazards => _hazards;
    public float FinishStart { get; private set; } = float.PositiveInfinity;

    public static CourseMap Scan(GameEngine engine)
    {
        var map = new CourseMap();
        Scene? level = engine.Scenes.GetLoaded(SceneNames.BaseLevel);
        if (level is null) return map;
        var points = level.FindComponent<RoadPoints>();
        map.Road = points?.Spline;
        var roadRoot = level.FindComponent<RoadObjectsRoot>();
        if (map.Road is null || roadRoot is null) return map;

        foreach (var obstacle in roadRoot.SceneObject.GetComponentsInChildren<GenericObstacle>())
        {
            var b = default(Bounds);
            if (obstacle.SceneObject.GetComponentInParent<HazardMotion>() is { } motion) { if (!TrySweptBounds(motion, obstacle.SceneObject, out b)) continue; }
            else if (!TryBounds(obstacle.SceneObject, out b)) continue;
            var kind = obstacle is ResourceCutterObstacle ? HazardKind.Cutter : HazardKind.Wall;
            map.AddAlong(b, kind);
        }
        var platformLayer = Layers.IdOf("Platform");
        foreach (var col in roadRoot.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            if (col.IsTrigger || col.SceneObject.Layer != platformLayer) continue;
            map.AddAlong(col.Bounds, HazardKind.Platform);
        }
        var complex = roadRoot.SceneObject.GetComponentInChildren<RoadFinishComplex>();
        if (complex is not null && complex.roadFinishes.Count > 0)
        {
            var first = map.Road.GetNearestDistance(complex.FirstFinishPlatform.Transform.Position, inPlan: true);
            map.FinishStart = first - 3.5f;
        }
        map.ProbeGaps(engine);
        map._hazards.Sort((a, b) => a.start.CompareTo(b.start));
        return map;
    }

    private void AddAlong(Bounds b, HazardKind kind)
    {
        var road = Road!;
        // The corners' distances along the road bound the stretch the hazard covers.
        var d0 = float.PositiveInfinity;
        var d1 = float.NegativeInfinity;
        Span<Vector3> corners = stackalloc Vector3[4]
        {
            new(b.Min.X, b.Center.Y, b.Min.Z), new(b.Max.X, b.Center.Y, b.Min.Z),
            new(b.Min.X, b.Center.Y, b.Max.Z), new(b.Max.X, b.Center.Y, b.Max.Z),
        };
        foreach (var c in corners)
        {
            var d = road.GetNearestDistance(c, inPlan: true);
            d0 = MathF.Min(d0, d);
            d1 = MathF.Max(d1, d);
        }
        _hazards.Add(new Hazard(d0, d1, b.Max.Y, kind));
    }

    private void ProbeGaps(GameEngine engine)
    {
        var world = PhysicsWorld.Of(engine);
        var road = Road!;
        if (world is null) return;
        var mask = Layers.Mask("Road", "Platform");
        var length = MathF.Min(road.Length, FinishStart);
        if (!float.IsFinite(length) || length < 0f) return;
        // Counted probes: on a long road a float distance stops growing by a small step, and the walk would never end.
        var probes = (int)MathF.Min(MathF.Floor(length / ProbeStep), MaxProbes);
        var step = probes == MaxProbes ? length / MaxProbes : ProbeStep;
        var gapStart = float.NaN;
        var lastGround = 0f;
        for (var i = 0; i <= probes; i++)
        {
            var d = i * step;
            var p = road.GetPosition(d);
            var hit = world.Raycast(p + Vector3.UnitY * 60f, -Vector3.UnitY, 200f, mask, out var h);
            if (!hit)
            {
                if (float.IsNaN(gapStart)) gapStart = d;
            }
            else
            {
                if (!float.IsNaN(gapStart))
                {
                    _hazards.Add(new Hazard(gapStart, d, MathF.Max(lastGround, h.Point.Y), HazardKind.Gap));
                    gapStart = float.NaN;
                }
                lastGround = h.Point.Y;
            }
        }
    }

    /// <summary>Runner's half width and a margin: a swinging part farther aside than this misses it.</summary>
    public const float LaneHalfWidth = 0.6f;

    /// <summary>
    /// What a moving hazard covers over one period, sampled: a slider everywhere it goes, a swinging part
    /// only where it crosses the runner's lane. The part is put back where the clock has it.
    /// </summary>
    public static bool TrySweptBounds(HazardMotion motion, SceneObject part, out Bounds bounds)
    {
        bounds = default;
        var found = false;
        const int samples = 64;
        var root = motion.Transform;
        for (var i = 0; i < samples; i++)
        {
            motion.PoseAt(motion.period * i / samples);
            if (!TryBounds(part, out var b)) continue;
            if (motion.kind == HazardMotionKind.Swing)
            {
                var local = root.InverseTransformPoint(b.Center);
                var halfWidth = b.Extents.X;
                if (MathF.Abs(local.X) - halfWidth > LaneHalfWidth) continue;
            }
            bounds = found ? bounds.Encapsulate(b) : b;
            found = true;
        }
        motion.PoseAt(motion.Clock);
        return found;
    }

    private static bool TryBounds(SceneObject o, out Bounds bounds)
    {
        bounds = default;
        var cols = o.GetComponentsInChildren<BoxCollider>(includeInactive: false);
        if (cols.Count == 0) return false;
        bounds = cols[0].Bounds;
        for (var i = 1; i < cols.Count; i++) bounds = bounds.Encapsulate(cols[i].Bounds);
        return true;
    }
}
