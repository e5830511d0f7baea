using RungRunner.Core;
using RungRunner.Levels;

namespace RungRunner.Tests.Levels;

public sealed class LevelWorldsTests
{
    private static LevelsConfigsStorage Configs(params (string theme, int world)[] levels) => new()
    {
        levelConfigs = levels.Select((l, i) => new LevelConfig { levelId = i + 1, theme = l.theme, world = l.world }).ToList(),
    };

    private static string Shape(IReadOnlyList<LevelWorld> worlds) =>
        string.Join(" | ", worlds.Select(w => $"{w.Theme.Name}:{string.Join(",", w.Levels)}"));

    [Theory]
    // Every level names its world: the numbers decide, a bonus level stays where its number puts it.
    [InlineData("meadow/1 meadow/1 bonus/1 desert/2 bonus/2 desert/3", "meadow:1,2,3 | desert:4,5 | desert:6")]
    // A world that opens with its bonus level shows its first other level's colours.
    [InlineData("bonus/1 snow/1 snow/2", "snow:1,2 | snow:3")]
    // One level without a world number: the themes in a row decide, a bonus joins the world before it.
    [InlineData("meadow/1 bonus/0 desert/2 desert/2 volcano/3", "meadow:1,2 | desert:3,4 | volcano:5")]
    [InlineData("bonus/0 meadow/0 meadow/0", "bonus:1 | meadow:2,3")]
    [InlineData("/0 MEADOW/0 unknown/0", "meadow:1,2 | meadow:3")]
    public void Levels_group_into_worlds_by_their_numbers_else_by_their_themes(string levels, string expected)
    {
        var rows = levels.Split(' ').Select(l => l.Split('/')).Select(p => (p[0], int.Parse(p[1]))).ToArray();
        Assert.Equal(expected, Shape(LevelWorlds.Group(rows.Length, Configs(rows))));
    }

    [Fact]
    public void The_shipped_levels_make_eight_worlds_of_five_with_the_last_authored_level_on_the_last_page()
    {
        var worlds = LevelWorlds.Group(40, LevelsConfigsStorage.LoadFromContent());
        Assert.Equal(8, worlds.Count);
        Assert.All(worlds, w => Assert.Equal(5, w.Levels.Count));
        Assert.Equal(Enumerable.Range(1, 40), worlds.SelectMany(w => w.Levels));
        Assert.Equal(["meadow", "desert", "autumn", "snow", "dusk", "coral", "night", "volcano"], worlds.Select(w => w.Theme.Name));
        Assert.Empty(LevelWorlds.Group(0, null));
        Assert.Equal("meadow:1,2,3", Shape(LevelWorlds.Group(3, null)));
    }
}
