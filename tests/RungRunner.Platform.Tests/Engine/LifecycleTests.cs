/*
 * Checks the order and timing of component callbacks: creation, enabling, first frame, fixed and
 * frame steps, disabling and destruction. StepRecorder components write label:event entries into a
 * journal shared by the test, and the test compares that list after each host step or activity
 * change. Clearing the journal between phases keeps an assertion to the events of its own phase.
 * The two time tests need no scene and read only the engine's clock.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Engine;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_frame_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        // A frame of 0.02 seconds owes exactly one fixed step, so the journal below holds one
        // fixed entry per object.
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var journal = new List<string>();
        var o = scene.CreateObject("a");
        var r = o.AddComponent<StepRecorder>();
        r.journal = journal;
        r.label = "a";
        // Created and enabled happen at once on a live, active object... but the journal was swapped in after;
        Assert.Empty(journal);

        var b = scene.CreateObject("b");
        // Here the journal is set before the component is added, so the created and enabled
        // entries that come during AddComponent are caught.
        var rb = new StepRecorder { journal = journal, label = "b" };
        b.AddComponent(rb);
        Assert.Equal(new[] { "b:created", "b:enabled" }, journal);
        journal.Clear();

        host.Step();
        // Each phase runs over both objects before the next phase begins, in creation order within
        // the phase.
        Assert.Equal(new[] { "a:first", "b:first", "a:fixed", "b:fixed", "a:frame", "b:frame", "a:after", "b:after" }, journal);
        journal.Clear();

        // Only requests the destruction: b counts as alive until the coming frame ends, and its
        // disabled and destroyed entries come after a's last step. The filter below leaves open
        // whether b itself still steps in that frame.
        Objects.Destroy(b);
        Assert.False(b.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a:fixed", "a:frame", "a:after", "b:disabled", "b:destroyed" }, journal.Where(j => j != "b:fixed" && j != "b:frame" && j != "b:after").ToArray());
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, scene.RootObjects);
    }

    [Fact]
    public void Inactive_objects_are_not_created_until_activated_and_disabling_a_parent_disables_children()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var journal = new List<string>();
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        // Built outside the scene and joined to it only through its inactive parent, so its
        // component must not be created yet.
        var child = new SceneObject("child");
        child.AddComponent(new StepRecorder { journal = journal, label = "c" });
        child.Transform.SetParent(parent.Transform, false);
        host.Step();
        Assert.Empty(journal);

        // Activation reaches the child inside this call; no step is needed for created and
        // enabled.
        parent.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled" }, journal);
        Assert.True(child.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:disabled" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent changes only the effective state. The child keeps its own flag,
        // which lets it come back with the parent.
        Assert.True(child.ActiveSelf);
    }

    /// <summary>
    /// Fixed steps are 0.02 seconds long. The longest row is cut to 0.333 seconds, which divided by
    /// 0.02 is 16.67, so 16 whole steps run.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)] // 0.05 owes two steps, 0.01 carried over
    [InlineData(0.02f, 0f, 0)] // time scale 0 stops fixed time
    [InlineData(10f, 1f, 16)] // a stall counts as 1/3 s: 16 steps, no spiral
    public void Fixed_steps_follow_scaled_time(float frame, float scale, int expectedSteps)
    {
        using var host = new HeadlessHost(frame);
        host.Engine.Time.TimeScale = scale;
        host.Step();
        Assert.Equal(expectedSteps, host.Engine.Time.FixedStepCount);
    }

    [Fact]
    public void Time_scale_zero_stops_frame_time_but_not_unscaled_time()
    {
        using var host = new HeadlessHost(0.1f);
        host.Engine.Time.TimeScale = 0f;
        // Three frames of 0.1 seconds add 0.3 to unscaled time and nothing to scaled time.
        host.Step(3);
        Assert.Equal(0, host.Engine.Time.TimeSinceStart, 6);
        Assert.Equal(0.3, host.Engine.Time.UnscaledTime, 5);
    }

    [Fact]
    public void Disabled_component_skips_steps_and_first_frame_waits_until_enabled()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var journal = new List<string>();
        var o = scene.CreateObject("o");
        var r = new StepRecorder { journal = journal, label = "r" };
        // Switched off before it is added, the component is still created, but enabled and first
        // wait until it is switched on.
        r.Enabled = false;
        o.AddComponent(r);
        host.Step(2);
        Assert.Equal(new[] { "r:created" }, journal);
        r.Enabled = true;
        host.Step();
        // Index 0 is the created entry, so these positions also prove that two whole steps added
        // nothing.
        Assert.Equal("r:enabled", journal[1]);
        Assert.Equal("r:first", journal[2]);
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_gets_it_once_on_again_in_creation_order()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var journal = new List<string>();
        var early = scene.CreateObject("early");
        early.AddComponent(new StepRecorder { journal = journal, label = "early" });
        // Switched off before any step, so its first frame is still owed through the three steps
        // that follow.
        early.SetActive(false);
        host.Step(3);

        var late = scene.CreateObject("late");
        late.AddComponent(new StepRecorder { journal = journal, label = "late" });
        // Comes on after late was enabled, yet its first frame must run before late's, because
        // creation order decides.
        early.SetActive(true);
        host.Step();
        // A second round off and on must not bring a second first-frame call.
        early.SetActive(false);
        early.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "early:first", "late:first" }, journal.Where(j => j.EndsWith(":first", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void Destroying_many_components_at_once_leaves_the_others_stepping_and_counted()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var journal = new List<string>();
        var doomed = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            var o = scene.CreateObject("o" + i);
            o.AddComponent(new StepRecorder { journal = journal, label = "o" + i });
            // Dooms 40 of the 50 and keeps o2, o7 and so on up to o47. The survivors are spread
            // out, so removal has to close many gaps without skipping or reordering them.
            if (i % 5 != 2) doomed.Add(o);
        }
        host.Step();
        var before = host.Engine.Lifecycle.LiveCount;
        foreach (var o in doomed) Objects.Destroy(o);
        host.Step();
        // Each doomed object holds a single recorder, so the number of live components falls by
        // the number of objects.
        Assert.Equal(before - doomed.Count, host.Engine.Lifecycle.LiveCount);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "o2", "o7", "o12", "o17", "o22", "o27", "o32", "o37", "o42", "o47" },
            journal.Where(j => j.EndsWith(":frame", StringComparison.Ordinal)).Select(j => j[..j.IndexOf(':')]).ToArray());
    }
}
