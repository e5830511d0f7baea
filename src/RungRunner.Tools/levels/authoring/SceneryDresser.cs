/*
 * Scatters scenery along a laid-out course by walking its length three times, for islands, clouds
 * and mountains, after placing one sea piece under the middle. Each candidate is set off sideways
 * from a sampled road point, then dropped if it comes too near any point of the sampled path;
 * islands must also keep clear of those already placed. The course has to be fully laid first,
 * since its length and end are read here. All passes draw from one random sequence, so an added,
 * removed or reordered draw changes everything after it.
 */
using System.Numerics;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Levels.Templates;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>
/// Dresses a course with scenery from a seed: floating islands with trees, rocks and bushes beside
/// the road, clouds above the sides, mountains far off and the sea under it all. Nothing lands on
/// or over the road.
/// </summary>
public static class SceneryDresser
{
    public const float SeaLevel = -40f;
    private const float RoadClearance = 3f;

    public static void Dress(CourseBuilder course, int seed, int finishLength, float islandSpacing = 9f)
    {
        var random = new SeededRandom(seed);
        var path = SamplePath(course, finishLength);
        var islands = new List<(Vector2 centre, float radius)>();

        var centre = Vector3.Zero;
        foreach (var p in path) centre += p;
        centre /= path.Count;
        course.AddScenery(SceneryTemplates.Sea, new Vector3(centre.X, SeaLevel, centre.Z));

        var length = course.Here + finishLength;
        // Starts behind the start line and runs past the staircase, so both ends of the road have
        // islands beside them.
        for (var at = -4f; at < length + 6f; at += islandSpacing)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                if (Chance(random) > 0.75f) continue;
                course.Sample(MathF.Min(at, course.Here), out var roadPoint, out var heading);
                var along = MathF.Max(0f, at - course.Here);
                // Beyond the laid road the point carries on straight along the end heading, level
                // with the road's end.
                roadPoint += CourseBuilder.Direction(heading) * along;
                var scale = 0.7f + Chance(random) * 0.6f;
                var radius = SceneryTemplates.IslandRadius * scale;
                var offset = RoadTemplates.RoadWidth * 0.5f + RoadClearance + radius + Chance(random) * 6f;
                var position = roadPoint + CourseBuilder.Right(heading) * (side * offset) + CourseBuilder.Direction(heading) * ((Chance(random) - 0.5f) * 4f);
                position.Y = roadPoint.Y - 2f - Chance(random) * 4f;
                var plan = new Vector2(position.X, position.Z);
                // The offset already clears the stretch it was measured from; this test catches
                // bends and other stretches that come back near the spot.
                if (!IsClear(plan, radius + RoadTemplates.RoadWidth * 0.5f + RoadClearance, path) || Overlaps(plan, radius, islands)) continue;
                islands.Add((plan, radius));
                course.AddScenery(SceneryTemplates.Island, position, Chance(random) * 360f, scale);
                DressIsland(course, random, position, radius);
            }
        }

        for (var at = 0f; at < length; at += 22f)
        {
            course.Sample(MathF.Min(at, course.Here), out var p, out var heading);
            var side = random.Next(2) == 0 ? -1f : 1f;
            var position = p + CourseBuilder.Right(heading) * (side * (16f + Chance(random) * 24f));
            position.Y = p.Y + 9f + Chance(random) * 12f;
            if (!IsClear(new Vector2(position.X, position.Z), 10f, path)) continue;
            course.AddScenery(SceneryTemplates.Cloud, position, Chance(random) * 360f, 0.8f + Chance(random) * 0.9f);
        }

        // Runs 120 past the finish so that the view ahead of the runner has mountains too.
        for (var at = 0f; at < length + 120f; at += 45f)
        {
            course.Sample(MathF.Min(at, course.Here), out var p, out var heading);
            p += CourseBuilder.Direction(heading) * MathF.Max(0f, at - course.Here);
            foreach (var side in new[] { -1f, 1f })
            {
                var position = p + CourseBuilder.Right(heading) * (side * (95f + Chance(random) * 60f));
                position.Y = SeaLevel;
                if (!IsClear(new Vector2(position.X, position.Z), 40f, path)) continue;
                course.AddScenery(SceneryTemplates.Mountain, position, Chance(random) * 360f, 0.8f + Chance(random) * 0.8f);
            }
        }
    }

    private static void DressIsland(CourseBuilder course, SeededRandom random, Vector3 top, float radius)
    {
        var pieces = 1 + random.Next(3);
        for (var i = 0; i < pieces; i++)
        {
            var angle = Chance(random) * MathF.PI * 2f;
            // The first piece stands in the middle; later ones sit 0.35 to 0.7 of the radius out,
            // which keeps them on the island.
            var reach = i == 0 ? 0f : radius * (0.35f + Chance(random) * 0.35f);
            var at = top + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
            var pick = random.Next(10);
            var template = pick switch
            {
                < 4 => SceneryTemplates.PineTree,
                < 7 => SceneryTemplates.RoundTree,
                < 9 => SceneryTemplates.Bush,
                _ => SceneryTemplates.Rock,
            };
            // Only the middle piece may be a tree: for the others, picks 0 to 8 all end as a bush
            // and 9 as a rock.
            if (i > 0 && template is SceneryTemplates.PineTree or SceneryTemplates.RoundTree) template = SceneryTemplates.Bush;
            course.AddScenery(template, at, Chance(random) * 360f, 0.8f + Chance(random) * 0.5f);
        }
    }

    /// <summary>The road's centre line every two units, the finish staircase included.</summary>
    private static List<Vector3> SamplePath(CourseBuilder course, int finishLength)
    {
        var path = new List<Vector3>();
        for (var s = -8f; s <= course.Here; s += 2f)
        {
            course.Sample(s, out var p, out var heading);
            // Behind the start, s is negative and moves the point back along the heading; this
            // relies on Sample answering with the start point there.
            if (s < 0f) p += CourseBuilder.Direction(heading) * s;
            path.Add(p);
        }
        var end = course.EndPosition;
        var d = CourseBuilder.Direction(course.EndHeading);
        // The staircase is not part of the laid course, so its path is a straight run from the
        // end, one step longer than the stairs: a length of 6 adds points at 2, 4, 6 and 8.
        for (var s = 2f; s <= finishLength + 2f; s += 2f) path.Add(end + d * s);
        return path;
    }

    /// <summary>
    /// Compares in plan only, so height never makes a spot clear. Distances go to the sampled
    /// points, not the line between them.
    /// </summary>
    private static bool IsClear(Vector2 plan, float clearance, List<Vector3> path)
    {
        foreach (var p in path)
            if (Vector2.Distance(plan, new Vector2(p.X, p.Z)) < clearance) return false;
        return true;
    }

    /// <summary>
    /// Keeps a gap of 1 between island edges: radii of 4 and 5 need centres at least 10 apart.
    /// </summary>
    private static bool Overlaps(Vector2 plan, float radius, List<(Vector2 centre, float radius)> islands)
    {
        foreach (var (c, r) in islands)
            if (Vector2.Distance(plan, c) < r + radius + 1f) return true;
        return false;
    }

    /// <summary>
    /// Gives 0 to 0.9999 in steps of 0.0001, never 1, so upper bounds built on it are not quite
    /// reached.
    /// </summary>
    private static float Chance(SeededRandom random) => random.Next(10000) / 10000f;
}
