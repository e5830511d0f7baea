/*
 * Checks how a creator places climbing steps taken from a pool, lets them fall and gives them
 * back. Most tests call Build, which wires a creator, a step template and a pool into the test's
 * own scene, then drive the creator directly and compare laddersLst (steps in play) with poolList
 * (idle steps) and the sound count. The two tests about the falling show use Column instead, which
 * stacks four steps and can attach a FallingSteps. Nothing falls until the scene is stepped, so a
 * release is followed by Step or RunUntil wherever a landing matters.
 */
using System.Numerics;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Items;

public sealed class LadderTests : IDisposable
{
    /// <summary>
    /// The height of 0.5 feeds the numbers below: a step's centre lies 0.25 under the point it is
    /// placed at, and lastLadderheight reads 0.5.
    /// </summary>
    private static readonly Vector3 StepSize = new(1.2f, 0.5f, 0.8f);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the steps, sounds and log
    /// lines counted here belong to one case alone.
    /// </summary>
    private readonly ItemsScene _scene = new();
    /// <summary>
    /// Null until Build runs, so a test that reads _pool or _creator has to call Build first.
    /// </summary>
    private Pool _pool = null!;
    private LadderCreator _creator = null!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The requested point is the top of the step, not its centre: 3 less half the height of 0.5
    /// gives the expected 2.75. The body must be kinematic and without gravity, or the step would
    /// sink before it is released.
    /// </summary>
    [Fact]
    public void A_step_is_placed_frozen_with_its_top_at_the_point_and_turned_as_asked()
    {
        Build();

        _creator.CreateLadder(new Vector3(1f, 3f, 2f), new Vector3(0f, 90f, 0f));

        var step = Assert.Single(_creator.laddersLst);
        AssertNear(new Vector3(1f, 2.75f, 2f), step.Transform.Position);
        Assert.Equal(90f, step.Transform.EulerAngles.Y, 3);
        Assert.Same(_creator, step.LadderCreator);
        Assert.Same(_creator.Transform, step.Transform.Parent);
        Assert.Equal(0.5f, _creator.lastLadderheight, 5);
        var rb = step.GetComponent<RigidBody>()!;
        Assert.True(rb.IsKinematic);
        Assert.False(rb.UseGravity);
        Assert.Equal(1, _scene.Links.LadderSounds);
    }

    /// <summary>
    /// The limit itself is outside the duplicate range: 0.005 apart is refused, while exactly 0.01
    /// apart already places a second step with a second sound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.005f, 1)]
    [InlineData(0.01f, 2)]
    [InlineData(0.3f, 2)]
    public void A_request_within_a_hundredth_of_a_step_in_play_places_nothing(float apart, int steps)
    {
        Build();

        _creator.CreateLadder(new Vector3(0f, 2f, 0f), Vector3.Zero);
        _creator.CreateLadder(new Vector3(0f, 2f, apart), Vector3.Zero);

        Assert.Equal(steps, _creator.laddersLst.Count);
        Assert.Equal(steps, _scene.Links.LadderSounds);
        // A duplicate is caught before the pool is asked, so no step is spent on it.
        Assert.Equal(10 - steps, _pool.poolList.Count);
    }

    /// <summary>
    /// Both boxes have their top at height 0 and do not overlap, and both steps start at the same
    /// height, so the layer name is what decides which step vanishes.
    /// </summary>
    [Fact]
    public void A_falling_step_vanishes_on_the_road_and_stays_on_anything_else()
    {
        Build();
        _scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: "Road");
        _scene.Box("Wall", new Vector3(5f, -0.5f, 20f), new Vector3(4f, 1f, 4f));
        _creator.CreateLadder(new Vector3(0f, 3f, 0f), Vector3.Zero);
        _creator.CreateLadder(new Vector3(5f, 3f, 20f), Vector3.Zero);
        var onRoad = _creator.laddersLst[0];
        var onWall = _creator.laddersLst[1];
        // Thirty frames without a release show that frozen steps stay in play. Without this wait,
        // a step that fell from the start would go unnoticed.
        _scene.Step(30);
        Assert.Equal(2, _creator.laddersLst.Count);

        _creator.UseGravityOnAllLadders();
        // RunUntil gives up after 300 frames, so a step that never reaches the road fails here and
        // does not hang the run.
        Assert.True(_scene.Host.RunUntil(() => onRoad.IsHidden, 300));
        _scene.Step(60);

        // The exploded step has left the creator's list and, as the last checks show, sits idle
        // under the pool again, while the one on the wall stays in play and visible.
        Assert.Equal(new[] { onWall }, _creator.laddersLst);
        Assert.True(onWall.SceneObject.ActiveInHierarchy);
        Assert.True(onWall.visiblePart!.ActiveSelf);
        Assert.False(onWall.IsMarkedToExplode);
        Assert.True(onRoad.IsMarkedToExplode);
        Assert.False(onRoad.visiblePart!.ActiveSelf);
        Assert.Same(_pool.Transform, onRoad.Transform.Parent);
        Assert.Contains(onRoad, _pool.poolList);
    }

    /// <summary>
    /// Relies on the pool handing out the step returned last, although nine others are idle. The
    /// turn of 45 degrees and the explosion give the reused step a state that has to be undone: its
    /// angle, its falling body, its hidden part and its two flags.
    /// </summary>
    [Fact]
    public void A_step_that_exploded_comes_back_level_frozen_and_visible()
    {
        Build();
        _scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: "Road");
        _creator.CreateLadder(new Vector3(0f, 3f, 0f), new Vector3(0f, 45f, 0f));
        var step = _creator.laddersLst[0];
        _creator.UseGravityOnAllLadders();
        Assert.True(_scene.Host.RunUntil(() => step.IsHidden, 300));

        _creator.CreateLadder(new Vector3(8f, 3f, 0f), Vector3.Zero);

        Assert.Same(step, _creator.laddersLst[0]);
        Assert.Equal(Vector3.Zero, step.Transform.LocalEulerAngles);
        Assert.True(step.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(step.visiblePart!.ActiveSelf);
        Assert.False(step.IsMarkedToExplode);
        Assert.False(step.IsHidden);
    }

    /// <summary>
    /// The first release runs on an empty list and must pass quietly. The second release of the
    /// same step must leave it falling, not toggle it back to frozen.
    /// </summary>
    [Fact]
    public void Letting_steps_fall_twice_or_with_none_changes_nothing_more()
    {
        Build();
        _creator.UseGravityOnAllLadders();
        Assert.Empty(_creator.laddersLst);

        _creator.CreateLadder(new Vector3(0f, 3f, 0f), Vector3.Zero);
        _creator.UseGravityOnAllLadders();
        _creator.UseGravityOnAllLadders();

        var rb = _creator.laddersLst[0].GetComponent<RigidBody>()!;
        Assert.False(rb.IsKinematic);
        Assert.True(rb.UseGravity);
    }

    [Fact]
    public void Clearing_returns_frozen_and_falling_steps_and_keeps_the_last_height()
    {
        Build();
        _creator.CreateLadder(new Vector3(0f, 3f, 0f), Vector3.Zero);
        _creator.UseGravityOnAllLadders();
        // Placed after the release, so it stays frozen while the first one falls. Clearing
        // therefore meets one step of each kind.
        _creator.CreateLadder(new Vector3(0f, 5f, 4f), Vector3.Zero);
        _scene.Step(3);

        _creator.ClearAllLadders();

        Assert.Empty(_creator.laddersLst);
        // The first request made ten steps, so ten idle ones mean that both came back and neither
        // was returned twice.
        Assert.Equal(10, _pool.poolList.Count);
        Assert.Equal(0.5f, _creator.lastLadderheight, 5);
    }

    /// <summary>
    /// A second return would put the same step in the idle list twice, and two later requests would
    /// then share one object. The count of ten and the single reference match rule that out.
    /// </summary>
    [Fact]
    public void A_step_is_returned_to_the_pool_only_once()
    {
        Build();
        _creator.CreateLadder(new Vector3(0f, 3f, 0f), Vector3.Zero);
        var step = _creator.laddersLst[0];

        _creator.DestroyLadder(step);
        _creator.DestroyLadder(step);

        Assert.Equal(10, _pool.poolList.Count);
        Assert.Single(_pool.poolList, p => ReferenceEquals(p, step));
    }

    [Fact]
    public void A_pool_that_gives_no_step_leaves_the_climb_without_one()
    {
        // With a cap of one, the first step uses up the pool, and the two requests after it get
        // nothing.
        Build(limit: 1);
        _creator.CreateLadder(new Vector3(0f, 3f, 0f), Vector3.Zero);

        _creator.CreateLadder(new Vector3(0f, 4f, 0f), Vector3.Zero);
        _creator.CreateLadder(new Vector3(0f, 5f, 0f), Vector3.Zero);

        Assert.Single(_creator.laddersLst);
        Assert.Equal(1, _scene.Links.LadderSounds);
        // Two requests were refused but one line is logged, so a climb that keeps asking an empty
        // pool does not flood the log.
        Assert.Single(_scene.LogLines, l => l.line.Contains("step pool gave no step"));

        // Once the step is back, the next request gets it again.
        _creator.ClearAllLadders();
        _creator.CreateLadder(new Vector3(0f, 6f, 0f), Vector3.Zero);
        Assert.Single(_creator.laddersLst);
    }

    /// <summary>
    /// Runs the same fall with and without the show and compares the bodies exactly, with no
    /// tolerance. The show may therefore only draw: if it pushed or delayed a body, some frame
    /// would differ.
    /// </summary>
    [Fact]
    public void Released_steps_are_seen_tumbling_from_the_feet_down_landing_and_fading_while_their_bodies_fall_as_without_the_show()
    {
        var red = new Colour(200, 40, 40);
        // The same column twice, each in a scene of its own: only the first one has the falling show.
        var (shownBodies, looks) = FallOfAColumn(red, withShow: true);
        var (plainBodies, _) = FallOfAColumn(red, withShow: false);

        Assert.Equal(plainBodies.Count, shownBodies.Count);
        for (var frame = 0; frame < plainBodies.Count; frame++)
            Assert.True(plainBodies[frame].SequenceEqual(shownBodies[frame]), $"frame {frame}: the bodies are at {string.Join(", ", shownBodies[frame])}, without the show at {string.Join(", ", plainBodies[frame])}");
        Assert.NotNull(looks);
        // Index 0 is taken as the lowest step and the last index as the one under the feet, so the
        // looks have to be claimed in an order that runs up the column.
        Assert.Equal(4, looks.Count);
        for (var i = 0; i < looks.Count; i++)
        {
            var (start, lowest, highest, colour, movedEarly) = looks[i];
            Assert.Equal(red, colour);
            // Each came down onto the road (its centre half a step above it), never rose above where it was let go.
            Assert.InRange(lowest, StepSize.Y * 0.5f - 0.05f, StepSize.Y * 0.5f + 0.2f);
            Assert.True(highest <= start + 0.01f, $"step {i} rose to {highest} from {start}");
            // Two frames in, the step that was under the feet has dropped, the lowest not yet.
            if (i == looks.Count - 1) Assert.True(movedEarly, "the step under the feet waits");
            if (i == 0) Assert.False(movedEarly, "the lowest step falls at once");
        }
    }

    /// <summary>
    /// Lets a column of four steps fall onto a road for four seconds; gives the bodies' positions every
    /// frame and, with the show, each falling look's start, lowest and highest height, colour and
    /// whether it had moved two frames in. With the show, every look is gone at the end.
    /// </summary>
    private static (List<Vector3[]> bodies, List<(float start, float lowest, float highest, Colour colour, bool movedEarly)>? looks) FallOfAColumn(Colour colour, bool withShow)
    {
        // Each new ItemsScene puts its own links into the static ItemsLinks.Current, and its
        // disposal puts back the real ones. The test that calls this therefore makes no use of
        // _scene.
        using var scene = new ItemsScene();
        var template = ItemsScene.StepTemplate(StepSize, colour);
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: "Road");
        var creator = Column(scene, template, Vector3.Zero, withShow);
        scene.Step(5);
        // Copied because steps that land on the road leave laddersLst, while their positions are
        // still recorded in all 200 frames.
        var steps = creator.laddersLst.ToArray();
        creator.UseGravityOnAllLadders();

        var show = creator.fallingSteps;
        ShapeLook[] looks = [];
        if (show is not null)
        {
            Assert.Equal(4, show.LiveCount);
            // From the release on, the look stands in for the step, so the step's own visible part
            // is off and it is not drawn twice.
            Assert.All(steps, l => Assert.False(l.visiblePart!.ActiveSelf));
            // The show made all its looks ahead; the ones released steps took are switched on.
            looks = Enumerable.Range(0, show.Transform.ChildCount).Select(i => show.Transform.GetChild(i).SceneObject)
                .Where(o => o.ActiveSelf).Select(o => o.GetComponent<ShapeLook>()!).ToArray();
        }
        else Assert.All(steps, l => Assert.True(l.visiblePart!.ActiveSelf));
        var start = looks.Select(l => l.Transform.Position.Y).ToArray();
        // Separate copies, since both arrays are overwritten in the loop while start must keep the
        // heights at the release.
        var lowest = (float[])start.Clone();
        var highest = (float[])start.Clone();
        var moved = new bool[looks.Length];
        var colours = looks.Select(l => l.colour).ToArray();

        var bodies = new List<Vector3[]>();
        for (var frame = 0; frame < 200; frame++)
        {
            scene.Step();
            bodies.Add(steps.Select(l => l.Transform.Position).ToArray());
            for (var i = 0; i < looks.Length; i++)
            {
                // A look that has been switched off is skipped, so a position it takes after its
                // fall cannot count as its lowest or highest.
                if (!looks[i].SceneObject.ActiveSelf) continue;
                var y = looks[i].Transform.Position.Y;
                lowest[i] = MathF.Min(lowest[i], y);
                highest[i] = MathF.Max(highest[i], y);
                // Frame 1 is the second one stepped. A drop of more than 0.01 counts as moved,
                // which tells the step under the feet from those still waiting.
                if (frame == 1) moved[i] = y < start[i] - 0.01f;
            }
        }
        if (show is null) return (bodies, null);
        Assert.Equal(0, show.LiveCount);
        Assert.All(looks, l => Assert.False(l.SceneObject.ActiveSelf));
        return (bodies, Enumerable.Range(0, looks.Length).Select(i => (start[i], lowest[i], highest[i], colours[i], moved[i])).ToList());
    }

    /// <summary>
    /// There is no road here, so the looks must end by time alone: all four are gone within 150
    /// frames.
    /// </summary>
    [Fact]
    public void A_step_let_fall_over_nothing_fades_in_the_air_and_clearing_ends_every_fall()
    {
        var template = ItemsScene.StepTemplate(StepSize, Colour.White);
        var creator = Column(_scene, template, Vector3.Zero, withShow: true);
        var show = creator.fallingSteps!;
        creator.UseGravityOnAllLadders();
        Assert.Equal(4, show.LiveCount);

        _scene.Step(150);
        Assert.Equal(0, show.LiveCount);

        creator.CreateLadder(new Vector3(0f, 30f, 0f), Vector3.Zero);
        creator.UseGravityOnAllLadders();
        // One and not five: releasing again starts a look for the new step but none for the four
        // released before.
        Assert.Equal(1, show.LiveCount);
        creator.ClearAllLadders();
        Assert.Equal(0, show.LiveCount);
    }

    /// <summary>A creator with four frozen steps stacked as a climb leaves them, rising along z.</summary>
    private static LadderCreator Column(ItemsScene scene, Ladder template, Vector3 at, bool withShow)
    {
        // The template is set before the creator is created. The pool needs the creator's
        // transform as its parent, so it can only be assigned afterwards.
        var creator = scene.Make<LadderCreator>("Creator", c => c.ladderTemplate = template);
        creator.laddersPool = scene.Make<Pool>("StepPool", null, creator.Transform);
        if (withShow) creator.fallingSteps = scene.Make<FallingSteps>("FallingSteps");
        // Tops rise by 0.5 and move 0.5 along z: 1, 1.5, 2 and 2.5. Neighbours are far enough
        // apart that none is dropped as a duplicate.
        for (var i = 0; i < 4; i++) creator.CreateLadder(at + new Vector3(0f, 1f + i * StepSize.Y, i * 0.5f), Vector3.Zero);
        Assert.Equal(4, creator.laddersLst.Count);
        return creator;
    }

    private void Build(int limit = 0)
    {
        var template = ItemsScene.StepTemplate(StepSize);
        _creator = _scene.Make<LadderCreator>("Creator", c => c.ladderTemplate = template);
        // A limit of 0 takes a plain pool with its default batch, ten as the counts above show. A
        // higher limit sets both batch and cap, so the first request makes all the steps there
        // will ever be.
        _pool = limit > 0
            ? _scene.Make<LimitedPool>("StepPool", p => { p.maxPoolSize = limit; p.amountForCreate = limit; }, _creator.Transform)
            : _scene.Make<Pool>("StepPool", null, _creator.Transform);
        _creator.laddersPool = _pool;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
