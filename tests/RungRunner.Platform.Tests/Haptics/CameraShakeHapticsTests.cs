/*
 * Tests that a light impact shakes the main camera and that the shake fades to zero on schedule.
 * Each test gets a fresh HeadlessHost with an empty scene and the haptics installed on its engine,
 * and disposes the host afterwards. Tests add cameras, trigger impacts and step frames by hand, so
 * the fade is measured in exact frame counts.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Haptics;

public sealed class CameraShakeHapticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly CameraShakeHaptics _haptics;

    public CameraShakeHapticsTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
        _haptics = CameraShakeHaptics.Install(_host.Engine);
    }

    public void Dispose() => _host.Dispose();

    private SceneCamera Camera(string name, int priority = 0)
    {
        var camera = _scene.CreateObject(name).AddComponent<SceneCamera>();
        camera.priority = priority;
        return camera;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_light_impact_shakes_the_main_camera_and_dies_away_within_its_duration_even_while_paused(float timeScale)
    {
        var camera = Camera("Main Camera");
        _host.Engine.Time.TimeScale = timeScale;
        Assert.Same(_haptics, _host.Engine.Services.Get<IHaptics>());

        _haptics.LightImpact();
        Assert.Equal(CameraShakeHaptics.DefaultAmount, camera.shake);

        var levels = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            // Stepping comes before reading, so levels[0] is the shake after one frame of fading.
            // The row with time scale 0 shows that the fade does not follow scaled game time.
            _host.Step();
            levels.Add(camera.shake);
        }

        // 0.15 s at 60 frames a second: gone by the ninth frame, shrinking all the way.
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i] < levels[i - 1] || levels[i] == 0f);
        Assert.True(levels[0] > 0f);
        // The ninth step completes 9 / 60 = 0.15 s, the full duration.
        _host.Step();
        Assert.Equal(0f, camera.shake);
    }

    [Fact]
    public void Only_the_main_camera_shakes()
    {
        // Side is created first and has the lower priority, so being first is not enough to be the
        // main camera.
        var side = Camera("Side", priority: 0);
        var main = Camera("Main Camera", priority: 3);

        _haptics.LightImpact();

        Assert.True(main.shake > 0f);
        Assert.Equal(0f, side.shake);
    }

    [Fact]
    public void A_new_bump_starts_over_but_a_weaker_kick_does_not_cut_a_stronger_one_short()
    {
        var camera = Camera("Main Camera");
        _haptics.LightImpact();
        _host.Step(4);
        var faded = camera.shake;

        _haptics.LightImpact();
        Assert.Equal(CameraShakeHaptics.DefaultAmount, camera.shake);
        Assert.True(faded < camera.shake);

        camera.GetComponent<CameraShake>()!.Kick(0.01f, 1f);
        Assert.Equal(CameraShakeHaptics.DefaultAmount, camera.shake);
        // 0.3 s is past the impact's 0.15 s but well short of the weak kick's 1 s, so a zero here
        // shows that the ignored kick did not lengthen the shake either.
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, camera.shake);
    }

    [Fact]
    public void Without_a_camera_an_impact_does_nothing()
    {
        _haptics.LightImpact();
        _host.Step();

        Assert.Null(LookRegistry.Of(_host.Engine).MainCamera);
    }
}
