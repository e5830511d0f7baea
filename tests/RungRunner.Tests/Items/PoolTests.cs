/*
 * Checks how Pool and LimitedPool create objects in batches, hand them out and take them back.
 * Objects are copied from one marked template, wait hidden as children of the pool, and move under
 * the caller's parent when requested, so the two child counts together tell how many exist.
 * CountingPoolable records the hide and show calls that go with each move.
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
        var o = new SceneObject("Thing");
        // A pose unlike the default, so a copy that lost its local position or scale would be
        // noticed.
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
            // A plain pool makes a batch when it has nothing idle, but a limited one below its cap
            // adds a batch even with objects waiting. With batch 2 and cap 5 the requests leave 2
            // made and 1 idle, then 4 and 2, then 5 and 2, since only one more fits; after that
            // the idle ones run out and the pool gives null.
            var got = pool.GetFromPool(_template, parent);
            made = pool.Transform.ChildCount + parent.ChildCount;
            Assert.Equal(expected[0] == "yes", got is not null);
            Assert.Equal(int.Parse(expected[1], CultureInfo.InvariantCulture), made);
            Assert.Equal(int.Parse(expected[2], CultureInfo.InvariantCulture), pool.poolList.Count);
            if (pool is LimitedPool limited) Assert.Equal(made, limited.createdCount);
        }
        // A batch larger than the cap is cut down to it, so 10 with a cap of 5 becomes 5; smaller
        // batches stay as set.
        if (kind == "limited") Assert.Equal(Math.Min(batch, cap), pool.amountForCreate);
    }

    [Fact]
    public void Made_objects_are_hidden_children_of_the_pool_in_the_templates_local_pose()
    {
        var pool = MakePool("plain", 3, 0);
        pool.Transform.Position = new Vector3(10f, 0f, 0f);
        var user = _scene.Scene.CreateObject("User").Transform;

        var got = pool.GetFromPool(_template, user)!;

        Assert.Equal(2, pool.Transform.ChildCount);
        foreach (var child in pool.Transform.Children)
        {
            Assert.False(child.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(1f, 2f, 3f), child.LocalPosition);
            Assert.Equal(new Vector3(2f, 2f, 2f), child.LocalScale);
            // One hide and no show: a new object is hidden on creation and not shown until it is
            // handed out.
            Assert.Equal((1, 0), (child.SceneObject.GetComponent<CountingPoolable>()!.Hides, child.SceneObject.GetComponent<CountingPoolable>()!.Shows));
        }
        // Handed out under the user with its world position kept.
        Assert.Same(user, got.Transform.Parent);
        Assert.True(got.ActiveInHierarchy);
        // The pool stands at x = 10 and the template's local x is 1, so the world position is 11.
        // The move to the user at the origin must not change it.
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

        // Eight objects that were never used are also idle, so getting the same one back shows
        // that the last returned goes out first.
        var again = pool.GetFromPool(_template, second);
        Assert.Same(a, again);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(second, a.Transform.Parent);
        var counts = a.GetComponent<CountingPoolable>()!;
        // Hidden when made and when returned, shown at each of the two requests.
        Assert.Equal((2, 2), (counts.Hides, counts.Shows));
        Assert.NotSame(b, again);
    }

    /// <summary>
    /// Any kind other than plain gives a LimitedPool, and cap is ignored for a plain one. The sizes
    /// are set in the setup action, so they are in place before the pool is switched on.
    /// </summary>
    private Pool MakePool(string kind, int batch, int cap) => kind == "plain"
        ? _scene.Make<Pool>("Pool", p => p.amountForCreate = batch)
        : _scene.Make<LimitedPool>("Pool", p => { p.amountForCreate = batch; p.maxPoolSize = cap; });
}
