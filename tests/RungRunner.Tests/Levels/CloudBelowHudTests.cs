/*
 * Steps a headless scene with a camera and one cloud, and checks the cloud's opacity for several
 * positions. The guard sits on the cloud and the visible shape on a child, so the test covers both
 * the computed alpha and its way down to the child.
 */
using System.Numerics;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Levels;

public sealed class CloudBelowHudTests
{
    [Theory]
    // Ahead at eye height, a little high, in the HUD band at the top, and behind the camera.
    [InlineData(0f, 20f, 255)]
    [InlineData(2f, 20f, 255)]
    [InlineData(16f, 20f, 0)]
    [InlineData(16f, -20f, 255)]
    public void A_cloud_fades_out_where_the_HUD_sits_at_the_top_of_the_picture(float height, float ahead, int alpha)
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Level");
        scene.CreateObject("Camera").AddComponent<SceneCamera>();
        var cloud = scene.CreateObject("Cloud");
        var puff = scene.CreateObject("Puff", cloud.Transform).AddComponent<ShapeLook>();
        puff.colour = Colour.White;
        var guard = cloud.AddComponent<CloudBelowHud>();
        guard.topHeight = 0f;
        cloud.Transform.Position = new Vector3(0f, height, ahead);

        host.Step(2);

        Assert.Equal(alpha, guard.Alpha);
        // The guard's own number is not enough: the child's colour is what gets drawn.
        Assert.Equal(alpha, puff.colour.A);
    }
}
