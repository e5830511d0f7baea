/*
 * Drives real levels in a headless game and inspects the picture from callbacks that run as the
 * simulation advances. Run does the shared setup: it boots, reaches the wanted level, lets the bot
 * scan it and presses play, so a test starts with the level under way. The climbing test keeps
 * state between callbacks to measure turning and spot releases, while the backpack test examines a
 * short stretch of running. Both gather faults and assert at the end, next to minimum counts which
 * show that enough was measured.
 */
using System.Numerics;
using RungRunner.App;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using Queries = RungRunner.Platform.Physics.Physics;

namespace RungRunner.Tests.Finish;

/// <summary>
/// The ladder is what the game is about: films whole levels played by the bot and checks that the
/// column of steps under a climbing character is on screen and not behind a wall, that the camera
/// never whips round, and that a full backpack leaves the head in sight.
/// </summary>
public sealed class LadderFramingTests
{

    /// <summary>
    /// The constructor returns with play already pressed, and the bot has scanned the level by
    /// then. Disposal drops the subscription first, then the app, and the temporary data last.
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly TempGameData _data = new();
        private readonly IDisposable _init;
        private int _inits;

        public Run(int level)
        {
            ContentResources.Root = DataPaths.ContentDir;
            App = GameApp.CreateHeadless(0.02f);
            _init = Hub.InitCompleted.Subscribe(() => _inits++);
            App.Boot();
            Assert.True(App.SimulateUntil(() => _inits > 0 && Flow.IsAtMenu(), 50 * 60));
            if (level != 1)
            {
                // The first init has already been counted, so the wait below needs a count higher
                // than this one to know that the new level is ready.
                var before = _inits;
                Flow.JumpToLevel(level);
                Assert.True(App.SimulateUntil(() => _inits > before && Flow.IsAtMenu(), 50 * 60));
            }
            Bot = new BotDriver(App, new AutoplayBot());
            Bot.Scan();
            Flow.PressPlay();
        }

        public GameApp App { get; }
        public GameFlowDriver Flow { get; } = new();
        public BotDriver Bot { get; }
        public SceneCamera Camera => LookRegistry.Of(App.Engine).MainCamera!;
        public double Time => App.Engine.Time.UnscaledTime;

        public LadderCreator Ladders
        {
            get
            {
                // Searched afresh on each read, in inactive objects too, and throws if no loaded
                // scene has one.
                foreach (var scene in App.Engine.Scenes.LoadedScenes)
                    if (scene.FindComponent<LadderCreator>(includeInactive: true) is { } found) return found;
                throw new InvalidOperationException("no ladder creator");
            }
        }

        public void Dispose()
        {
            _init.Dispose();
            App.Dispose();
            _data.Dispose();
        }
    }



    /// <summary>A wall, the road or a platform stands between the camera and the point (steps and blocks do not count).</summary>
    private static bool Hidden(Vector3 eye, Vector3 point, float margin)
    {
        // The ray ends the margin short of the point, so a surface right beside a step does not
        // count as hiding it.
        var ray = point - eye;
        return Queries.RaycastForLooks(eye, ray, ray.Length() - margin, CameraRigFraming.SolidShapes, out var hit) && CameraRigFraming.IsScenery(hit);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 0.7071
    /// gives 45°, doubled to 90°. Abs is needed because q and -q are the same rotation, and Min
    /// because rounding just above 1 would make Acos return NaN.
    /// </summary>
    private static float Turn(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * (180f / MathF.PI);

    [Theory]
    // An early level with a tall wall and a hard one whose climbs stack twenty steps and more.
    [InlineData(6)]
    [InlineData(16)]
    public void While_climbing_most_steps_are_on_screen_and_in_sight_the_camera_turns_no_faster_than_its_limit_and_released_steps_are_seen_falling(int level)
    {
        using var run = new Run(level);
        var faults = new List<string>();
        int filmed = 0, tallest = 0, climbs = 0, turnFrames = 0, releases = 0, heldBefore = 0;
        var maxTurn = 0f;
        Quaternion? last = null;
        // Infinity stays infinite when 0.02 is added, so no turning is measured until the first
        // climb has begun.
        var sinceClimb = float.PositiveInfinity;
        var wasClimbing = false;
        var won = run.Bot.PlayUntil(() =>
        {
            var player = PlayerController.Instance!;
            var rotation = run.Camera.Transform.Rotation;
            var climbing = player.State == PlayerControllerState.RunningUpstairs;
            if (climbing && !wasClimbing) climbs++;
            wasClimbing = climbing;
            // Adds the app's fixed step of 0.02 seconds, so the two-second window below covers
            // about a hundred frames after a climb ends.
            sinceClimb = climbing ? 0f : sinceClimb + 0.02f;
            // Through the climb, and the swing back after it; the finish ride is another camera.
            if (last is { } before && sinceClimb < 2f && !player.HasAnyFinishedState)
            {
                // Degrees in one step over the step's length gives degrees a second: a turn of 1
                // degree in a frame is 50°/s.
                var speed = Turn(before, rotation) / 0.02f;
                maxTurn = MathF.Max(maxTurn, speed);
                turnFrames++;
                if (speed > CameraRigFraming.MaxTurnSpeed + 0.5f) faults.Add($"t={run.Time:F2}: the camera turns {speed:F0}°/s");
            }
            // Stored on unmeasured frames too, so that the next measurement spans one step and not
            // a whole gap.
            last = rotation;

            // The list can hold steps that are not frozen, so the column is counted by flag and
            // not by the list's length.
            var held = 0;
            var steps = run.Ladders.laddersLst;
            for (var i = 0; i < steps.Count; i++)
                if (steps[i].IsFrozen) held++;
            // Each release hands every held step to the falling show.
            if (held == 0 && heldBefore > 0)
            {
                // A release is seen as the held count falling to zero from above zero; a partial
                // drop does not count. The falling show must have at least as many live steps as
                // were held a frame earlier, up to its capacity.
                releases++;
                var falling = run.Ladders.fallingSteps!.LiveCount;
                if (falling < Math.Min(heldBefore, FallingSteps.Capacity)) faults.Add($"t={run.Time:F2}: {falling} of {heldBefore} released steps are seen falling");
            }
            heldBefore = held;
            // Starts at three held steps, since with one or two a single hidden step would already
            // decide the result.
            if (climbing && held > 2)
            {
                filmed++;
                tallest = Math.Max(tallest, held);
                var eye = run.Camera.Transform.Position;
                var seen = 0;
                for (var i = 0; i < steps.Count; i++)
                {
                    if (!steps[i].IsFrozen) continue;
                    var centre = steps[i].Transform.Position;
                    if (ScreenView.InView(run.Camera, centre) && !Hidden(eye, centre, 0.3f)) seen++;
                }
                // Whole-number form of "not more than half": with 10 held, 5 seen is a fault and 6
                // passes; with 11 held, 6 passes as well.
                if (seen * 2 <= held) faults.Add($"t={run.Time:F2}: {seen} of {held} steps seen");
            }
            return run.Flow.IsAtWin();
        }, 240f);

        Assert.True(won, "the bot did not win the level");
        // Guards against an empty success: a level with few climbs or short columns would produce
        // no faults simply because little was checked.
        Assert.True(filmed > 30 && tallest >= 10 && climbs >= 5 && releases >= 5, $"filmed {filmed} frames of {climbs} climbs and {releases} releases, the tallest column {tallest} steps");
        Assert.True(turnFrames > 100, $"only {turnFrames} frames of turning measured");
        Assert.True(faults.Count == 0, $"{faults.Count} faults (fastest turn {maxTurn:F0}°/s): " + string.Join("; ", faults.Take(8)));
    }

    [Fact]
    public void With_a_full_backpack_the_head_stays_in_view_and_neither_a_shown_block_nor_the_count_covers_it()
    {
        using var run = new Run(1);
        var player = PlayerController.Instance!;
        // The result is not checked here. If the runner never gets going, the loop below stops
        // with no frames and the frame count assertion fails.
        run.Bot.PlayUntil(() => player.State == PlayerControllerState.Running, 5f);
        // As many as the testers' debug option gives.
        player.ReceiveLadderResources(300);
        run.App.SimulateFrame(false);
        var backpack = player.Backpack!;
        var avatar = VirtualCamerasController.Instance!.finishCamera!.follow!;
        var head = FindDeep(avatar, AvatarModel.Head) ?? throw new InvalidOperationException("no head");

        var faults = new List<string>();
        var frames = 0;
        run.App.SimulateUntil(() =>
        {
            // The app is stepped without the bot, so the runner is not steered and may leave the
            // running state early. That ends the filming, and 30 frames are enough.
            if (player.State != PlayerControllerState.Running) return true;
            frames++;
            var eye = run.Camera.Transform.Position;
            var top = head.Position + new Vector3(0f, 0.15f, 0f);
            if (!ScreenView.InView(run.Camera, top)) faults.Add($"t={run.Time:F2}: the head is out of view");
            // The count is drawn over everything: its lower edge stays above the top of the head.
            var label = backpack.countLabel!;
            // The label's centre is its position plus its offset, so half its size lower is the
            // bottom edge. A larger projected Y is higher on screen, hence the fault when the foot
            // is not above the crown.
            var labelFoot = label.Transform.Position + label.offset - new Vector3(0f, label.size * 0.5f, 0f);
            if (ScreenView.Project(run.Camera, labelFoot) is { } foot && ScreenView.Project(run.Camera, head.Position + new Vector3(0f, HeadTop, 0f)) is { } crown && foot.Y <= crown.Y)
                faults.Add($"t={run.Time:F2}: the count covers the head");
            var shown = 0;
            foreach (var block in backpack.resources)
            {
                if (block?.visiblePart is not { ActiveInHierarchy: true }) continue;
                shown++;
                var t = block.Transform;
                // Moving both ends of the sight line into the block's space turns the block into
                // an upright box centred on zero, whatever its rotation or scale, so half its size
                // is all the test needs.
                if (SegmentHitsBox(t.InverseTransformPoint(eye), t.InverseTransformPoint(top), Vector3.Zero, ItemLooks.BlockSize * 0.5f))
                    faults.Add($"t={run.Time:F2}: block {backpack.resources.IndexOf(block)} hides the head");
            }
            // The backpack holds 300 but draws a limited number of layers; the count label,
            // checked below, has to tell the full amount.
            if (shown > PlayersBackpack.MaxShownLayers * PlayersBackpack._kResourcesPerLayer) faults.Add($"{shown} blocks shown");
            return frames >= 60;
        }, 60);

        Assert.True(player.LaddersResourcesAmount >= 300);
        Assert.True(frames >= 30, $"only {frames} running frames");
        Assert.Equal(player.LaddersResourcesAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), backpack.countLabel!.text);
        Assert.True(backpack.countLabel.visible && backpack.countLabel.SceneObject.ActiveInHierarchy);
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(8)));
    }

    // The head's sphere sits this far up on its bone and is as tall again.
    private const float HeadTop = 0.36f;

    /// <summary>
    /// Depth first, starting with the transform itself; returns the first match in child order, or
    /// null.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    // A segment against a box, both in the box's own space.
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 centre, Vector3 half)
    {
        var d = b - a;
        // The part of the segment still inside the box on the axes tried so far, as fractions from
        // a to b. Starting at 0 to 1 leaves out boxes behind the eye or beyond the head.
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X - centre.X : axis == 1 ? a.Y - centre.Y : a.Z - centre.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // The segment runs parallel to these two faces, so dividing would give infinity or
            // NaN. It is either outside them along its whole length or not limited by them at all.
            if (MathF.Abs(v) < 1e-7f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            // Fractions at which the line crosses the two faces. From z = -2 to z = 2 with a half
            // size of 0.5, they are 1.5 / 4 = 0.375 and 2.5 / 4 = 0.625.
            var ta = (-h - o) / v;
            var tb = (h - o) / v;
            // A segment running towards the negative side meets the far face first, so the pair is
            // put in order.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            // The axes share no common stretch, so the box is missed. Equal values pass, which
            // makes touching an edge count as a hit.
            if (t0 > t1) return false;
        }
        return true;
    }
}
