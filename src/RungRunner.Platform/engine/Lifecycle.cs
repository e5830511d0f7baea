using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace RungRunner.Platform.Engine;

/// <summary>Keeps the live components and runs their steps; the frame order is the engine's.</summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _after = new();
    private readonly List<Component> _all = new();
    private List<Component> _firstFrame = new();
    private List<Component> _firstFrameRun = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _walk = new();
    private readonly List<Component> _destroyingComponents = new();
    private readonly List<SceneObject> _destroyingObjects = new();
    private static readonly ConcurrentDictionary<Type, StepMask> Masks = new();
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;
    // Destroyed components stay in the step lists until the next walk outside a step sweeps them out:
    // destroying a level's thousands of components costs one pass, not a search each.
    private int _dead;
    private int _running;
    private int _nextSeq;

    internal Lifecycle(GameEngine engine) => _engine = engine;

    [Flags]
    private enum StepMask { None = 0, Fixed = 1, Frame = 2, After = 4 }

    /// <summary>Number of components created and not yet destroyed.</summary>
    public int LiveCount => _all.Count - _dead;

    internal void OnComponentAdded(Component c) => Evaluate(c);

    internal void OnComponentSwitched(Component c) => Evaluate(c);

    internal void OnHierarchyActivityChanged(SceneObject o)
    {
        // Components may add objects while being created; collect first, then evaluate.
        var start = _walk.Count;
        // A nested call made by a hook appends after this range and trims back to it, so the
        // indices from start to end stay valid throughout the loop.
        Collect(o, _walk);
        var end = _walk.Count;
        for (var i = start; i < end; i++) Evaluate(_walk[i]);
        _walk.RemoveRange(start, end - start);
    }

    /// <summary>
    /// Parents come before children and siblings keep their order, which makes this the order in
    /// which hooks run across a tree.
    /// </summary>
    private static void Collect(SceneObject o, List<Component> into)
    {
        for (var i = 0; i < o.Components.Count; i++) into.Add(o.Components[i]);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    /// <summary>
    /// Safe to repeat: the flags record which hooks have run, so a call that finds nothing changed
    /// does nothing. Components of another engine, or of none, are left alone.
    /// </summary>
    private void Evaluate(Component c)
    {
        if (c.IsDestroyed || c.SceneObject.Engine != _engine) return;
        var active = c.SceneObject.ActiveInHierarchy;
        if (active && !c.WasCreated)
        {
            // Set before the hook runs, so that a nested Evaluate from inside Created does not
            // create the component a second time.
            c.WasCreated = true;
            Register(c);
            c.Created();
            // Created may have destroyed the component or switched its object off. One that is
            // merely queued for destruction goes on to be enabled while its object is still
            // active, and gets its OnDisabled when the queue is processed.
            if (c.IsDestroyed || c.DestroyQueued && !c.SceneObject.ActiveInHierarchy) return;
        }
        // Activity is read again and not taken from the local above, because Created may have
        // changed it.
        var shouldRun = c.WasCreated && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldRun && !c.WasEnabledCalled)
        {
            c.WasEnabledCalled = true;
            // Only running components wait for their first frame; one switched off drops out of the
            // queue and comes back here when it runs again.
            if (!c.FirstFrameDone) QueueFirstFrame(c);
            c.OnEnabled();
        }
        else if (!shouldRun && c.WasEnabledCalled)
        {
            // The flag changes before the hook here too, so OnDisabled is paired with one earlier
            // enabling even if the hook switches things again.
            c.WasEnabledCalled = false;
            c.OnDisabled();
        }
    }

    private void Register(Component c)
    {
        // Only lists for overridden steps get the component, so a type without steps costs nothing
        // per frame. Registration happens once, at creation, so each list is in creation order and
        // switching off and on does not move a component.
        var m = MaskOf(c.GetType());
        if ((m & StepMask.Fixed) != 0) _fixed.Add(c);
        if ((m & StepMask.Frame) != 0) _frame.Add(c);
        if ((m & StepMask.After) != 0) _after.Add(c);
        _all.Add(c);
        c.LifeSeq = ++_nextSeq;
    }

    /// <summary>Into the first-frame queue in creation order, the order the queue has always run in.</summary>
    private void QueueFirstFrame(Component c)
    {
        if (c.FirstFrameQueued) return;
        c.FirstFrameQueued = true;
        // Searches from the back, since new components usually belong there. With 2, 5, 9 queued,
        // number 4 moves from index 3 to 1, giving 2, 4, 5, 9.
        var at = _firstFrame.Count;
        while (at > 0 && _firstFrame[at - 1].LifeSeq > c.LifeSeq) at--;
        _firstFrame.Insert(at, c);
    }

    private static StepMask MaskOf([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        // Read on every component made (thousands per level build): no lock on the way.
        if (Masks.TryGetValue(t, out var m)) return m;
        m = StepMask.None;
        if (Overrides(t, nameof(Component.FixedStep))) m |= StepMask.Fixed;
        if (Overrides(t, nameof(Component.Frame))) m |= StepMask.Frame;
        if (Overrides(t, nameof(Component.AfterFrame))) m |= StepMask.After;
        return Masks.GetOrAdd(t, m);
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);

    internal void RunFirstFrames()
    {
        if (_firstFrame.Count == 0) return;
        // The queue becomes this pass's list and the empty list the queue: a level build queues thousands, and
        // copying them over cost a pass of its own. What the first frames queue waits for the next pass.
        (_firstFrame, _firstFrameRun) = (_firstFrameRun, _firstFrame);
        // Both lists take turns as the queue: each is grown to the largest batch here, at a build, so queueing
        // while running never has to grow one.
        _firstFrame.EnsureCapacity(_firstFrameRun.Count);
        for (var i = 0; i < _firstFrameRun.Count; i++)
        {
            var c = _firstFrameRun[i];
            c.FirstFrameQueued = false;
            if (c.IsDestroyed || c.FirstFrameDone) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Switched off since it was queued: it queues again when it is switched back on, unless
                // it went off without being told (then it waits in the queue as before).
                if (c.WasEnabledCalled) QueueFirstFrame(c);
                continue;
            }
            c.FirstFrameDone = true;
            c.FirstFrame();
        }
        _firstFrameRun.Clear();
    }

    internal void RunFixed() => Run(_fixed, 0);
    internal void RunFrame() => Run(_frame, 1);
    internal void RunAfterFrame() => Run(_after, 2);

    private void Run(List<Component> list, int step)
    {
        // Has to come before _running is raised, as the sweep refuses to work during a step.
        SweepDead();
        _running++;
        try
        {
            // Components added during the step wait for the next one.
            var n = list.Count;
            for (var i = 0; i < n && i < list.Count; i++)
            {
                var c = list[i];
                // A component enabled in mid-frame is passed over until RunFirstFrames has reached
                // it, so no step ever precedes FirstFrame.
                if (!c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
                switch (step)
                {
                    case 0: c.FixedStep(); break;
                    case 1: c.Frame(); break;
                    default: c.AfterFrame(); break;
                }
            }
        }
        finally
        {
            // In a finally block, because a step that throws would otherwise leave the count
            // raised and stop all later sweeps.
            _running--;
        }
    }

    private void SweepDead()
    {
        // Removing entries during a step would shift the indices Run is using, and components
        // would be skipped.
        if (_dead == 0 || _running > 0) return;
        _all.RemoveAll(IsGone);
        _fixed.RemoveAll(IsGone);
        _frame.RemoveAll(IsGone);
        _after.RemoveAll(IsGone);
        _dead = 0;
    }

    internal void Broadcast(Action<Component> call)
    {
        SweepDead();
        // The copy lets a call add or destroy components freely. Activity is read just before each
        // call, so a component switched off by an earlier call is passed over, and one added
        // meanwhile is not reached.
        var snapshot = _all.ToArray();
        foreach (var c in snapshot)
            if (c.IsActiveAndEnabled) call(c);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, and filters by activity instead of
    /// sweeping.
    /// </summary>
    public void ForEachLive<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _all.Count; i++)
            if (_all[i] is T t && _all[i].IsActiveAndEnabled) into.Add(t);
    }

    internal void QueueDestroy(SceneObject o)
    {
        // The same object may be queued twice; DestroyNow returns at once for the second entry.
        if (o.IsDestroyed) return;
        _destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    internal void ProcessDestroys()
    {
        // Runs until both queues stay empty, so destruction requested by OnDisabled or Destroyed
        // hooks finishes in the same call. In each round, single components go before whole
        // objects.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Taken out of the queues first: destroying may queue more, for the next round.
            if (_destroyComponents.Count > 0)
            {
                _destroyingComponents.AddRange(_destroyComponents);
                _destroyComponents.Clear();
                for (var i = 0; i < _destroyingComponents.Count; i++) DestroyComponentNow(_destroyingComponents[i]);
                _destroyingComponents.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                _destroyingObjects.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                for (var i = 0; i < _destroyingObjects.Count; i++) DestroyNow(_destroyingObjects[i]);
                _destroyingObjects.Clear();
            }
        }
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // On the shared walk list as a stack: destroying may destroy more objects at once.
        var start = _walk.Count;
        Collect(o, _walk);
        var end = _walk.Count;
        try
        {
            // All components in the tree are disabled before any is destroyed, so an OnDisabled
            // hook can still use its neighbours.
            for (var i = start; i < end; i++)
            {
                var c = _walk[i];
                if (c.IsDestroyed) continue;
                if (c.WasEnabledCalled) { c.WasEnabledCalled = false; c.OnDisabled(); }
            }
            for (var i = start; i < end; i++)
            {
                var c = _walk[i];
                if (c.IsDestroyed) continue;
                // Set before the hook, so a nested destroy of the same component is ignored.
                // Components that never became active get no Destroyed call, as they had no
                // Created.
                c.IsDestroyed = true;
                if (c.WasCreated) c.Destroyed();
                Unregister(c);
            }
        }
        finally
        {
            // Cuts back to start even when a hook throws, which also drops anything a nested walk
            // left above it.
            _walk.RemoveRange(start, _walk.Count - start);
        }
        // The children must be marked while the tree is intact; only the top object is then
        // detached, and the rest stay attached below it.
        MarkDestroyed(o);
        if (o.Transform.Parent is not null) o.Transform.SetParent(null, false);
        o.Scene?.RemoveRoot(o);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).SceneObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.WasEnabledCalled) { c.WasEnabledCalled = false; c.OnDisabled(); }
        c.IsDestroyed = true;
        if (c.WasCreated) c.Destroyed();
        Unregister(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void Unregister(Component c)
    {
        // Components that were never created are in no list, so counting them would make LiveCount
        // too low. With 5 registered and 2 destroyed it is 5 - 2 = 3, and a sweep leaves it at 3 -
        // 0.
        if (!c.WasCreated) return;
        // Marked destroyed already: the step lists skip it until SweepDead takes it out.
        _dead++;
    }
}
