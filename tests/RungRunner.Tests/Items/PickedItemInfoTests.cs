/*
 * Checks the floating label's life: it rises by one unit over its visible time, then goes back
 * through its creator on the following frame. Show takes a label from a one-object pool and starts
 * it, and the nested Creator counts returns and puts the label back, so later calls to Show reuse
 * the same object and expose any state left over from the last use.
 */
using System.Numerics;
using RungRunner.Items;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Items;

public sealed class PickedItemInfoTests : IDisposable
{
    // A frame time exact in binary, so the label's timings land on whole frames.
    private const float Frame = 1f / 16f;
    private readonly ItemsScene _scene = new(Frame);
    private readonly Pool _pool;
    private readonly PickedItemInfo _template = ItemsScene.LabelTemplate(0.5f);
    private readonly Creator _creator;
    private readonly Transform _root;

    public PickedItemInfoTests()
    {
        _pool = _scene.Make<Pool>("LabelPool", p => p.amountForCreate = 1);
        _creator = new Creator(_pool);
        _root = _scene.Scene.CreateObject("Root").Transform;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_custom_time_is_used_once_and_the_label_default_comes_back_next_time()
    {
        var label = Show("+3", 1f, custom: true, time: 0.5f, at: new Vector3(0f, 2f, 0f));

        // Half a second is 8 frames of 1/16, so 4 frames give half the rise: 2 + 0.5 = 2.5.
        _scene.Step(4);
        AssertNear(new Vector3(0f, 2.5f, 0f), label.Transform.LocalPosition);
        _scene.Step(4);
        AssertNear(new Vector3(0f, 3f, 0f), label.Transform.LocalPosition);
        Assert.False(label.IsHidden);
        // At frame 8 the label is at its full height but still shown; the ninth frame hides and
        // returns it.
        _scene.Step();
        Assert.True(label.IsHidden);
        Assert.Equal(1, _creator.Returned);

        // The time of 0.5 is passed but custom is false, so the label must fall back to its own 2
        // seconds and not keep the earlier value.
        var again = Show("+1", 1f, custom: false, time: 0.5f, at: Vector3.Zero);
        Assert.Same(label, again);
        Assert.Equal(2f, again.maxVisibleTime);
        _scene.Host.StepSeconds(1f);
        AssertNear(new Vector3(0f, 0.5f, 0f), again.Transform.LocalPosition);
        _scene.Host.StepSeconds(1f);
        AssertNear(new Vector3(0f, 1f, 0f), again.Transform.LocalPosition);
        Assert.False(again.IsHidden);
        _scene.Step();
        Assert.True(again.IsHidden);
    }

    [Fact]
    public void A_label_with_no_visible_time_goes_back_on_the_next_frame_where_it_started()
    {
        var label = Show("+1", 1f, custom: true, time: 0f, at: new Vector3(1f, 1f, 1f));

        _scene.Step();

        Assert.True(label.IsHidden);
        Assert.False(label.IsMoving);
        Assert.Equal(1, _creator.Returned);
        // Compared exactly: a zero duration must not shift the label or spoil its position through
        // a division by zero.
        Assert.Equal(new Vector3(1f, 1f, 1f), label.Transform.Position);
    }

    [Fact]
    public void The_scale_sizes_the_label_and_its_text()
    {
        var label = Show("+12", 1.5f, custom: false, time: 1f, at: Vector3.Zero);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), label.Transform.LocalScale);
        Assert.Equal("+12", label.infoText!.text);
        // The template's text size of 0.5 times the scale of 1.5 gives 0.75.
        Assert.Equal(0.75f, label.infoText.size, 5);

        // This outlasts the default 2 seconds, so the label is back in the pool and is reused
        // below. Its size must start from 0.5 again, not from the scaled 0.75.
        _scene.Host.StepSeconds(2.2f);
        var next = Show("+1", 1f, custom: false, time: 1f, at: Vector3.Zero);
        Assert.Equal(0.5f, next.infoText!.size, 5);
    }

    [Fact]
    public void A_label_without_a_creator_takes_itself_off_its_object()
    {
        var label = Show("+1", 1f, custom: true, time: 0f, at: Vector3.Zero);
        label.Creator = null;

        _scene.Step(2);

        Assert.True(label.IsDestroyed);
        // The component goes, but the object it sat on can still be asked for it.
        Assert.Null(label.SceneObject.GetComponent<PickedItemInfo>());
    }

    /// <summary>
    /// Position, time and creator are set before MoveUp, so the rise starts from the right place
    /// and has somewhere to return the label.
    /// </summary>
    private PickedItemInfo Show(string text, float scale, bool custom, float time, Vector3 at)
    {
        var label = _pool.GetFromPool(_template, _root)!.GetComponent<PickedItemInfo>()!;
        label.Transform.Position = at;
        label.UpdateText(text, scale, custom, time);
        label.Creator = _creator;
        label.MoveUp();
        return label;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private sealed class Creator(Pool pool) : IPoolableCreator
    {
        public int Returned;

        public void DestroyPoolable(IPoolable poolable)
        {
            Returned++;
            pool.ReturnToPool(poolable);
        }
    }
}
