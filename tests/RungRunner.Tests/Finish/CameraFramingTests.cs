/*
 * Plays a whole level with the bot in a headless game and judges the camera from inside the
 * callback handed to PlayUntil. Film takes the app from boot to the menu, on to the requested
 * level and through to the win, counting the frames it judges and collecting faults as text. The
 * test asserts on the returned record afterwards, so one run reports several faults together
 * instead of stopping at the first.
 */
using System.Numerics;
using RungRunner.App;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using Queries = RungRunner.Platform.Physics.Physics;

namespace RungRunner.Tests.Finish;

/// <summary>The cameras film a whole level played by the bot: the character is always in view and never behind a shape.</summary>
public sealed class CameraFramingTests
{

    /// <summary>
    /// Frames is the sum of Climbing and Finishing. Faults counts findings, not frames: a single
    /// climbing frame can add five (three body points, the side angle and the chest ray).
    /// </summary>
    private sealed record Seen(int Frames, int Climbing, int Finishing, List<string> Faults);

    private static Seen Film(int level)
    {
        // Declared ahead of the app, so it is disposed after it.
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        using var app = GameApp.CreateHeadless(0.02f);
        var flow = new GameFlowDriver();
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 50 * 60));
        if (level != 1)
        {
            // The boot has already made inits positive with the menu showing, so waiting for the
            // same condition again would pass at once on the old level. The snapshot forces a wait
            // for a further init.
            var before = inits;
            flow.JumpToLevel(level);
            Assert.True(app.SimulateUntil(() => inits > before && flow.IsAtMenu(), 50 * 60));
        }
        var bot = new BotDriver(app, new AutoplayBot());
        bot.Scan();
        flow.PressPlay();

        var faults = new List<string>();
        int frames = 0, climbing = 0, finishing = 0, sideways = 0;
        var mask = CameraRigFraming.SolidShapes;
        var won = bot.PlayUntil(() =>
        {
            var player = PlayerController.Instance;
            var camera = LookRegistry.Of(app.Engine).MainCamera;
            var rig = VirtualCamerasController.Instance;
            if (player is null || camera is null || rig?.brain is null) return false;
            var climb = player.State == PlayerControllerState.RunningUpstairs;
            // The finish ride, once the blend onto it is over.
            var finish = player.HasSuccessfulFinishState && !rig.IsBlending;
            if (!climb && !finish) return flow.IsAtWin();
            frames++;
            if (climb) climbing++; else finishing++;
            var avatar = rig.finishCamera!.follow!;
            var eye = camera.Transform.Position;
            foreach (var h in new[] { 0.1f, 1f, 1.7f })
            {
                var p = avatar.Position + new Vector3(0f, h, 0f);
                if (!ScreenView.InView(camera, p)) faults.Add($"{player.State} t={app.Engine.Time.UnscaledTime:F2}: the point {h} above the feet is out of view");
            }
            // A climb seen from behind hides the steps under the feet behind the backpack: from the side they show.
            if (climb && camera.SceneObject.GetComponent<CameraRigFraming>() is { ClimbWeight: > 0.7f })
            {
                // In the avatar's own space X is sideways and Z runs along its heading. An eye
                // less than a quarter as far sideways as lengthwise is within about 14° of that
                // line: at X = 2, Z = -9 the limit is 2.25, so it is a fault.
                var local = avatar.InverseTransformPoint(eye);
                if (MathF.Abs(local.X) < MathF.Abs(local.Z) * 0.25f)
                    faults.Add($"climb t={app.Engine.Time.UnscaledTime:F2}: the camera films from behind ({local})");
                sideways++;
            }
            var chest = avatar.Position + new Vector3(0f, 1.2f, 0f);
            // The ray stops 0.3 short of the chest, so a shape touching the character there is not
            // taken for an obstacle.
            var ray = chest - eye;
            if (Queries.Raycast(eye, ray, ray.Length() - 0.3f, mask, out var hit) && CameraRigFraming.IsScenery(hit))
                faults.Add($"{player.State} t={app.Engine.Time.UnscaledTime:F2}: '{hit.Collider.Name}' stands between the camera and the character");
            return flow.IsAtWin();
        }, 240f);
        Assert.True(won, "the bot did not win the level");
        Assert.True(sideways > 5, $"only {sideways} climbing frames in the climbing view");
        return new Seen(frames, climbing, finishing, faults);
    }


    [Theory]
    // An early level and a hard one whose walls and staircase give climbs long enough for the side view.
    [InlineData(6)]
    [InlineData(23)]
    public void In_every_climb_and_all_along_the_finish_ride_the_character_is_in_view_with_nothing_in_front(int level)
    {
        var seen = Film(level);
        // Comes before the fault check because a run that filmed nothing would also have no
        // faults.
        Assert.True(seen.Climbing > 20 && seen.Finishing > 20, $"filmed {seen.Climbing} climbing and {seen.Finishing} finishing frames");
        Assert.True(seen.Faults.Count == 0, $"{seen.Faults.Count} of {seen.Frames} frames: " + string.Join("; ", seen.Faults.Take(8)));
    }
}
