using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

/// <summary>
/// Each combined piece and each moving hazard on a small course of its own, played headless: the bot
/// gets through, a player who never touches does not. A wall or blade only halves a backpack of two or
/// more, so the pieces that end in one are repeated on a lean stash until halving runs it dry.
/// </summary>
public class CourseHazardsTests
{
    public static TheoryData<string, int> Courses => new()
    {
        // Supplied as in a level: the gap in the piece is what an idle player falls into.
        { "G4+W2 F", 0 },
        { "G4+G5 F", 0 },
        { "B12+G4 F", 0 },
        // Fed from a stash only: every hit halves what is carried.
        { "R48 C+W1 C+W1 C+W1 C+W1 F", 48 },
        { "R108 " + Repeat("P1+W1", 9) + " F", 108 },
        { "R48 " + Repeat("D1+W1", 8) + " F", 48 },
        { "R108 " + Repeat("M1", 9) + " F", 108 },
    };

    private static string Repeat(string piece, int n) => string.Join(' ', Enumerable.Repeat(piece, n));

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_bot_gets_through_and_an_idle_player_does_not(string course, int stash)
    {
        var bot = FixtureCourse.Play(course, idle: false, supplyScale: stash > 0 ? 0f : 1f);
        var idle = FixtureCourse.Play(course, idle: true, supplyScale: stash > 0 ? 0f : 1f);

        Assert.Equal("win", bot.result);
        Assert.NotEqual("win", idle.result);
        // Died among the hazards, not short of the stash.
        if (stash > 0) Assert.Equal(stash, idle.blocks_collected);
    }

    [Fact]
    public void The_swinging_blade_meets_a_runner_who_keeps_its_pace_and_the_bot_climbs_over_it()
    {
        var bot = FixtureCourse.Play("K F", idle: false);
        var idle = FixtureCourse.Play("K F", idle: true);

        Assert.Equal("win", bot.result);
        Assert.Equal(bot.blocks_collected, idle.blocks_collected);
        // One hit halves the idle runner's backpack, and it lands lower on the staircase.
        Assert.Equal(idle.blocks_collected - idle.blocks_collected / 2, idle.blocks_left);
        Assert.True(idle.multiplier < bot.multiplier);
    }
}
