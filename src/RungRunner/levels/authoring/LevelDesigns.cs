namespace RungRunner.Levels.Authoring;

/// <summary>
/// The shipped levels as courses. Climbing costs about two blocks per unit of height, so every wall
/// and gap has more blocks before it than it takes, and each level leaves a surplus for the finish
/// staircase (platform n stands n above the road).
/// </summary>
public static class LevelDesigns
{
    public sealed record Design(LevelConfig Config, string Name, Action<CourseBuilder> Lay);

    public static IReadOnlyList<Design> All { get; } =
    [
        new(new LevelConfig { levelId = 1, speed = 8f, gravity = -18f, maxMultiplier = 5, coinsInsideChest = 50, levelType = LevelType.Normal, levelDifficulty = LevelDifficulty.VeryEasy }, "First Steps", FirstSteps),
        new(new LevelConfig { levelId = 2, speed = 9f, gravity = -18f, maxMultiplier = 5, coinsInsideChest = 60, levelType = LevelType.Normal, levelDifficulty = LevelDifficulty.Easy }, "Over the Gap", OverTheGap),
        new(new LevelConfig { levelId = 3, speed = 10f, gravity = -20f, maxMultiplier = 6, coinsInsideChest = 80, levelType = LevelType.Normal, levelDifficulty = LevelDifficulty.Normal }, "Bridges and Blades", BridgesAndBlades),
        new(new LevelConfig { levelId = 4, speed = 10f, gravity = -20f, maxMultiplier = 8, coinsInsideChest = 100, levelType = LevelType.Normal, levelDifficulty = LevelDifficulty.Hard }, "Switchbacks", Switchbacks),
        new(new LevelConfig { levelId = 5, speed = 12f, gravity = -20f, maxMultiplier = 5, coinsInsideChest = 250, levelType = LevelType.Bonus, levelDifficulty = LevelDifficulty.Easy }, "Coin Rush", CoinRush),
        new(new LevelConfig { levelId = 6, speed = 11f, gravity = -22f, maxMultiplier = 10, coinsInsideChest = 150, levelType = LevelType.Normal, levelDifficulty = LevelDifficulty.VeryHard }, "Grand Tour", GrandTour),
    ];

    /// <summary>Straight road, two low walls, a gentle bend and a short gap: learn to hold and release.</summary>
    private static void FirstSteps(CourseBuilder c)
    {
        c.Straight(24, s => s.Blocks(5, 3).Blocks(11, 3).Blocks(17, 2));
        c.Straight(24, s => s.Coins(2, 5).Wall(16, 1));
        c.Turn(30, 24, s => s.Blocks(4, 4).Blocks(10, 3));
        c.Straight(24, s => s.Blocks(3, 2).Coins(6, 4).Wall(16, 2));
        c.Turn(-30, 24, s => s.Coins(2, 6).Blocks(10, 4));
        c.Straight(16, s => s.Blocks(3, 4).Blocks(7, 3));
        c.Gap(3);
        c.Straight(28, s => s.Blocks(3, 5).Blocks(8, 5).Blocks(13, 4).Blocks(18, 4).Coins(22, 4));
        c.Straight(8);
    }

    /// <summary>A first gap, a slope up and down, and a taller wall after a bend.</summary>
    private static void OverTheGap(CourseBuilder c)
    {
        c.Straight(20, s => s.Blocks(5, 3).Blocks(10, 3).Blocks(14, 2).Coins(17, 2));
        c.Ramp(1);
        c.Straight(16, s => s.Blocks(3, 4).Coins(8, 4));
        c.Gap(4);
        c.Straight(22, s => s.Blocks(3, 4).Blocks(7, 4).Blocks(11, 2).Wall(18, 2));
        c.Turn(45, 18, s => s.Coins(2, 4).Blocks(9, 3));
        c.Straight(16, s => s.Blocks(4, 4).Blocks(10, 3));
        c.Ramp(-1);
        c.Straight(26, s => s.Blocks(3, 4).Blocks(8, 3).Coins(11, 3).Wall(20, 3));
        c.Turn(-45, 18, s => s.Blocks(4, 5));
        c.Straight(24, s => s.Blocks(3, 5).Blocks(8, 5).Blocks(13, 4).Coins(17, 5));
        c.Straight(8);
    }

    /// <summary>A plank bridge, the first cutter, raised platforms and a three-high wall.</summary>
    private static void BridgesAndBlades(CourseBuilder c)
    {
        c.Straight(20, s => s.Blocks(5, 3).Blocks(11, 3).Blocks(15, 3).Coins(18, 2));
        c.Bridge(16, s => s.Coins(2, 8));
        c.Straight(26, s => s.Blocks(3, 4).Cutter(12).Blocks(17, 4).Blocks(21, 3));
        c.Turn(40, 20, s => s.Coins(3, 5));
        c.Straight(32, s => s.Blocks(3, 4).Platform(14, 2).Blocks(22, 4).Coins(26, 4));
        c.Straight(28, s => s.Blocks(3, 5).Blocks(7, 4).Blocks(11, 3).Wall(20, 3));
        c.Gap(6);
        c.Straight(22, s => s.Blocks(3, 5).Blocks(8, 4).Platform(17, 1));
        c.Turn(-40, 20, s => s.Coins(2, 6));
        c.Straight(30, s => s.Blocks(3, 5).Blocks(8, 5).Blocks(13, 4).Coins(18, 6));
        c.Straight(8);
    }

    /// <summary>Winding road with slopes, two gaps, cutters and a four-high wall.</summary>
    private static void Switchbacks(CourseBuilder c)
    {
        c.Straight(22, s => s.Blocks(5, 4).Blocks(10, 4).Blocks(15, 3));
        c.Turn(60, 16, s => s.Coins(3, 6));
        c.Ramp(2);
        c.Straight(24, s => s.Blocks(3, 4).Blocks(8, 4).Wall(18, 2));
        c.Turn(-90, 16, s => s.Blocks(6, 4).Coins(12, 5));
        c.Straight(20, s => s.Cutter(5).Blocks(10, 5).Blocks(14, 4));
        c.Gap(6);
        c.Straight(28, s => s.Blocks(3, 5).Blocks(7, 5).Blocks(11, 4).Wall(22, 4));
        c.Ramp(-2);
        c.Turn(75, 16, s => s.Coins(2, 8));
        c.Straight(26, s => s.Blocks(3, 5).Cutter(9).Blocks(14, 5).Blocks(18, 4));
        c.Bridge(12, s => s.Coins(1, 6));
        c.Straight(14, s => s.Blocks(3, 4).Blocks(8, 4));
        c.Gap(8);
        c.Straight(22, s => s.Blocks(4, 5).Blocks(9, 5).Blocks(14, 4));
        c.Turn(-45, 20, s => s.Coins(3, 8));
        c.Straight(22, s => s.Blocks(3, 5).Blocks(8, 5).Blocks(13, 5).Coins(17, 4));
        c.Straight(8);
    }

    /// <summary>A bonus run: long rows of coins over hills, a few easy gaps and one low wall.</summary>
    private static void CoinRush(CourseBuilder c)
    {
        c.Straight(16, s => s.Blocks(4, 4).Blocks(9, 3).Coins(12, 3));
        c.Ramp(2, s => s.Coins(1, 5));
        c.Straight(16, s => s.Coins(1, 10).Blocks(14, 4));
        c.Gap(4);
        c.Ramp(-2, s => s.Coins(1, 5));
        c.Turn(60, 20, s => s.Coins(1, 14).Blocks(10, 4).Blocks(15, 3));
        c.Straight(16, s => s.Coins(1, 6).Wall(12, 1));
        c.Bridge(16, s => s.Coins(1, 10));
        c.Turn(-60, 20, s => s.Coins(1, 14).Blocks(12, 5).Blocks(16, 3));
        c.Gap(4);
        c.Straight(24, s => s.Blocks(3, 5).Coins(6, 10).Blocks(20, 5));
        c.Straight(8);
    }

    /// <summary>The long one: everything so far, in a loop of turns, climbs and drops.</summary>
    private static void GrandTour(CourseBuilder c)
    {
        c.Straight(24, s => s.Blocks(5, 4).Blocks(11, 4).Coins(15, 4));
        c.Straight(20, s => s.Wall(6, 2).Blocks(12, 4).Blocks(16, 3));
        c.Turn(45, 20, s => s.Blocks(5, 3).Coins(10, 4));
        c.Ramp(1);
        c.Ramp(1);
        c.Straight(22, s => s.Blocks(3, 4).Cutter(10).Blocks(15, 5).Blocks(19, 4));
        c.Gap(6);
        c.Straight(28, s => s.Blocks(3, 5).Blocks(7, 5).Blocks(11, 4).Wall(22, 3));
        c.Turn(-90, 18, s => s.Coins(2, 10));
        c.Straight(32, s => s.Blocks(3, 5).Platform(14, 2).Blocks(22, 4).Coins(26, 4));
        c.Bridge(16, s => s.Coins(2, 8));
        c.Straight(28, s => s.Blocks(3, 5).Blocks(7, 5).Blocks(11, 4).Wall(22, 4));
        c.Ramp(-2);
        c.Turn(60, 18, s => s.Blocks(6, 4).Coins(10, 6));
        c.Straight(20, s => s.Cutter(5).Blocks(10, 5).Blocks(14, 5));
        c.Gap(8);
        c.Straight(28, s => s.Blocks(3, 5).Blocks(7, 5).Blocks(11, 4).Wall(22, 3));
        c.Turn(-15, 30, s => s.Coins(1, 4));
        c.Straight(30, s => s.Blocks(3, 5).Blocks(8, 5).Blocks(13, 5).Blocks(18, 5).Coins(22, 6));
        c.Straight(8);
    }
}
