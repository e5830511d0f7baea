using System.Globalization;
using RungRunner.Composition.Templates;

namespace RungRunner.Tools.Levels.Authoring;

using Templates = RungRunner.Composition.Templates;

/// <summary>
/// A level's course written as a line of pieces, each followed by its number:
/// <c>W2</c> a wall 2 high, <c>G6</c> a gap 6 long, <c>C</c> a cutter, <c>P1</c> a raised platform,
/// <c>B16</c> a bridge, <c>T45</c>/<c>T-45</c> a turn in degrees, <c>U1</c>/<c>D2</c> a ramp up or down,
/// <c>S12</c> a straight, <c>$12</c> a straight lined with coins, and <c>F</c> the last straight with the
/// level's finish supply; <c>M1</c>/<c>M2</c> a wall that slides along the road, <c>K</c> a blade that
/// swings across it, <c>R12</c> a stash of 12 blocks with no hazard. Every hazard comes with the blocks it costs on the straight before it, so the
/// supply of a course follows from its pieces; what the finish staircase gets is set per level.
/// Two pieces joined by <c>+</c> come as one, the second changing the first: <c>G4+W2</c> a wall right
/// after a gap's landing, <c>C+W3</c> a cutter over the climb to a wall, <c>G4+G5</c> two gaps with one
/// pile between them, <c>P1+W2</c> a wall on a raised platform, <c>B12+G4</c> a bridge ending in a gap,
/// <c>D2+W2</c> a down-ramp into a wall.
/// </summary>
public static class CourseScript
{
    // Spacing of block piles along a straight.
    private const float PileStep = 4f;

    /// <param name="supplyScale">Scales what every hazard brings: 1 as designed, 0 for none (a course that lives on <c>R</c> stashes).</param>
    public static void Lay(CourseBuilder c, string script, int finishBlocks, float speed, float supplyScale = 1f)
    {
        // A faster runner puts more height under each block, so its hazards take fewer.
        var supply = Math.Min(1.25f, 10f / speed) * supplyScale;
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.Contains('+'))
            {
                Combination(c, token, supply);
                continue;
            }
            var (kind, n) = Piece(token);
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
                case 'M': SlidingWall(c, n, supply); break;
                case 'K': SwingingCutter(c, supply, speed); break;
                case 'R': Stash(c, n); break;
                default: throw new FormatException($"Unknown course piece '{token}'.");
            }
        }
    }

    private static (char kind, int n) Piece(string token)
    {
        if (token.Length == 0) throw new FormatException("An empty course piece.");
        var n = 0;
        if (token.Length > 1 && !int.TryParse(token.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
            throw new FormatException($"Unknown course piece '{token}'.");
        return (token[0], n);
    }

    private static void Combination(CourseBuilder c, string token, float supply)
    {
        var parts = token.Split('+');
        if (parts.Length != 2) throw new FormatException($"A combination joins two pieces: '{token}'.");
        var (a, n) = Piece(parts[0]);
        var (b, m) = Piece(parts[1]);
        switch ((a, b))
        {
            case ('G', 'W'): GapIntoWall(c, n, m, supply); break;
            case ('C', 'W'): CutterOverClimb(c, m, supply); break;
            case ('G', 'G'): TwoGaps(c, n, m, supply); break;
            case ('P', 'W'): WallOnPlatform(c, n, m, supply); break;
            case ('B', 'G'): BridgeIntoGap(c, n, m, supply); break;
            case ('D', 'W'): RampIntoWall(c, n, m, supply); break;
            default: throw new FormatException($"Unknown combination '{token}'.");
        }
    }

    /// <summary>The wall stands just past the landing: the climb over the gap must keep its height.</summary>
    private static void GapIntoWall(CourseBuilder c, int gap, int height, float supply)
    {
        var piles = Piles(Cost('G', gap, supply) + Cost('W', height, supply));
        c.Straight(PilesEnd(piles) + 7f, s => PlacePiles(s, piles));
        c.Gap(gap);
        const float wallAt = 2.5f;
        c.Straight(wallAt + 4f + height * 2f, s => s.Wall(wallAt, height));
    }

    /// <summary>A blade over the rise to a wall: climbing late runs into it, so the climb starts early and high.</summary>
    private static void CutterOverClimb(CourseBuilder c, int height, float supply)
    {
        var piles = Piles(Cost('C', 0, supply) + Cost('W', height, supply));
        var cutterAt = PilesEnd(piles) + 9f;
        var wallAt = cutterAt + 2f;
        c.Straight(wallAt + 4f + height * 2f, s =>
        {
            PlacePiles(s, piles);
            s.Cutter(cutterAt);
            s.Wall(wallAt, height);
        });
    }

    /// <summary>Two gaps with one pile on the short ground between: a climber short of blocks must touch down for it.</summary>
    private static void TwoGaps(CourseBuilder c, int first, int second, float supply)
    {
        var between = Math.Min(5, Cost('G', second, supply));
        var piles = Piles(Cost('G', first, supply) + Cost('G', second, supply) - between);
        c.Straight(PilesEnd(piles) + 7f, s => PlacePiles(s, piles));
        c.Gap(first);
        c.Straight(5f, s => { if (between > 0) s.Blocks(2f, between); });
        c.Gap(second);
        c.Straight(6f);
    }

    /// <summary>A wall standing on a raised platform: the climb onto it goes on over the wall.</summary>
    private static void WallOnPlatform(CourseBuilder c, int platform, int height, float supply)
    {
        var piles = Piles(Cost('P', platform, supply) + Cost('W', height, supply));
        var centre = PilesEnd(piles) + 6f + platform * 1.5f + Templates.RoadTemplates.PlatformLength * 0.5f;
        c.Straight(centre + Templates.RoadTemplates.PlatformLength * 0.5f + 5f + height * 2f, s =>
        {
            PlacePiles(s, piles);
            s.Platform(centre, platform);
            s.Wall(centre + 1f, height, lift: platform);
        });
    }

    /// <summary>A gap right where a bridge ends: no ground to climb from.</summary>
    private static void BridgeIntoGap(CourseBuilder c, int bridge, int gap, float supply)
    {
        var piles = Piles(Cost('G', gap, supply));
        c.Straight(PilesEnd(piles) + 2f, s => PlacePiles(s, piles));
        c.Bridge(bridge, s => s.Coins(1f, Math.Max(1, bridge / 2 - 1)));
        c.Gap(gap);
        c.Straight(6f);
    }

    /// <summary>A wall at the foot of a down-ramp: the drop carries the runner into it.</summary>
    private static void RampIntoWall(CourseBuilder c, int drop, int height, float supply)
    {
        var piles = Piles(Cost('W', height, supply));
        c.Straight(PilesEnd(piles) + 2f, s => PlacePiles(s, piles));
        c.Ramp(-drop);
        const float wallAt = 1.5f;
        c.Straight(wallAt + 4f + height * 2f, s => s.Wall(wallAt, height));
    }

    /// <summary>A straight with piles of <paramref name="blocks"/> and nothing to spend them on yet.</summary>
    private static void Stash(CourseBuilder c, int blocks)
    {
        var piles = Piles(blocks);
        c.Straight(PilesEnd(piles) + 4f, s => PlacePiles(s, piles));
    }

    private static void SlidingWall(CourseBuilder c, int height, float supply)
    {
        var reach = Templates.RoadTemplates.SlideReach;
        var piles = Piles(Cost('M', height, supply));
        var wallAt = PilesEnd(piles) + 6f + height * 1.5f + reach;
        c.Straight(wallAt + reach + 4f + height * 2f, s =>
        {
            PlacePiles(s, piles);
            s.SlidingWall(wallAt, height);
        });
    }

    /// <summary>
    /// The blade hangs where a runner who kept its pace since the start meets it at the bottom of its
    /// swing: walking on under it is a hit, and a late climb meets it too.
    /// </summary>
    private static void SwingingCutter(CourseBuilder c, float supply, float speed)
    {
        var piles = Piles(Cost('K', 0, supply));
        var at = PilesEnd(piles) + 8f;
        var half = Templates.RoadTemplates.SwingPeriod * 0.5f * speed;
        var past = (c.Here + at) % half;
        if (past > 0.01f) at += half - past;
        c.Straight(at + 6f, s =>
        {
            PlacePiles(s, piles);
            s.SwingingCutter(at);
        });
    }

    /// <summary>Blocks a hazard costs the climber at the given supply scale, with a little to spare.</summary>
    public static int Cost(char kind, int n, float supply) => (int)MathF.Ceiling(supply * kind switch
    {
        'W' => 3 * n + 3,
        'G' => n + 3,
        'C' => 9,
        'P' => 3 * n + 3,
        // A slider is a wall that may be anywhere on its rails: the climb covers all of them.
        'M' => 3 * n + 3 + 6,
        'K' => 6,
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
