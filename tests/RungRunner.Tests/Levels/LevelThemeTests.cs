/*
 * Builds level 1 on a headless engine with and without a theme, compares the colours of the shapes
 * and the camera, then checks the theme and world fields of the shipped level configs. The
 * constructor fills a temporary game folder with the shipped content and defines the level
 * templates, so both are in place before Build parses a level. Build adds its host to a shared
 * list, and Dispose closes those hosts before the temporary data.
 */
using RungRunner.Composition;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

/// <summary>A level's theme, named in its tuning, colours what was built of it and the sky.</summary>
public sealed class LevelThemeTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly List<HeadlessHost> _hosts = new();

    public LevelThemeTests()
    {
        ShippedContent.CopyTo(_data.ContentDir);
        LevelTemplates.DefineAll();
    }

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
        _data.Dispose();
    }

    private (List<ShapeLook> looks, SceneCamera camera) Build(string theme)
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        BaseLevelScene.Register(host.Engine);
        var camera = host.Engine.Scenes.LoadNow(BaseLevelScene.Name).CreateObject("Camera").AddComponent<SceneCamera>();
        var scene = host.Engine.Scenes.GetLoaded(BaseLevelScene.Name)!;
        // The same list goes to the parser, the painter and the final search, so the looks
        // returned are those found under these roots.
        var roots = new List<SceneObject>(scene.RootObjects);
        // The multiplier is the same for both builds, so the theme is the one input that differs
        // between them.
        var config = new LevelConfig { maxMultiplier = 5, theme = theme };
        LevelsDataParser.ParseLevelsData(roots, LevelsFile.LoadLevelsData(1)!, config, false);
        LevelThemePainter.Paint(roots, config, host.Engine);
        var looks = roots.SelectMany(r => r.GetComponentsInChildren<ShapeLook>(true)).ToList();
        return (looks, camera);
    }

    [Fact]
    public void A_themed_level_takes_its_world_s_road_wall_scenery_and_sky_but_keeps_the_block_and_finish_palettes()
    {
        var night = LevelThemes.Get("night");
        var (plain, plainCamera) = Build("");
        var (themed, camera) = Build("night");

        // Without a road-coloured shape in the plain build, the check after this one would prove
        // nothing.
        Assert.Contains(plain, l => l.colour == LevelColours.Road);
        Assert.DoesNotContain(themed, l => l.colour == LevelColours.Road);
        // Equal counts show that the road was recoloured piece for piece: 12 looks in the plain
        // road colour need 12 in the night one.
        Assert.Equal(plain.Count(l => l.colour == LevelColours.Road), themed.Count(l => l.colour == night.Road));
        Assert.Equal(plain.Count(l => l.colour == LevelColours.Wall), themed.Count(l => l.colour == night.Wall));
        Assert.Equal(plain.Count(l => l.colour == LevelColours.Sea), themed.Count(l => l.colour == night.Sea));
        Assert.Equal((night.Sky, night.SkyTopColour, night.SkyHorizonColour, night.Fog), (camera.background, camera.skyTop, camera.skyHorizon, camera.fog));
        // The first world keeps the camera's own sky.
        var fresh = new SceneCamera();
        Assert.Equal((fresh.background, fresh.skyTop, fresh.skyHorizon, fresh.fog), (plainCamera.background, plainCamera.skyTop, plainCamera.skyHorizon, plainCamera.fog));
        // Blocks and finish steps are coloured by their palettes, the same in every world.
        Assert.Equal(plain.Where(l => l.paletteColour is not null).Select(l => l.paletteColour), themed.Where(l => l.paletteColour is not null).Select(l => l.paletteColour));
    }

    [Fact]
    public void The_shipped_levels_keep_one_theme_a_world_each_world_its_own_and_bonus_runs_look_their_own()
    {
        var configs = LevelsConfigsStorage.LoadFromContent()!.levelConfigs;
        Assert.All(configs, c => Assert.True(LevelThemes.IsKnown(c.theme), $"level {c.levelId}: theme '{c.theme}'"));
        // Comparing the two conditions checks both directions: a bonus level must use the bonus
        // theme, and no other type may.
        Assert.All(configs, c => Assert.Equal(c.levelType == LevelType.Bonus, c.theme == "bonus"));
        var worlds = configs.Where(c => c.levelType == LevelType.Normal).GroupBy(c => c.world).ToList();
        // World numbers must run from 1 without a gap: 1, 2, 3 passes and 1, 2, 4 fails.
        Assert.Equal(Enumerable.Range(1, worlds.Count), worlds.Select(w => w.Key).Order());
        // Worlds come in level order: a world never starts before the last one ended.
        Assert.True(configs.OrderBy(c => c.levelId).Select(c => c.world).Zip(configs.OrderBy(c => c.levelId).Skip(1).Select(c => c.world)).All(p => p.Second - p.First is 0 or 1));
        Assert.All(worlds, w => Assert.Single(w.Select(c => c.theme).Distinct()));
        // The check above leaves one theme a world, so the first level can speak for its world
        // here.
        Assert.Equal(worlds.Count, worlds.Select(w => w.First().theme).Distinct().Count());
    }
}
