/*
 * Checks that the first RootBigBrotherObject stays the one instance across scene loads, by loading
 * the same scene twice in a headless host and stepping it after each load or destroy before
 * looking.
 */
using RungRunner.Core;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Core;

public sealed class RootBigBrotherObjectTests
{
    [Fact]
    public void The_first_root_survives_scene_changes_and_a_second_destroys_its_own_object()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        RootBigBrotherObject? first = null;
        scenes.Register("Main", s =>
        {
            var o = s.CreateObject("Root");
            // The builder runs again on the second load, so only the first component is captured;
            // the later one is a rival on a new "Root".
            if (first is null) first = o.AddComponent<RootBigBrotherObject>();
            else o.AddComponent<RootBigBrotherObject>();
        });

        scenes.LoadSingle("Main");
        host.Step();
        Assert.Same(first, RootBigBrotherObject.Instance);
        Assert.Same(scenes.Kept, first!.SceneObject.Scene);

        scenes.LoadSingle("Main");
        host.Step();

        Assert.Same(first, RootBigBrotherObject.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        var main = scenes.GetLoaded("Main")!;
        Assert.Null(main.FindObject("Root"));
        Assert.Single(scenes.Kept.RootObjects);

        host.Engine.Destroy(first.SceneObject);
        host.Step();
        Assert.Null(RootBigBrotherObject.Instance);
    }
}
