/*
 * Checks when a pool makes objects, which one it hands out next and what a reserve saves. The
 * tests compare three figures after each request: whether an object came out, how many have been
 * made and how many are idle in poolList. Pools come from MakePool, either plain with a batch size
 * or limited with a cap as well. The template is a CountingPoolable, whose counts of hides and
 * shows reveal how an object was treated on its way, except in the allocation test, which uses
 * real steps and blocks.
 */
using System.Globalization;
using System.Numerics;
using RungRunner.Items;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Items;

public sealed class PoolTests : IDisposable
{
    private readonly ItemsScene _scene = new();
    private readonly CountingPoolable _template;

    public PoolTests()
    {
        // The position and scale differ from the defaults, so a copy that lost the template's pose
        // would be noticed.
        var o = new SceneObject("Thing");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        _template = o.AddComponent<CountingPoolable>();
        TemplateLibrary.Mark(o);
    }

    public void Dispose() => _scene.Dispose();

    // Each request is written "handed out:objects made so far:idle after it"; nothing is returned in between.
    [Theory]
    [InlineData("plain", 10, 0, "yes:10:9 yes:10:8")]
    [InlineData("plain", 0, 0, "no:0:0 no:0:0")]
    [InlineData("plain", 1, 0, "yes:1:0 yes:2:0 yes:3:0")]
    [InlineData("limited", 10, 5, "yes:5:4 yes:5:3 yes:5:2 yes:5:1 yes:5:0 no:5:0")]
    [InlineData("limited", 2, 5, "yes:2:1 yes:4:2 yes:5:2 yes:5:1 yes:5:0 no:5:0")]
    [InlineData("limited", 0, 5, "no:0:0")]
    public void Requests_make_batches_and_stop_at_the_cap(string kind, int batch, int cap, string requests)
    {
        var pool = MakePool(kind, batch, cap);
        var parent = _scene.Scene.CreateObject("User").Transform;
        var made = 0;
        foreach (var request in requests.Split(' '))
        {
            var expected = request.Split(':');
            var got = pool.GetFromPool(_template, parent);
            // Nothing is returned or destroyed here, so every object made is either idle under the
            // pool or in use under the parent, and the two child counts add up to the total.
            made = pool.Transform.ChildCount + parent.ChildCount;
            Assert.Equal(expected[0] == "yes", got is not null);
            Assert.Equal(int.Parse(expected[1], CultureInfo.InvariantCulture), made);
            Assert.Equal(int.Parse(expected[2], CultureInfo.InvariantCulture), pool.poolList.Count);
            // The limited pool fills up at each request until the cap, even with idle objects
            // left: a batch of 2 and a cap of 5 makes 2, 4, then 5, the last batch cut to one. The
            // plain pool makes a batch only when none is idle.
            if (pool is LimitedPool limited) Assert.Equal(made, limited.createdCount);
        }
        // The cap also trims the batch setting itself: a batch of 10 with a cap of 5 becomes 5.
        if (kind == "limited") Assert.Equal(Math.Min(batch, cap), pool.amountForCreate);
    }

    [Fact]
    public void Made_objects_are_hidden_children_of_the_pool_in_the_templates_local_pose()
    {
        var pool = MakePool("plain", 3, 0);
        // Moved before the first request, so local and world positions differ: local x of 1 under
        // a pool at 10 gives the world x of 11 expected at the end.
        pool.Transform.Position = new Vector3(10f, 0f, 0f);
        var user = _scene.Scene.CreateObject("User").Transform;

        var got = pool.GetFromPool(_template, user)!;

        Assert.Equal(2, pool.Transform.ChildCount);
        foreach (var child in pool.Transform.Children)
        {
            Assert.False(child.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(1f, 2f, 3f), child.LocalPosition);
            Assert.Equal(new Vector3(2f, 2f, 2f), child.LocalScale);
            // A new copy has been hidden once and never shown, so making a batch does not run the
            // show step for objects nobody asked for.
            Assert.Equal((1, 0), (child.SceneObject.GetComponent<CountingPoolable>()!.Hides, child.SceneObject.GetComponent<CountingPoolable>()!.Shows));
        }
        // Handed out under the user with its world position kept.
        Assert.Same(user, got.Transform.Parent);
        Assert.True(got.ActiveInHierarchy);
        Assert.Equal(new Vector3(11f, 2f, 3f), got.Transform.Position);
    }

    [Fact]
    public void A_returned_object_is_the_next_one_handed_out_shown_under_the_new_parent()
    {
        var pool = MakePool("plain", 10, 0);
        var first = _scene.Scene.CreateObject("First").Transform;
        var second = _scene.Scene.CreateObject("Second").Transform;
        var a = pool.GetFromPool(_template, first)!;
        var b = pool.GetFromPool(_template, first)!;

        pool.ReturnToPool(a.GetComponent<CountingPoolable>()!);
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);

        // The object returned last comes first, ahead of the eight never used.
        var again = pool.GetFromPool(_template, second);
        Assert.Same(a, again);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(second, a.Transform.Parent);
        var counts = a.GetComponent<CountingPoolable>()!;
        // Hidden when made, shown to the first user, hidden on return and shown to the second: two
        // of each.
        Assert.Equal((2, 2), (counts.Hides, counts.Shows));
        Assert.NotSame(b, again);
    }

    // Written as for the requests above; "reserve N" comes first.
    [Theory]
    [InlineData("plain", 10, 0, 4, 4, "yes:4:3 yes:4:2 yes:4:1 yes:4:0 yes:14:9")]
    [InlineData("plain", 3, 0, 0, 0, "yes:3:2")]
    [InlineData("limited", 2, 5, 100, 5, "yes:5:4 yes:5:3 yes:5:2 yes:5:1 yes:5:0 no:5:0")]
    public void A_reserve_makes_the_objects_at_once_and_requests_take_them_first(string kind, int batch, int cap, int reserve, int made, string requests)
    {
        var pool = MakePool(kind, batch, cap);
        pool.Reserve(_template, reserve);
        // The cap limits a reserve too: asking for 100 with a cap of 5 makes 5.
        Assert.Equal(made, pool.Made);
        Assert.Equal(made, pool.poolList.Count);
        foreach (var idle in pool.poolList)
        {
            // Shown once while reserved, so it was created then, and idle again.
            var counts = (CountingPoolable)idle;
            Assert.Equal((1, 2), (counts.Shows, counts.Hides));
            Assert.False(counts.SceneObject.ActiveSelf);
        }
        // The number is a total to reach, not an amount to add, so the same reserve again makes
        // nothing.
        pool.Reserve(_template, reserve);
        Assert.Equal(made, pool.Made);

        var parent = _scene.Scene.CreateObject("User").Transform;
        foreach (var request in requests.Split(' '))
        {
            var expected = request.Split(':');
            var got = pool.GetFromPool(_template, parent);
            Assert.Equal(expected[0] == "yes", got is not null);
            Assert.Equal(int.Parse(expected[1], CultureInfo.InvariantCulture), pool.Made);
            // In the first row the four reserved objects go out before the pool makes its usual
            // batch of ten, which gives 14 made and 9 idle.
            Assert.Equal(int.Parse(expected[2], CultureInfo.InvariantCulture), pool.poolList.Count);
        }
    }

    // Steps and blocks are copied from switched-off templates, so a copy is created at its first
    // hand-out: without the reserve that is mid-run (its parts, its Jitter body and shape, list room).
    [Theory]
    [InlineData("step", true)]
    [InlineData("block", true)]
    [InlineData("step", false)]
    [InlineData("block", false)]
    public void Reserved_physics_objects_are_handed_out_without_allocating(string kind, bool reserved)
    {
        IPoolable template = kind == "step" ? ItemsScene.StepTemplate(Vector3.One) : ItemsScene.BlockTemplate(Vector3.One);
        var pool = MakePool("plain", 6, 0);
        var parent = _scene.Scene.CreateObject("User").Transform;
        // The world and its lists exist before the measured hand-outs, as in a level.
        _scene.Step();
        // Without: the first request makes the batch, one goes out and back, five were never switched on.
        if (reserved) pool.Reserve(template, 6, parent);
        else pool.ReturnToPool(pool.GetFromPool(template, parent)!.GetComponent<IPoolable>()!);
        // The reserve is made while a level loads; the run's hand-outs come frames later.
        _scene.Step();

        // Counts the allocations of this thread alone, so work on other threads does not disturb
        // the figure. The measured loop must not allocate by itself, or the check for zero would
        // fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6; i++) Assert.NotNull(pool.GetFromPool(template, parent));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both cases have made the same six objects before the measurement, so the difference lies
        // in switching a copy on for the first time, not in copying it.
        Assert.Equal(6, pool.Made);
        if (reserved) Assert.Equal(0, allocated);
        else Assert.True(allocated > 0, "the case without a reserve shows what it saves");
    }

    /// <summary>
    /// The cap is ignored for "plain". The settings are applied before the pool is created, so its
    /// first batch already follows them.
    /// </summary>
    private Pool MakePool(string kind, int batch, int cap) => kind == "plain"
        ? _scene.Make<Pool>("Pool", p => p.amountForCreate = batch)
        : _scene.Make<LimitedPool>("Pool", p => { p.amountForCreate = batch; p.maxPoolSize = cap; });
}
