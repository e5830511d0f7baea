/*
 * Builds finish staircases from a template and checks their layout, their sinking at the end of a
 * level, and the points and colours they report. The Complex helper copies the template under a
 * road object, redirects its finish announcement into a list and then asks for platforms. Layout
 * can be read straight after that, while sinking needs the host to be stepped. Expected values
 * follow from the platform index n counted from zero: a platform is n + 1 high, starts at n / 2
 * and sinks to -n / 2.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Finish;

public sealed class RoadFinishComplexTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    /// <summary>
    /// Filled through declareFinished, so a test can see who was declared and how many times.
    /// </summary>
    private readonly List<IPlayer> _finished = new();

    public RoadFinishComplexTests()
    {
        // Must run before any test copies the finish template out of the library.
        TestLevelTemplates.Define();
        _scene = _host.Engine.Scenes.CreateEmpty("BaseLevel");
    }

    /// <summary>
    /// The host goes first and the temporary data after it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The order matters: scale and rotation are set before the platforms are built, and IsTemplate
    /// must be cleared before UpdatePlatforms, because a template builds nothing.
    /// </summary>
    private RoadFinishComplex Complex(int platforms, Vector3? scale = null, Vector3? euler = null)
    {
        var root = _scene.CreateObject("Road");
        var o = Objects.Copy(TemplateLibrary.Get(TestLevelTemplates.Finish)!, root.Transform);
        o.Transform.LocalScale = scale ?? Vector3.One;
        if (euler is { } e) o.Transform.EulerAngles = e;
        var complex = o.GetComponent<RoadFinishComplex>()!;
        complex.declareFinished = _finished.Add;
        complex.IsTemplate = false;
        complex.UpdatePlatforms(platforms);
        return complex;
    }

    private static float Y(RoadFinish p) => p.Transform.LocalPosition.Y;

    [Fact]
    public void Five_platforms_rise_like_a_staircase_with_labels_and_the_chest_on_the_last()
    {
        var complex = Complex(5);

        var p = complex.roadFinishes;
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, p.Select(x => x.Multiplier));
        Assert.Equal(new[] { "X1", "X2", "X3", "X4", "X5" }, p.Select(x => x.VisualMultiplier!.multText[1].text));
        // The height equals the multiplier, and the last platform is two units long to make room
        // for the chest.
        Assert.Equal(new[] { new Vector3(1, 1, 1), new Vector3(1, 2, 1), new Vector3(1, 3, 1), new Vector3(1, 4, 1), new Vector3(1, 5, 2) },
            p.Select(x => x.Transform.LocalScale));
        // Heights grow by 1 and centres by 0.5, which keeps the undersides level at -0.5. The
        // fourth platform ends at z = 3.5, so the fifth, two units long, is centred at 4.5.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0.5f, 1), new Vector3(0, 1, 2), new Vector3(0, 1.5f, 3), new Vector3(0, 2, 4.5f) },
            p.Select(x => x.Transform.LocalPosition));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f, 2f }, p.Select(x => x.NormalPosY));
        Assert.Equal(new[] { false, false, false, false, true }, p.Select(x => x.HasChest));
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, p.Select(x => x.SceneObject.GetComponentsInChildren<Chest>().Count));
        Assert.Same(p[0], complex.FirstFinishPlatform);
        Assert.Same(p[4], complex.LastFinishPlatform);
        Assert.All(p, x => Assert.Same(complex, x.FinishComplex));

        // Every top is one unit above its neighbour on a common base; the chest platform is twice as long.
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f, 3.5f, 4.5f }, p.Select(x => x.Height * 0.5f + Y(x)));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 2f }, p.Select(x => x.Length));
        var chest = p[4].SceneObject.GetComponentInChildren<Chest>()!.Transform;
        // A child's local position is multiplied by the platform's height of 5, so 0.375 units in
        // the world is 0.375 * 0.2 = 0.075 here, on top of the upper face at 0.5.
        Assert.Equal(0.5f + 0.375f * 0.2f, chest.LocalPosition.Y, 5);
        // A local z of -0.25 on a platform two units long is half a unit from its centre, the
        // middle of the rear half.
        Assert.Equal(new Vector3(0, 0.5f, -0.25f), p[4].VisualMultiplier!.Transform.LocalPosition);
    }

    [Fact]
    public void The_template_itself_and_a_second_call_with_no_more_platforms_build_nothing()
    {
        var template = TemplateLibrary.Get(TestLevelTemplates.Finish)!.GetComponent<RoadFinishComplex>()!;
        template.UpdatePlatforms(5);
        Assert.Empty(template.roadFinishes);

        var complex = Complex(4);
        complex.UpdatePlatforms(4);
        // Asking for fewer platforms than exist does not remove the surplus.
        complex.UpdatePlatforms(2);
        Assert.Equal(4, complex.roadFinishes.Count);
        Assert.Equal(4, complex.Transform.ChildCount);
    }

    [Fact]
    public void Five_platforms_sink_in_about_1_6_seconds_and_end_mirrored()
    {
        var complex = Complex(5);
        var player = new PlayerController();
        _host.Step();
        var frames = 0;

        complex.FinishLevel(player);
        // The frame limit ends the loop if nobody is declared; the time check below then fails
        // instead of the test hanging.
        while (_finished.Count == 0 && frames < 600)
        {
            _host.Step();
            frames++;
        }

        // Platform n travels n units at (n + 1) / 2 units a second, which takes 2n / (n + 1)
        // seconds. The last one, n = 4, is the slowest at 8 / 5 = 1.6, and the player is declared
        // when it arrives.
        Assert.InRange(frames * _host.FrameDelta, 1.58f, 1.65f);
        Assert.Same(player, Assert.Single(_finished));
        Assert.False(complex.IsReversingPositions);
        Assert.Equal(new[] { 0f, -0.5f, -1f, -1.5f, -2f }, complex.roadFinishes.Select(Y));
        Assert.Equal(new[] { 0f, -0.5f, -1f, -1.5f, -2f }, complex.roadFinishes.Select(x => x.NormalPosY));
        // Every top is now level with the first one.
        Assert.All(complex.roadFinishes, x => Assert.Equal(0.5f, x.Height * 0.5f + Y(x), 4));

        // Another 60 steps show that the player is not declared a second time once the platforms
        // are at rest.
        _host.Step(60);
        Assert.Single(_finished);
    }

    [Fact]
    public void Midway_each_platform_has_sunk_in_proportion_to_its_height()
    {
        var complex = Complex(5);
        complex.FinishLevel(new PlayerController());
        _host.StepSeconds(0.5f);

        // Platform n sinks at (n + 1) / 2 units a second towards -n / 2.
        var t = _host.Frames * _host.FrameDelta;
        // Max stops a platform at its target. At t = 0.5 the last one is at 2 - 2.5 * 0.5 = 0.75
        // and n = 1 is at 0.5 - 0.5 = 0; the first starts on its target and stays there.
        for (var n = 0; n < 5; n++)
            Assert.Equal(MathF.Max(-n * 0.5f, n * 0.5f - (n + 1) / 2f * t), Y(complex.roadFinishes[n]), 3);
    }

    [Fact]
    public void A_single_platform_finishes_on_the_first_frame_without_moving()
    {
        var complex = Complex(1);
        // The start and the target of platform 0 are both 0, so there is nothing to travel and the
        // first step completes the finish.
        complex.FinishLevel(new PlayerController());

        _host.Step();

        Assert.Single(_finished);
        Assert.Equal(0f, Y(complex.FirstFinishPlatform));
    }

    [Fact]
    public void Sinking_without_a_player_declares_nobody()
    {
        var complex = Complex(3);
        // Starts the sinking directly, without FinishLevel, so there is no player to declare.
        // Three seconds is well beyond the 4 / 3 seconds that the last of three platforms needs.
        complex.ReversePositions();

        _host.StepSeconds(3f);

        Assert.Empty(_finished);
        Assert.False(complex.IsReversingPositions);
        Assert.Equal(new[] { 0f, -0.5f, -1f }, complex.roadFinishes.Select(Y));
    }

    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(4f, 1f, 1.5f)]
    public void A_scaled_complex_still_shows_labels_and_the_chest_at_world_scale_one(float x, float y, float z)
    {
        var complex = Complex(5, new Vector3(x, y, z));

        // Labels have to cancel both the complex's scale and their platform's own, which differs
        // from platform to platform, so all five are checked.
        foreach (var platform in complex.roadFinishes)
            AssertNear(Vector3.One, platform.VisualMultiplier!.Transform.LossyScale);
        var chest = complex.LastFinishPlatform.SceneObject.GetComponentInChildren<Chest>()!.Transform;
        AssertNear(Vector3.One, chest.LossyScale);
        // The chest's origin sits 0.375 above the top face, whatever the scales.
        var top = complex.LastFinishPlatform.Transform.Position.Y + complex.LastFinishPlatform.Height * 0.5f;
        Assert.Equal(top + 0.375f, chest.Position.Y, 3);
    }

    [Fact]
    public void The_avatar_follows_the_top_of_a_platform_and_on_the_chest_platform_its_rear_half()
    {
        var complex = Complex(3, euler: new Vector3(0, 90, 0));
        // Moved after the platforms were built, so the points below must come from the current
        // transforms and not from values kept at build time.
        complex.Transform.Position = new Vector3(10, 2, 0);

        var plain = complex.FirstFinishPlatform;
        var chestPlatform = complex.LastFinishPlatform;

        AssertNear(new Vector3(10, 2.5f, 0), plain.GetFollowedPosition());
        // The chest platform (n = 2) is centred at x = 12.5; its length is read along world z, which the quarter turn made its width of 1.
        AssertNear(new Vector3(12.25f, 4.5f, 0), chestPlatform.GetFollowedPosition());
        // The quarter turn points local z along world x. The chest platform spans 1.5 to 3.5 along
        // the road, so its centre is 10 + 2.5; the height is the complex's own 2, not the
        // platform's top.
        AssertNear(new Vector3(12.5f, 2, 0), chestPlatform.FinishPoint);
        Assert.Equal(1f, plain.GetSpeed());
        Assert.Same(plain.Transform, plain.GetTransform());
    }

    [Fact]
    public void The_first_platform_takes_its_colour_from_the_level_number_and_neighbours_differ()
    {
        var colours = new[] { new Colour(1, 0, 0), new Colour(0, 1, 0), new Colour(0, 0, 1), new Colour(9, 9, 9) };
        // The level number is global state and is set, like the colour scheme, before
        // UpdatePlatforms, which is when the platforms get their colours.
        List<Colour?> Build(int levelId)
        {
            PlayerData.Instance.currentLevel.LevelId = levelId;
            var root = _scene.CreateObject("Road");
            var complex = Objects.Copy(TemplateLibrary.Get(TestLevelTemplates.Finish)!, root.Transform).GetComponent<RoadFinishComplex>()!;
            complex.roadFinishMaterialScheme = new MaterialScheme { materials = colours };
            complex.IsTemplate = false;
            complex.UpdatePlatforms(6);
            return complex.roadFinishes.Select(p => p.renderer!.paletteColour).ToList();
        }

        var level3 = Build(3);
        var level3Again = Build(3);
        // A new generator with the level number as its seed repeats the first draw, an index from
        // 0 to 3 into the four colours.
        Assert.Equal(colours[new SeededRandom(3).Next(4)], level3[0]);
        Assert.Equal(level3, level3Again);
        // The four palette entries differ from one another, so equal neighbours would mean that
        // the same entry was picked twice running.
        for (var i = 1; i < level3.Count; i++) Assert.NotEqual(level3[i - 1], level3[i]);
    }

    [Fact]
    public void Assigning_a_multiplier_writes_it_on_every_label()
    {
        var platform = Complex(2).FirstFinishPlatform;

        platform.Multiplier = 12;

        Assert.Equal(12, platform.multiplier);
        Assert.All(platform.VisualMultiplier!.multText, t => Assert.Equal("X12", t.text));
    }

    /// <summary>
    /// For positions and scales that went through a rotation or a division, where exact equality
    /// would fail on rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");
}
