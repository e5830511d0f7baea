using System.Globalization;
using RungRunner.Composition.Templates;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>
/// A level's course written as a line of pieces, each followed by its number:
/// <c>W2</c> a wall 2 high, <c>G6</c> a gap 6 long, <c>C</c> a cutter, <c>P1</c> a raised platform,
/// <c>B16</c> a bridge, <c>T45</c>/<c>T-45</c> a turn in degrees, <c>U1</c>/<c>D2</c> a ramp up or down,
/// <c>S12</c> a straight, <c>$12</c> a straight lined with coins, and <c>F</c> the last straight with the
/// level's finish supply. Every hazard comes with the blocks it costs on the straight before it, so
/// the supply of a course follows from its pieces; what the finish staircase gets is set per level.
/// </summary>
public static class CourseScript
{
    // Spacing of block piles along a straight.
    private const float PileStep = 4f;

    public static void Lay(CourseBuilder c, string script, int finishBlocks, float speed)
    {
        // A faster runner puts more height under each block, so its hazards take fewer.
        var supply = Math.Min(1.25f, 10f / speed);
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = token[0];
            var n = token.Length > 1 ? int.Parse(token.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : 0;
            switch (kind)
            {
                case 'W': Wall(c, n, supply); break;
                case 'G': Gap(c, n, supply); break;
                case 'C': Cutter(c, supply); break;
                case 'P': Platform(c, n, supply); break;
                case 'B': c.Bridge(n, s => s.Coins(1f, Math.Max(1, n / 2 - 1))); break;
                case 'T': c.Turn(n, 20f, s => s.Coins(2f, Math.Max(2, Math.Abs(n) / 10))); break;
                case 'U': c.Ramp(n); break;
                case 'D': c.Ramp(-n); break;
                case 'S': c.Straight(n); break;
                case '$': c.Straight(n, s => s.Coins(1f, Math.Max(1, (int)((n - 2) / 1.5f)))); break;
                case 'F': Finish(c, finishBlocks); break;
                default: throw new FormatException($"Unknown course piece '{token}'.");
            }
        }
    }

    /// <summary>Blocks a hazard costs the climber at the given supply scale, with a little to spare.</summary>
    public static int Cost(char kind, int n, float supply) => (int)MathF.Ceiling(supply * kind switch
    {
        'W' => 3 * n + 3,
        'G' => n + 3,
        'C' => 9,
        'P' => 3 * n + 3,
        _ => 0,
    });

    private static void Wall(CourseBuilder c, int height, float supply)
    {
        var piles = Piles(Cost('W', height, supply));
        var wallAt = PilesEnd(piles) + 6f + height * 1.5f;
        // Room to land: the drop from a tall wall carries the runner a long way.
        c.Straight(wallAt + 4f + height * 2f, s =>
        {
            PlacePiles(s, piles);
            s.Wall(wallAt, height);
        });
    }

    private static void Gap(CourseBuilder c, int length, float supply)
    {
        var piles = Piles(Cost('G', length, supply));
        c.Straight(PilesEnd(piles) + 7f, s => PlacePiles(s, piles));
        c.Gap(length);
        c.Straight(6f);
    }

    private static void Cutter(CourseBuilder c, float supply)
    {
        var piles = Piles(Cost('C', 0, supply));
        var at = PilesEnd(piles) + 9f;
        c.Straight(at + 5f, s =>
        {
            PlacePiles(s, piles);
            s.Cutter(at);
        });
    }

    private static void Platform(CourseBuilder c, int height, float supply)
    {
        var piles = Piles(Cost('P', height, supply));
        var centre = PilesEnd(piles) + 6f + height * 1.5f + RoadTemplates.PlatformLength * 0.5f;
        c.Straight(centre + RoadTemplates.PlatformLength * 0.5f + 5f, s =>
        {
            PlacePiles(s, piles);
            s.Platform(centre, height);
        });
    }

    private static void Finish(CourseBuilder c, int blocks)
    {
        var piles = Piles(blocks);
        var end = PilesEnd(piles);
        c.Straight(end + 8f, s =>
        {
            PlacePiles(s, piles);
            s.Coins(end + 1f, 4);
        });
        c.Straight(8f);
    }

    /// <summary>Piles of at most five that add up to <paramref name="blocks"/>, the big ones first.</summary>
    private static List<int> Piles(int blocks)
    {
        var piles = new List<int>();
        var count = (blocks + 4) / 5;
        for (var i = 0; i < count; i++)
        {
            var left = blocks - piles.Sum();
            piles.Add((left + (count - i) - 1) / (count - i));
        }
        return piles;
    }

    private static float PilesEnd(List<int> piles) => 3f + Math.Max(0, piles.Count - 1) * PileStep;

    private static void PlacePiles(SegmentItems s, List<int> piles)
    {
        for (var i = 0; i < piles.Count; i++) s.Blocks(3f + i * PileStep, piles[i]);
    }
}
