using System.Numerics;
using RungRunner.App;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.Finish;

/// <summary>
/// Films bendy levels played by the bot: while running through a bend, the next hazard a little way
/// down the road is on screen, not off to the side where the tangent would leave it.
/// </summary>
public sealed class RoadAheadFramingTests
{

    /// <summary>How far ahead a hazard must be seen coming.</summary>
    private const float SightDistance = 25f;

    /// <summary>A stretch counts as a bend when the road turns this much between the runner and the hazard.</summary>
    private const float BendDegrees = 15f;

    private sealed record Seen(int BendFrames, int HazardInView, int AvatarOut, float MaxTurnPerFrame, List<string> Misses);

    private static Seen Film(int level)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        using var app = GameApp.CreateHeadless(0.02f);
        var flow = new GameFlowDriver();
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 50 * 60));
        var before = inits;
        flow.JumpToLevel(level);
        Assert.True(app.SimulateUntil(() => inits > before && flow.IsAtMenu(), 50 * 60));
        var bot = new BotDriver(app, new AutoplayBot());
        bot.Scan();
        var map = CourseMap.Scan(app.Engine);
        var road = map.Road!;
        flow.PressPlay();

        int bendFrames = 0, inView = 0, avatarOut = 0;
        var maxTurn = 0f;
        Quaternion? last = null;
        var misses = new List<string>();
        var won = bot.PlayUntil(() =>
        {
            var player = PlayerController.Instance;
            var camera = LookRegistry.Of(app.Engine).MainCamera;
            var rig = VirtualCamerasController.Instance;
            if (player is null || camera is null || rig?.brain is null) return false;
            var rotation = camera.Transform.Rotation;
            if (player.State == PlayerControllerState.Running && last is { } previous)
                maxTurn = MathF.Max(maxTurn, Degrees(previous, rotation));
            last = rotation;
            if (player.State != PlayerControllerState.Running || rig.IsBlending) return flow.IsAtWin();
            var avatar = rig.finishCamera!.follow!;
            var along = road.GetNearestDistance(avatar.Position, inPlan: true);
            foreach (var h in new[] { 0.1f, 1f, 1.7f })
                if (!ScreenView.InView(camera, avatar.Position + new Vector3(0f, h, 0f))) avatarOut++;
            foreach (var h in map.Hazards)
            {
                if (h.start <= along + 1f) continue;
                if (h.start > along + SightDistance || h.kind == HazardKind.Finish) break;
                var turn = MostTurn(road, along, h.start);
                if (turn < BendDegrees) break;
                bendFrames++;
                var point = road.GetPosition(h.start) + new Vector3(0f, 0.5f, 0f);
                if (ScreenView.InView(camera, point)) inView++;
                else if (misses.Count < 8) misses.Add($"t={app.Engine.Time.UnscaledTime:F2} along={along:F1}: {h.kind} at {h.start:F1} (bend {turn:F0}°)");
                break;
            }
            return flow.IsAtWin();
        }, 240f);
        Assert.True(won, "the bot did not win the level");
        return new Seen(bendFrames, inView, avatarOut, maxTurn, misses);
    }

    /// <summary>The most the road's heading strays from its heading at <paramref name="from"/> on the way to <paramref name="to"/> (S-bends count).</summary>
    private static float MostTurn(RungRunner.Platform.Splines.Spline road, float from, float to)
    {
        var start = Heading(road.GetTangent(from));
        var most = 0f;
        for (var d = from; d <= to; d += 1f)
            most = MathF.Max(most, MathF.Abs(MathF.IEEERemainder(Heading(road.GetTangent(d)) - start, 360f)));
        return most;
    }

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;


    [Theory]
    // Levels whose hazards sit in or just after tight bends.
    [InlineData(41)]
    [InlineData(44)]
    public void Running_through_a_bend_the_next_hazard_down_the_road_is_on_screen(int level)
    {
        var seen = Film(level);
        Assert.True(seen.BendFrames > 15, $"only {seen.BendFrames} running frames with a hazard round a bend");
        var share = (float)seen.HazardInView / seen.BendFrames;
        Assert.True(share >= 0.9f, $"the hazard was on screen in {seen.HazardInView} of {seen.BendFrames} bend frames ({share:P0}): " + string.Join("; ", seen.Misses));
        Assert.True(seen.AvatarOut == 0, $"the character left the picture in {seen.AvatarOut} running frames");
        // 80°/s at 50 frames a second.
        Assert.True(seen.MaxTurnPerFrame <= 1.7f, $"the camera turned {seen.MaxTurnPerFrame:F2}° in one running frame");
    }
}
