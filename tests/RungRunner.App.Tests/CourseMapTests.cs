using System.Numerics;
using RungRunner.Composition;
using RungRunner.Levels;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

public class CourseMapTests
{
    [Theory]
    [InlineData(40f)]
    [InlineData(2e7f)]
    public async Task The_gap_probe_ends_on_any_road_length(float length)
    {
        using var host = new HeadlessHost();
        PhysicsWorld.Install(host.Engine);
        BaseLevelScene.Register(host.Engine);
        var scene = host.Engine.Scenes.LoadNow(BaseLevelScene.Name);
        var road = scene.FindComponent<RoadPoints>()!;
        road.Transform.GetChild(0).Position = Vector3.Zero;
        road.Transform.GetChild(1).Position = new Vector3(0f, 0f, length);

        // Past 2^24 a float distance no longer grows by the probe's step; a walk by float steps never ended.
        var scan = Task.Run(() => CourseMap.Scan(host.Engine));
        Assert.Same(scan, await Task.WhenAny(scan, Task.Delay(TimeSpan.FromSeconds(60))));

        var map = await scan;
        Assert.Equal(length, map.Road!.Length, length * 1e-4f);
        // No ground anywhere: the one gap never closes, so nothing is reported as passable ground either.
        Assert.Empty(map.Hazards);
    }
}
