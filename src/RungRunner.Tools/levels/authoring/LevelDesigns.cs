using RungRunner.Core;
namespace RungRunner.Tools.Levels.Authoring;

/// <summary>
/// The shipped levels, one row each: tuning, name, world theme, the course as a line of pieces
/// (<see cref="CourseScript"/>) and the blocks laid before the finish staircase. Eight worlds of five
/// (three levels that climb, a breather, a bonus run), then two of ten built of the combined and moving
/// pieces. Every new piece gets a level of its own first: the hold over a wall (1), the release over a
/// gap (2), the cutter (3), the bridge (4), the raised platform (6), the sliding wall (41), the swinging
/// blade (42), a wall after a gap's landing (43), a cutter over a climb (46), two gaps (47), a bridge into
/// a gap and a down-ramp into a wall (48), a wall on a platform (49). The finish supply is tuned with the
/// autoplay bot on a longer staircase: the bot tops it with the most spare that still leaves a player
/// whose every hold lasts 0.3 s longer at least two platforms lower. A breather's or bonus run's lone gap
/// is kept out of the lengths a tap cleared 0.2 s early falls into: the hop lands short, and the finger,
/// already past the far edge, taps no more (about 3 long at speed 9, 4 at 11, 5 at 12.5 to 14).
/// Walls, cutters and platforms cost a finger off the beat blocks, not the run; gaps take the run, the
/// longer the likelier. So the curve is set by gap lengths: from world 2 the climbing levels' gaps grow,
/// and the combined worlds end on one or two long gaps before the finish, their bonus runs and world 10's breather too.
/// </summary>
public static class LevelDesigns
{
    public sealed record Design(LevelConfig Config, string Name, string Course, int FinishBlocks, Action<CourseBuilder> Lay);

    public static IReadOnlyList<Design> All { get; } =
    [
        Row(1, "First Steps", 8f, -18f, 5, 50, LevelType.Normal, LevelDifficulty.VeryEasy, "meadow", "G2 $6 W1 $8 W1 T30 W2 T-30 G2 F", finish: 2),
        Row(2, "Over the Gap", 9f, -18f, 5, 60, LevelType.Normal, LevelDifficulty.Easy, "meadow", "$8 G2 T45 G2 W1 T-45 G2 F", finish: 2),
        Row(3, "The Blade", 9f, -18f, 6, 70, LevelType.Normal, LevelDifficulty.Easy, "meadow", "W1 C T40 W2 C $8 G4 F", finish: 5),
        Row(4, "Plank Bridge", 9.5f, -19f, 6, 80, LevelType.Normal, LevelDifficulty.Normal, "meadow", "$6 B12 W2 T-40 B16 G4 W2 F", finish: 3),
        Row(5, "Coin Meadow", 11f, -20f, 5, 250, LevelType.Bonus, LevelDifficulty.Easy, "bonus", "$16 U2 $14 B16 T60 $20 D2 G3 T-60 $16 F", finish: 2),
        Row(6, "Raised Ground", 10f, -20f, 7, 100, LevelType.Normal, LevelDifficulty.Normal, "desert", "W1 P1 T45 G4 P2 $8 P1 F", finish: 9),
        Row(7, "Dune Switchbacks", 10f, -20f, 7, 110, LevelType.Normal, LevelDifficulty.Normal, "desert", "T60 U1 W2 T-90 C G7 D1 T75 W3 B12 F", finish: 6),
        Row(8, "Sandstorm", 10.5f, -21f, 8, 130, LevelType.Normal, LevelDifficulty.Hard, "desert", "W2 C G8 T-45 P2 W3 U2 B16 D2 C W3 F", finish: 5),
        Row(9, "Oasis", 10f, -20f, 7, 120, LevelType.Normal, LevelDifficulty.Easy, "desert", "T30 W1 B12 T-30 G4 $10 W2 F", finish: 6),
        Row(10, "Gold Dunes", 12f, -20f, 6, 300, LevelType.Bonus, LevelDifficulty.Easy, "bonus", "$20 U1 $14 T45 B16 $16 T-45 D1 G3 $20 F", finish: 3),
        Row(11, "Falling Leaves", 11f, -21f, 8, 140, LevelType.Normal, LevelDifficulty.Normal, "autumn", "W2 G9 T60 C P2 T-60 W3 F", finish: 4),
        Row(12, "Orchard Climb", 11f, -21f, 9, 160, LevelType.Normal, LevelDifficulty.Hard, "autumn", "U2 W3 T-90 G8 P2 C D2 T60 W3 B12 G7 F", finish: 6),
        Row(13, "Red Canopy", 11.5f, -22f, 10, 180, LevelType.Normal, LevelDifficulty.Hard, "autumn", "W3 C G6 T45 W4 P2 T-45 B16 C G7 W3 F", finish: 7),
        Row(14, "Harvest Path", 11f, -21f, 8, 150, LevelType.Normal, LevelDifficulty.Easy, "autumn", "T45 W2 B12 T-45 G3 $10 P1 F", finish: 7),
        Row(15, "Amber Rush", 12.5f, -21f, 7, 350, LevelType.Bonus, LevelDifficulty.Easy, "bonus", "$18 T60 $16 U2 B16 D2 G3 T-60 $20 W1 $16 F", finish: 4),
        Row(16, "First Frost", 11.5f, -22f, 10, 180, LevelType.Normal, LevelDifficulty.Normal, "snow", "W2 G6 T-60 P2 C T60 W3 G5 F", finish: 7),
        Row(17, "Ice Ridge", 12f, -22f, 11, 200, LevelType.Normal, LevelDifficulty.Hard, "snow", "U1 W3 G9 T90 C W4 D1 B12 P2 T-45 G10 W3 F", finish: 7),
        Row(18, "Glacier Gaps", 12f, -22f, 12, 220, LevelType.Normal, LevelDifficulty.VeryHard, "snow", "G6 W3 G7 T-75 C G6 P2 U2 W4 D2 T60 G8 C W3 G8 F", finish: 3),
        Row(19, "Snowfield", 11.5f, -22f, 10, 190, LevelType.Normal, LevelDifficulty.Easy, "snow", "T45 W2 B16 T-45 G3 $12 P1 F", finish: 10),
        Row(20, "Crystal Bonus", 13f, -22f, 8, 400, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 U2 $16 T90 B16 G4 $16 D2 T-90 $20 F", finish: 4),
        Row(21, "Dusk Road", 12f, -22f, 12, 220, LevelType.Normal, LevelDifficulty.Normal, "dusk", "W3 G8 T60 C P2 T-60 W4 G8 F", finish: 10),
        Row(22, "Twilight Switchback", 12.5f, -23f, 13, 240, LevelType.Normal, LevelDifficulty.Hard, "dusk", "T90 U2 W3 C G9 T-90 W4 D2 P2 B16 C G8 W3 F", finish: 11),
        Row(23, "Long Shadows", 13f, -23f, 14, 260, LevelType.Normal, LevelDifficulty.VeryHard, "dusk", "W4 G7 C T45 W3 G8 P2 T-60 U1 W4 C D1 G7 T30 W4 F", finish: 6),
        Row(24, "Evening Stroll", 12f, -22f, 12, 230, LevelType.Normal, LevelDifficulty.Easy, "dusk", "T30 W2 B12 G5 T-30 $12 P1 W2 F", finish: 12),
        Row(25, "Sunset Coins", 13.5f, -23f, 10, 450, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T45 $16 U2 B16 D2 G4 T-90 $20 W1 T45 $16 F", finish: 7),
        Row(26, "Coral Reef", 12.5f, -23f, 14, 260, LevelType.Normal, LevelDifficulty.Normal, "coral", "W3 G9 T60 P2 C T-60 W4 G10 F", finish: 13),
        Row(27, "Lagoon Loops", 13f, -23f, 15, 280, LevelType.Normal, LevelDifficulty.Hard, "coral", "T-90 W3 G9 C U2 P2 T90 W4 D2 B16 G9 C W4 F", finish: 13),
        Row(28, "Tidal Cut", 13.5f, -24f, 16, 300, LevelType.Normal, LevelDifficulty.VeryHard, "coral", "C W4 G10 T60 C P2 W4 T-60 G10 U1 C D1 W4 G9 F", finish: 9),
        Row(29, "Shallow Water", 12.5f, -23f, 14, 270, LevelType.Normal, LevelDifficulty.Easy, "coral", "T45 W3 B16 G3 T-45 $12 P2 F", finish: 14),
        Row(30, "Pearl Bonus", 14f, -24f, 12, 500, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 U2 $16 T60 B16 G3 $16 T-60 D2 $20 F", finish: 10),
        Row(31, "Night Run", 13f, -24f, 16, 300, LevelType.Normal, LevelDifficulty.Normal, "night", "W3 G9 T60 C P2 T-60 W4 G9 C F", finish: 15),
        Row(32, "Starlit Turns", 13.5f, -24f, 17, 320, LevelType.Normal, LevelDifficulty.Hard, "night", "T90 W4 G9 C T-90 U2 P2 W4 D2 B16 G10 C W4 F", finish: 13),
        Row(33, "Midnight Maze", 14f, -24f, 18, 340, LevelType.Normal, LevelDifficulty.VeryHard, "night", "W4 C G9 T-60 W4 P2 C T60 G9 U2 W4 D2 C G9 T45 W4 F", finish: 14),
        Row(34, "Moonlit Meadow", 13f, -24f, 16, 310, LevelType.Normal, LevelDifficulty.Easy, "night", "T30 W3 B16 G6 T-30 $12 P2 W2 F", finish: 15),
        Row(35, "Starfall Bonus", 14.5f, -24f, 14, 550, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T90 $16 U2 B16 G4 D2 T-90 $20 W2 $16 F", finish: 12),
        Row(36, "Ember Path", 14f, -24f, 18, 350, LevelType.Normal, LevelDifficulty.Hard, "volcano", "W4 G7 T60 C P2 T-60 W4 G8 C F", finish: 19),
        Row(37, "Ash Switchbacks", 14f, -25f, 19, 380, LevelType.Normal, LevelDifficulty.VeryHard, "volcano", "T-90 W4 G11 C U2 P2 T90 W4 D2 B16 G11 C W4 F", finish: 17),
        Row(38, "Lava Gaps", 14.5f, -25f, 20, 400, LevelType.Normal, LevelDifficulty.Insane, "volcano", "G8 W4 C G8 T60 P2 W4 C T-60 G8 U2 W4 D2 G8 C W4 F", finish: 2),
        Row(39, "Cooling Rocks", 14f, -24f, 18, 380, LevelType.Normal, LevelDifficulty.Normal, "volcano", "T45 W3 B16 G9 T-45 $12 P2 W3 F", finish: 16),
        Row(40, "Summit", 15f, -25f, 20, 1000, LevelType.Normal, LevelDifficulty.Impossible, "volcano", "W4 G9 C T90 W4 P2 G9 C T-90 U2 W4 D2 B16 G9 C T45 W4 G9 F", finish: 7),
        Row(41, "Vine Gate", 13.5f, -24f, 16, 400, LevelType.Normal, LevelDifficulty.Normal, "jungle", "W3 M1 T45 G6+G6 M2 T-45 P2 G12 F", finish: 14),
        Row(42, "Swinging Vines", 13.5f, -24f, 17, 420, LevelType.Normal, LevelDifficulty.Normal, "jungle", "K W3 T60 G6+G6 K T-60 W4 G7 G10 G10 F", finish: 15),
        Row(43, "Root Hop", 14f, -24f, 18, 440, LevelType.Normal, LevelDifficulty.Hard, "jungle", "G6+W3 T45 C W4 G7+G6 G7+W3 T-45 P2 G10 F", finish: 4),
        Row(44, "Canopy Walk", 13f, -24f, 16, 400, LevelType.Normal, LevelDifficulty.Easy, "jungle", "T30 W2 B16 G4 M1 T-30 $12 P2 F", finish: 15),
        Row(45, "Fruit Bonus", 14.5f, -24f, 14, 600, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T60 $16 U2 B16 D2 G4 T-60 $20 K $16 G8 F", finish: 12),
        Row(46, "Blade Thicket", 14f, -25f, 18, 460, LevelType.Normal, LevelDifficulty.Hard, "jungle", "C+W3 G7+G6 T-60 K P2 T60 C+W4 G7 G10 F", finish: 3),
        Row(47, "Twin Chasms", 14.5f, -25f, 19, 480, LevelType.Normal, LevelDifficulty.VeryHard, "jungle", "G6+G6 W4 T45 M2 G8 T-45 P2+W2 C G7+G6 F", finish: 9),
        Row(48, "River Crossing", 14f, -25f, 17, 450, LevelType.Normal, LevelDifficulty.Normal, "jungle", "B16+G5 W3 T60 K G7+G6 T-60 D2+W3 G10 G10 F", finish: 14),
        Row(49, "Temple Steps", 14.5f, -25f, 19, 500, LevelType.Normal, LevelDifficulty.Hard, "jungle", "U2 P2+W3 T90 G7+W3 M2 T-90 D2+W4 C+W3 G8+G6 G12 F", finish: 7),
        Row(50, "Jade Bonus", 15f, -25f, 15, 650, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T45 $16 U2 B16+G4 $16 T-45 D2 $20 W2 $16 G8 F", finish: 12),
        Row(51, "Cloud Steps", 14.5f, -25f, 18, 500, LevelType.Normal, LevelDifficulty.Normal, "skyway", "W4 G7+G7 T60 M2 P2 T-60 G6+W3 K G8+G6 F", finish: 10),
        Row(52, "Windy Bridges", 15f, -25f, 19, 520, LevelType.Normal, LevelDifficulty.Hard, "skyway", "B16+G6 T-60 C+W4 K G8+G7 T60 D2+W3 G7 G12 F", finish: 21),
        Row(53, "Thunder Gaps", 15f, -25f, 20, 540, LevelType.Normal, LevelDifficulty.VeryHard, "skyway", "G7+G7 W4 T45 M2 K G8+W3 T-45 P2+W3 C G8 G10 F", finish: 9),
        Row(54, "High Breeze", 14f, -25f, 18, 500, LevelType.Normal, LevelDifficulty.Easy, "skyway", "T30 W3 B16+G4 K T-30 $12 G6 P2 G8 F", finish: 17),
        Row(55, "Rainbow Bonus", 15f, -25f, 16, 700, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T60 $16 U2 B16 D2 G4 T-60 $20 M1 $16 G10 F", finish: 13),
        Row(56, "Gale Run", 15f, -25f, 20, 560, LevelType.Normal, LevelDifficulty.Hard, "skyway", "M2 G8+G7 T-90 C+W4 P2+W2 T90 B16+G6 K G8+G7 F", finish: 15),
        Row(57, "Storm Front", 15f, -25f, 20, 580, LevelType.Normal, LevelDifficulty.VeryHard, "skyway", "G8+W4 K T60 G7+G7 M2 T-60 U2 P2+W3 D2+W4 C G8+G7 G12 F", finish: 13),
        Row(58, "Lightning Ladder", 15f, -25f, 20, 600, LevelType.Normal, LevelDifficulty.Insane, "skyway", "W4 G8+G7 T-60 K C+W4 M2 T60 B16+G7 U2 P2+W3 D2+W4 G8 G10 F", finish: 8),
        Row(59, "Silver Lining", 14.5f, -25f, 18, 800, LevelType.Bonus, LevelDifficulty.Normal, "bonus", "$20 T45 $16 U2 B16+G4 $16 T-45 D2+W2 $20 K $16 G5 G12 F", finish: 16),
        Row(60, "Sky Summit", 15f, -25f, 20, 1500, LevelType.Normal, LevelDifficulty.Impossible, "skyway", "R2 G10+W3 K T90 M2 G10+G9 C+W4 T-90 U2 P2+W3 B16+G9 D2+W4 T45 K G10+G9 M2 F", finish: 0),
    ];

    /// <summary>Eight worlds of five, then two of ten with the combined and moving hazards.</summary>
    public static int World(int id) => id <= 40 ? (id - 1) / 5 + 1 : (id - 41) / 10 + 9;

    private static Design Row(int id, string name, float speed, float gravity, int maxMultiplier, int chest,
        LevelType type, LevelDifficulty difficulty, string theme, string course, int finish) =>
        new(new LevelConfig
        {
            levelId = id,
            speed = speed,
            gravity = gravity,
            maxMultiplier = maxMultiplier,
            coinsInsideChest = chest,
            levelType = type,
            levelDifficulty = difficulty,
            theme = theme,
            world = World(id),
        }, name, course, finish, c => CourseScript.Lay(c, course, finish, speed));
}
