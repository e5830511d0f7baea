/*
 * Checks scene loading, copying of object trees and transform arithmetic. The loading test
 * registers scene builders and follows callbacks and notices through one journal. The copy tests
 * build small linked trees by hand, copy them, and check that references within a tree point into
 * the copy while references to other objects stay as they were. StepRecorder and the private
 * Linker carry the fields that the copying has to remap.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Engine;

public class SceneAndTemplateTests
{
    [Fact]
    public void Loads_complete_on_a_later_frame_with_notices_and_single_load_replaces_everything()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var journal = new List<string>();
        // The builder runs when the scene is loaded, not here, so the journal stays empty until a
        // load completes.
        scenes.Register("A", s => s.CreateObject("a").AddComponent(new StepRecorder { journal = journal, label = "a" }));
        scenes.Register("B", s => s.CreateObject("b").AddComponent(new StepRecorder { journal = journal, label = "b" }));
        scenes.SceneLoaded += s => journal.Add($"loaded {s.Name}");
        scenes.SceneUnloaded += s => journal.Add($"unloaded {s.Name}");

        // The load is only queued: nothing counts as loaded until the next step builds the scene.
        var op = scenes.LoadAdditive("A");
        Assert.False(op.IsDone);
        Assert.Equal(0, scenes.LoadedSceneCount);
        host.Step();
        Assert.True(op.IsDone);
        // The objects exist and are enabled before the loaded notice goes out. Take(3) leaves out
        // the frame steps that may follow.
        Assert.Equal(new[] { "a:created", "a:enabled", "loaded A" }, journal.Take(3));

        var kept = scenes.GetLoaded("A")!.CreateObject("kept");
        scenes.KeepAcrossScenes(kept);
        journal.Clear();
        scenes.LoadSingle("B");
        host.Step();
        // The old scene is torn down and announced as unloaded before the new one is built, so the
        // two do not overlap.
        Assert.Equal(new[] { "a:disabled", "a:destroyed", "unloaded A", "b:created", "b:enabled", "loaded B" }, journal.Take(6));
        Assert.Equal(1, scenes.LoadedSceneCount);
        Assert.False(kept.IsDestroyed);
        // A kept object moves to the Kept scene, which the count of loaded scenes leaves out.
        Assert.Equal(scenes.Kept, kept.Scene);
    }

    [Fact]
    public void Copying_a_template_remaps_references_inside_the_copy_and_copies_lists()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var outside = new SceneObject("outside");
        // One reference inside the tree and one outside it: the first must be remapped in the
        // copy, the second left alone.
        var rec = new StepRecorder { label = "t", pointsAt = child };
        rec.friends.Add(child);
        rec.friends.Add(outside);
        root.AddComponent(rec);
        TemplateLibrary.Mark(root);

        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Test");
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var copy = Objects.Copy(root, parent.Transform);

        var crec = copy.GetComponent<StepRecorder>()!;
        var cchild = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(rec, crec);
        Assert.Same(cchild, crec.pointsAt);
        Assert.Same(cchild, crec.friends[0]);
        Assert.Same(outside, crec.friends[1]);
        Assert.NotSame(rec.friends, crec.friends);
        // The parent's 10, the root's 0 and the child's 1 add up to 11 on X, so the copy takes its
        // local pose under the new parent.
        Assert.Equal(new Vector3(11, 2, 3), cchild.Transform.Position);
        Assert.Contains("t:created", crec.journal);
        Assert.False(copy.IsTemplate);
        // The template itself is never stepped.
        host.Step();
        // The journal is a list too, so the copy writes to its own and the template's stays empty.
        Assert.Empty(rec.journal);
        Assert.Contains("t:frame", crec.journal);
        Assert.Same(child, rec.pointsAt);
    }

    /// <summary>
    /// Holds references through differently typed fields, namely a component, a plain object, a
    /// list interface and an array, because the copy has to remap what a field holds whatever its
    /// declared type.
    /// </summary>
    private sealed class Linker : Component
    {
        public Component? buddy;
        public object? anything;
        public IList<SceneObject>? listed;
        public SceneObject[]? lined;
        // Copied when this component is copied: a copy made in the middle of another copy.
        public SceneObject? alsoCopy;
        public SceneObject? madeCopy;
        public int copiedCalls;

        /// <summary>
        /// Runs on the copy, with original as its source. The nested Copy therefore starts while
        /// the outer one is still under way, and its result is stored on the copy, not on the
        /// template.
        /// </summary>
        protected internal override void Copied(Component original)
        {
            copiedCalls++;
            if (alsoCopy is not null) madeCopy = Objects.Copy(alsoCopy, (Transform?)null);
        }
    }

    /// <summary>
    /// Builds a closed ring: the root's component points at the child's, which points back, and the
    /// array holds child and root in that order. Copying has to cope with the cycle and with
    /// references to objects that come later in the walk.
    /// </summary>
    private static (SceneObject root, Linker top, Linker below, SceneObject child) LinkedTemplate(string name)
    {
        var root = new SceneObject(name);
        var child = new SceneObject(name + " child");
        child.Transform.SetParent(root.Transform, false);
        var below = new Linker();
        child.AddComponent(below);
        var top = new Linker { buddy = below, anything = child, listed = new List<SceneObject> { child }, lined = [child, root] };
        root.AddComponent(top);
        below.buddy = top;
        below.anything = top;
        return (root, top, below, child);
    }

    [Fact]
    public void A_copy_made_while_another_is_being_copied_leaves_both_copies_linked_inside_themselves()
    {
        var (inner, innerTop, _, _) = LinkedTemplate("inner");
        var (outer, outerTop, outerBelow, _) = LinkedTemplate("outer");
        // inner lies outside outer's tree, so the outer copy still refers to the original inner
        // when its Copied call copies it.
        outerTop.alsoCopy = inner;

        // Copying by the component: the copy of that component is found after the inner copy was made.
        var top = Objects.Copy(outerTop, null);
        // The returned component must belong to the outer copy; mixing it up with the nested copy
        // would fail the link checks that follow.
        var copy = top.SceneObject;
        var child = copy.Transform.GetChild(0).SceneObject;
        var below = child.GetComponent<Linker>()!;

        Assert.NotSame(outerTop, top);
        Assert.Same(below, top.buddy);
        Assert.Same(child, top.anything);
        Assert.Equal([child], top.listed!);
        Assert.NotSame(outerTop.listed, top.listed);
        // Arrays must keep their order while both elements are remapped, including the reference
        // to the root itself.
        Assert.Equal([child, copy], top.lined!);
        Assert.Same(top, below.buddy);
        Assert.Same(top, below.anything);
        // Every component of the outer copy was told, the one after the nested copy too.
        Assert.Equal(1, top.copiedCalls);
        Assert.Equal(1, below.copiedCalls);

        var made = top.madeCopy!;
        var madeTop = made.GetComponent<Linker>()!;
        var madeChild = made.Transform.GetChild(0).SceneObject;
        // The nested copy needs its own links too; a mapping shared between the two runs could tie
        // one tree to the other.
        Assert.NotSame(inner, made);
        Assert.Same(madeChild.GetComponent<Linker>(), madeTop.buddy);
        Assert.Same(madeChild, madeTop.anything);
        Assert.Same(madeTop, madeChild.GetComponent<Linker>()!.buddy);
        // The templates point at themselves only.
        Assert.Same(outerBelow, outerTop.buddy);
        Assert.Same(innerTop, inner.GetComponent<Linker>());
        Assert.Null(outerTop.madeCopy);
    }

    [Fact]
    public void World_pose_survives_reparenting_and_euler_angles_round_trip()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(5, 0, 2);
        // Without a second argument SetParent keeps the world pose. The world offset of 2 along +Z
        // becomes (-2, 0, 0) in the space of a, which is turned by 90 degrees.
        b.Transform.SetParent(a.Transform);
        Assert.Equal(5, b.Transform.Position.X, 4);
        Assert.Equal(2, b.Transform.Position.Z, 4);
        // +Z turned 90 degrees about Y points along +X.
        Assert.Equal(1, a.Transform.Forward.X, 4);

        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 45, 5), new Vector3(0, 180, 0), new Vector3(80, 0, 270) })
        {
            // Angles may come back different and still mean the same rotation, such as (0, 180, 0)
            // and (180, 0, 180), so rotations are compared instead. A quaternion and its negative
            // are the same rotation, hence the absolute value; 0.9999 allows about 1.6 degrees.
            var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(e));
            var q1 = MathUtil.FromEulerDegrees(e);
            var q2 = MathUtil.FromEulerDegrees(back);
            Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} came back as {back}");
        }
    }
}
