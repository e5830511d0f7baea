/*
 * Builds the packaged templates and levels in a headless host and checks the result by its
 * components, colliders, control points and ray hits. The class fixture prepares a temp copy of
 * the content and defines the templates, then builds a level when a test first asks for its number
 * and hands the same build to later tests. The theories take their level numbers from the packaged
 * storage and fetch each level through the fixture. Each BuiltLevel owns a host with a scene, road
 * spline and physics world, and the fixture disposes them together at the end.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Splines;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

/// <summary>
/// The packaged content in a temp folder, with each shipped level built once and kept, together with what
/// its build logged: the checks below only read a built level, so they share one build of it.
/// </summary>
public sealed class ShippedLevelBuilds : IDisposable
{
    /// <summary>
    /// Keyed by level file number. The log half holds only the lines added while that one level was
    /// being built.
    /// </summary>
    private readonly Dictionary<int, (ShippedLevelsTests.BuiltLevel level, List<(LogLevel level, string line)> log)> _built = new();

    /// <summary>
    /// The Data initializer runs before this body, so the temp folder is already there to copy
    /// into. Template lists and definitions are static state, so they are set up once here, ahead
    /// of the first Get.
    /// </summary>
    public ShippedLevelBuilds()
    {
        ShippedContent.CopyTo(Data.ContentDir);
        LevelsDataParser.ForgetTemplateLists();
        LevelTemplates.DefineAll();
    }

    public TempGameData Data { get; } = new();

    /// <summary>
    /// Builds on the first request and returns the stored pair afterwards. If the build throws,
    /// nothing is stored, so the next theory asking for this level builds it again and fails by
    /// itself.
    /// </summary>
    public (ShippedLevelsTests.BuiltLevel level, List<(LogLevel level, string line)> log) Get(int file)
    {
        if (_built.TryGetValue(file, out var built)) return built;
        // The log is shared by all builds of the fixture, so its length is noted first. With 12
        // lines before the build and 15 after it, the entry keeps the last 3, and ToList freezes
        // them against lines logged later.
        var before = Data.LogLines.Count;
        var level = new ShippedLevelsTests.BuiltLevel(file);
        return _built[file] = (level, Data.LogLines.Skip(before).ToList());
    }

    public void Dispose()
    {
        // Levels go first, while the temp data they were built from still exists. The static
        // template lists are dropped as well, so that later tests do not inherit them.
        foreach (var (level, _) in _built.Values) level.Dispose();
        LevelsDataParser.ForgetTemplateLists();
        Data.Dispose();
    }
}

/// <summary>The packaged templates and levels, built the way the game builds them.</summary>
public sealed class ShippedLevelsTests : IClassFixture<ShippedLevelBuilds>
{
    /// <summary>
    /// Spacing, in road distance, of the samples taken along the spline.
    /// </summary>
    private const float Step = 0.5f;
    private readonly ShippedLevelBuilds _builds;

    public ShippedLevelsTests(ShippedLevelBuilds builds) => _builds = builds;

    /// <summary>
    /// Static member data cannot reach the fixture instance, so the count is read from the packaged
    /// folder and not from the temp copy. Level files are numbered from 1: a count of 3 yields 1, 2
    /// and 3.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var path = Path.Combine(ShippedContent.Root, LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json");
        var storage = JsonRecords.FromJson(File.ReadAllText(path), LevelsJson.Default.LevelsStorage)!;
        for (var i = 1; i <= storage.Count; i++) data.Add(i);
        return data;
    }

    public sealed class BuiltLevel : IDisposable
    {
        /// <summary>
        /// The order matters: the scene is registered before it is loaded, and the level is parsed
        /// into it before the road and the road objects are looked up. A scene without a RoadPoints
        /// or RoadObjectsRoot component throws here, before any assertion runs.
        /// </summary>
        public BuiltLevel(int file)
        {
            Host = new HeadlessHost();
            BaseLevelScene.Register(Host.Engine);
            Scene = Host.Engine.Scenes.LoadNow(BaseLevelScene.Name);
            Data = LevelsFile.LoadLevelsData(file)!;
            Config = LevelsConfigsStorage.LoadFromContent()!.Find(file)!;
            LevelsDataParser.ParseLevelsData(new List<SceneObject>(Scene.RootObjects), Data, Config, false);
            Road = Scene.FindComponent<RoadPoints>()!.Spline!;
            Physics = PhysicsWorld.Of(Host.Engine)!;
            RoadObjects = Scene.FindComponent<RoadObjectsRoot>()!.Transform;
        }

        public HeadlessHost Host { get; }
        public Scene Scene { get; }
        public LevelData Data { get; }
        public LevelConfig Config { get; }
        public Spline Road { get; }
        public PhysicsWorld Physics { get; }
        public Transform RoadObjects { get; }

        /// <summary>Distance along the road spline of the last point the level text gives.</summary>
        public float LastRoadDistance => Road.GetControlPoint(Data.roadPoints.Count - 1).Distance;

        /// <summary>The stretches between the neighbours of each Void point.</summary>
        public List<(float from, float to)> Gaps()
        {
            // The loop leaves out the first and last control points, so both neighbours exist.
            // With points at 20, 24 and 28 and the middle one Void, the gap is (20, 28). Two Void
            // points in a row give two overlapping stretches.
            var gaps = new List<(float, float)>();
            var points = Road.ControlPoints;
            for (var i = 1; i < points.Count - 1; i++)
                if (points[i].ControlPointType == (int)ControlPointType.Void) gaps.Add((points[i - 1].Distance, points[i + 1].Distance));
            return gaps;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Goes through both template lists by name first, then through each family of road pieces by
    /// the sizes and amounts it comes in, checking the collider, layer and component that play
    /// relies on.
    /// </summary>
    [Fact]
    public void Every_listed_template_carries_its_own_part_and_the_pieces_are_set_up_for_play()
    {
        var road = ReadList("RoadDataList");
        var ambient = ReadList("AmbientDataList");
        // One set serves both lists, so an ambient part may not reuse the id of a road part
        // either. Add returns false on a repeat, which fails the assertion with the template's
        // name.
        var ids = new HashSet<int>();
        foreach (var name in road.templates.Concat(ambient.templates))
        {
            var template = TemplateLibrary.Get(name);
            Assert.NotNull(template);
            var part = template.GetComponent<ObjectPart>();
            Assert.NotNull(part);
            Assert.True(ids.Add(part.id), $"{name} repeats part id {part.id}");
        }
        Assert.All(road.templates, n => Assert.IsType<RoadPart>(TemplateLibrary.Get(n)!.GetComponent<ObjectPart>()));
        Assert.All(ambient.templates, n => Assert.IsType<AmbientPart>(TemplateLibrary.Get(n)!.GetComponent<ObjectPart>()));
        // Exactly one ambient template may carry this flag; none or two would both fail.
        Assert.Single(ambient.templates, n => TemplateLibrary.Get(n)!.GetComponent<AmbientPart>()!.alreadyInTheScene);
        Assert.All(ambient.templates, n => Assert.Empty(TemplateLibrary.Get(n)!.GetComponentsInChildren<BoxCollider>(true)));

        foreach (var length in RoadTemplates.RoadLengths)
        {
            // Centre plus half the height is the top face, which must sit at local height 0 so
            // that pieces of different lengths join flush. A box 1 thick therefore needs its
            // centre at -0.5.
            var c = SolidOn(RoadTemplates.Road(length), TemplateKit.RoadLayer);
            Assert.Equal((float)length, c.Size.Z);
            Assert.Equal(0f, c.Center.Y + c.Size.Y * 0.5f);
        }
        SolidOn(RoadTemplates.Bridge(8), TemplateKit.RoadLayer);
        SolidOn(RoadTemplates.RampUp(2), TemplateKit.RoadLayer);
        for (var h = 1; h <= 2; h++) Assert.Equal(h, SolidOn(RoadTemplates.Platform(h), TemplateKit.PlatformLayer).Size.Y);
        for (var h = 1; h <= 4; h++)
        {
            var wall = TemplateLibrary.Get(RoadTemplates.Wall(h))!;
            Assert.NotNull(wall.GetComponent<StaticObstacle>());
            var c = wall.GetComponent<BoxCollider>()!;
            Assert.False(c.IsTrigger);
            Assert.Equal((float)h, c.Size.Y);
        }
        // The cutter and the piles below are triggers, so a runner passes through them, whereas
        // the walls above must block.
        var cutter = TemplateLibrary.Get(RoadTemplates.Cutter)!;
        Assert.NotNull(cutter.GetComponent<ResourceCutterObstacle>());
        Assert.True(cutter.GetComponent<BoxCollider>()!.IsTrigger);
        var palette = LevelSchemes.Blocks()!;
        // The amount counts from 1 and the palette from 0: a pile of 1 takes entry 0 and a pile of
        // 5 takes entry 4. Changing the palette order therefore recolours the piles.
        for (var a = 1; a <= 5; a++)
        {
            var pile = TemplateLibrary.Get(RoadTemplates.Blocks(a))!;
            var pickup = pile.GetComponent<LadderResources>()!;
            Assert.Equal(a, pickup.amount);
            Assert.True(pile.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal($"X{a}", Assert.Single(pickup.visualAmountText).text);
            Assert.Equal(palette.GetMaterialData(a - 1), pickup.renderer!.colour);
        }
        Assert.True(TemplateLibrary.Get(RoadTemplates.Coin)!.GetComponent<BoxCollider>()!.IsTrigger);
        // The coin and the piles turn their looks on a child; their collider stays on the still root.
        foreach (var name in new[] { RoadTemplates.Coin, RoadTemplates.Blocks(1), RoadTemplates.Blocks(5) })
        {
            var item = TemplateLibrary.Get(name)!.GetComponent<ConsumableItem>()!;
            var spin = item.spinPart;
            Assert.NotNull(spin);
            Assert.Same(item.Transform, spin!.Parent);
            Assert.Null(spin.SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true));
            Assert.NotEmpty(spin.SceneObject.GetComponentsInChildren<RungRunner.Platform.Rendering.ShapeLook>(includeInactive: true));
        }
    }

    [Fact]
    public void The_shipped_finish_staircase_stands_on_the_road_layer_with_the_chest_and_labels()
    {
        // Uses a level of its own, because playing the chest animation and stepping the host would
        // alter the build that the theories share.
        using var level = new BuiltLevel(1);

        var complex = level.Scene.FindComponent<RoadFinishComplex>()!;
        Assert.Equal(level.Config.maxMultiplier, complex.roadFinishes.Count);
        Assert.All(complex.roadFinishes, p =>
        {
            Assert.Equal(TemplateKit.RoadLayer, p.SceneObject.LayerName);
            Assert.False(p.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(p.renderer!.paletteColour);
            Assert.Equal($"X{p.Multiplier}", p.VisualMultiplier!.multText[0].text);
        });
        var chest = complex.LastFinishPlatform.SceneObject.GetComponentInChildren<Chest>()!;
        // World scale is checked because the chest hangs below a platform, whose own scaling must
        // not stretch it.
        Assert.Equal(Vector3.One, chest.Transform.LossyScale);
        // The chest opens by swinging its lid about the hinge.
        var animator = chest.GetComponent<RungRunner.Platform.Animation.Animator>()!;
        animator.Play(Chest.OpenState);
        level.Host.StepSeconds(1f);
        Assert.Equal(Chest.OpenState, animator.CurrentStateName);
        // The dot product with the identity is the cosine of half the turning angle, so a value
        // below 0.9 means the lid has swung by more than about 52 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, chest.Transform.Find("Lid")!.LocalRotation) < 0.9f);
        // The road runs level into the staircase, whose first step stands half a unit above it.
        var first = complex.FirstFinishPlatform;
        // The spline holds two more control points than the level data. With 10 road points it has
        // 12, and index 9 is the last one before the ProgressFinish and Finish pair.
        var roadEnd = level.Road.GetControlPoint(level.Data.roadPoints.Count - 1).Position;
        Assert.Equal(roadEnd.Y, first.FinishPoint.Y, 3);
        Assert.Equal(roadEnd.Y + 0.5f, first.Transform.Position.Y + first.Height * 0.5f, 3);
    }

    /// <summary>
    /// A logged error fails the level even when the parser carried on, while lines of other levels
    /// play no part. The control points must show one Start at index 1, preceded by a single point,
    /// and the two finish points at the tail, which account for the two extra entries in the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_builds_cleanly_into_a_road_with_a_start_and_a_finish(int file)
    {
        var (level, log) = _builds.Get(file);

        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
        var types = level.Road.ControlPoints.Select(p => (ControlPointType)p.ControlPointType).ToList();
        Assert.Equal(ControlPointType.Start, types[1]);
        Assert.Equal(1, types.Count(t => t == ControlPointType.Start));
        Assert.Equal([ControlPointType.ProgressFinish, ControlPointType.Finish], types.TakeLast(2));
        Assert.Equal(level.Data.roadPoints.Count + 2, types.Count);
        // The curve runs from 8 up to 15; beyond that the climb has too little road to read.
        Assert.InRange(level.Config.speed, 8f, 15f);
        Assert.InRange(level.Config.gravity, -25f, -15f);
    }

    /// <summary>
    /// Samples the spline every half unit and casts a ray straight down at each sample. Over a gap
    /// the ray must hit nothing, and elsewhere it must meet the road at the height of the spline.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_road_spline_runs_on_the_road_surface_and_nothing_lies_under_a_gap(int file)
    {
        var level = _builds.Get(file).level;
        var gaps = level.Gaps();
        // All bits set, so the gap ray tests every layer and also catches scenery or items.
        var everything = ~0;
        var end = level.LastRoadDistance;

        for (var d = 0f; d <= end; d += Step)
        {
            var p = level.Road.GetPosition(d);
            // Samples near an edge are skipped, as road pieces need not end exactly on a control
            // point. For a gap from 20 to 28, the samples 19.5 to 20.5 and 27.5 to 28.5 are
            // ignored, 21 to 27 must be empty, and 19 and 29 need road.
            var inGap = gaps.Any(g => d > g.from && d < g.to);
            var nearGapEdge = gaps.Any(g => MathF.Abs(d - g.from) < 0.6f || MathF.Abs(d - g.to) < 0.6f);
            if (nearGapEdge) continue;
            if (inGap)
            {
                Assert.False(level.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, 80f, everything, out var under),
                    $"Level {file}: {under.Collider?.Name} lies under the gap at distance {d}");
                continue;
            }
            var roadMask = Layers.Mask(TemplateKit.RoadLayer, TemplateKit.PlatformLayer);
            Assert.True(level.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, 1f, roadMask, out var hit),
                $"Level {file}: no road under the spline at distance {d} ({p})");
            // The ray starts 0.5 above the spline, so a hit at 0.5 lies exactly on it. A hit at
            // 0.45 puts the surface 0.05 above the spline, reported as 0.050 and still within the
            // tolerance.
            Assert.True(MathF.Abs(hit.Distance - 0.5f) < 0.08f,
                $"Level {file}: the road surface is {0.5f - hit.Distance:0.000} off the spline at distance {d} ({p})");
        }
        // Gaps ignores a Void at either end of the road; comparing the counts makes such a level
        // fail instead of passing unchecked.
        Assert.Equal(gaps.Count, level.Data.roadPoints.Count(p => p.controlPointType == (int)ControlPointType.Void));
    }

    /// <summary>
    /// Turns everything that gives or takes blocks into an event at a road distance, then walks the
    /// events in order with a running total that may never drop below zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_wall_and_gap_can_be_climbed_with_the_blocks_picked_up_before_them(int file)
    {
        var level = _builds.Get(file).level;
        // What a climb really costs: a step every so far along the road, so a faster runner puts more height
        // under each block (about 2.4 blocks a unit at speed 8, 1.4 at speed 14), a start, and the overshoot.
        var perUnit = 19f / level.Config.speed;
        // At speed 10 a block costs 1.9 per unit, so a wall 2 high needs 1.9 * 2.5 + 1 = 5.75,
        // rounded up to 6 blocks.
        int ClimbCost(float height) => (int)MathF.Ceiling(perUnit * (height + 0.5f) + 1f);
        var platformLayer = Layers.IdOf(TemplateKit.PlatformLayer);
        var events = new List<(float at, int blocks, string what)>();
        foreach (var child in level.RoadObjects.Children)
        {
            var o = child.SceneObject;
            var at = level.Road.GetNearestDistance(o.Transform.Position, inPlan: true);
            // The first matching kind wins, so a child adds at most one event, and children of
            // other kinds, such as coins, add none. A raised platform is charged 4 units ahead of
            // its own position, so blocks lying closer than that cannot pay for it.
            if (o.GetComponent<LadderResources>() is { } pile) events.Add((at, pile.amount, "blocks"));
            else if (o.GetComponent<StaticObstacle>() is not null) events.Add((at, -ClimbCost(o.GetComponent<BoxCollider>()!.Size.Y), "a wall"));
            else if (o.Layer == platformLayer) events.Add((at - 4f, -ClimbCost(o.GetComponent<BoxCollider>()!.Size.Y), "a raised platform"));
            else if (o.GetComponent<ResourceCutterObstacle>() is not null) events.Add((at, 0, "a cutter"));
        }
        // A gap is charged where it begins, at half the climbing rate plus 2. At speed 10 a gap of
        // 8 costs 8 * 1.9 * 0.5 + 2 = 9.6, so 10 blocks.
        foreach (var (from, to) in level.Gaps()) events.Add((from, -(int)MathF.Ceiling((to - from) * perUnit * 0.5f + 2f), $"a gap of {to - from:0}"));
        // The finish is sized to the bot's real climb with only a few blocks to spare, tighter than this
        // estimate can tell: AutoplayTests holds every level to its top step with 0 to 8 blocks left.

        var carried = 0;
        // The sort is stable: at equal distance, objects keep their scene order and come before
        // gaps.
        var ordered = events.OrderBy(e => e.at).ToList();
        foreach (var (at, blocks, what) in ordered)
        {
            // A cutter slices off what the backpack carries above the blade: about five blocks stay. A cutter
            // hung just before a wall is passed on the climb to the wall, so it slices nothing.
            var overClimb = ordered.Any(e => e.what == "a wall" && e.at > at && e.at - at < 3f);
            // With 9 blocks carried a cutter leaves 5, and with 3 it leaves 3. If a wall follows
            // less than 3 units later, all 9 remain.
            carried = what == "a cutter" ? (overClimb ? carried : Math.Min(carried, 5)) : carried + blocks;
            Assert.True(carried >= 0, $"Level {file}: {-carried} blocks short at {what} (distance {at:0})");
        }
    }

    /// <summary>
    /// Single throws unless the template has exactly one box collider, inactive children included.
    /// The layer is read from the object that holds the collider, which may be a child, and the
    /// collider is returned so callers can check its size.
    /// </summary>
    private static BoxCollider SolidOn(string template, string layer)
    {
        var o = TemplateLibrary.Get(template)!;
        var c = o.GetComponentsInChildren<BoxCollider>(true).Single();
        Assert.False(c.IsTrigger);
        Assert.Equal(layer, c.SceneObject.LayerName);
        return c;
    }

    private static DataList ReadList(string name) =>
        JsonRecords.FromJson(File.ReadAllText(Path.Combine(ShippedContent.Root, DataList.Folder, name + ".json")), LevelsJson.Default.DataList)!;
}
