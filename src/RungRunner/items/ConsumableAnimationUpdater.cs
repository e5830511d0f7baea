/*
 * Spins the pickups held in one shared list. A pickup adds itself through Instance in its first
 * frame and removes itself when destroyed. Frame then advances each entry by elapsed time, and a
 * level start squares the headings up again.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.Items;

/// <summary>
/// Turns every registered pickup (its spinning part) about its own up axis each frame; one per scene.
/// Listens to: Hub.InitCompleted (puts every turning pickup back to heading 0). Publishes nothing.
/// </summary>
public sealed class ConsumableAnimationUpdater : Component
{
    private static readonly SoleSlot<ConsumableAnimationUpdater> Sole = new();

    public static ConsumableAnimationUpdater? Instance => Sole.Current;

    public readonly List<ConsumableItem> consumableItems = new();
    private readonly DisposableList disposables = new();

    public void Add(ConsumableItem item)
    {
        // A pickup listed twice would turn at double speed.
        if (!consumableItems.Contains(item)) consumableItems.Add(item);
    }

    public void Remove(ConsumableItem item) => consumableItems.Remove(item);

    protected override void Created()
    {
        // Without the slot, this instance never subscribes, and Instance keeps pickups from
        // registering here.
        if (!Sole.Claim(this))
        {
            return;
        }
        disposables.Add(Hub.InitCompleted.Subscribe(OnInitCompleted));
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
        disposables.DisposeAll();
    }

    protected override void Frame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < consumableItems.Count; i++)
        {
            var item = consumableItems[i];
            // Taken pickups stay listed, so a restored one turns again without registering.
            if (item.IsUsed || !item.isAnimatedWithRotation) continue;
            var t = item.SpinPart;
            // Multiplying on the right turns about the part's own tilted axis; at speed 100, a
            // 0.02 s frame adds 2 degrees.
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, dt * item.animSpeed * MathUtil.Deg2Rad);
        }
    }

    private void OnInitCompleted()
    {
        for (var i = 0; i < consumableItems.Count; i++)
        {
            var item = consumableItems[i];
            // IsUsed is not checked, so taken pickups are reset too.
            if (!item.isAnimatedWithRotation) continue;
            var e = item.Transform.EulerAngles;
            item.Transform.EulerAngles = new Vector3(e.X, 0f, e.Z);
            // A separate spin part carries its own heading, which resetting the root leaves
            // untouched.
            if (item.spinPart is { } spin && spin != item.Transform)
            {
                var l = spin.LocalEulerAngles;
                spin.LocalEulerAngles = new Vector3(l.X, 0f, l.Z);
            }
        }
    }
}
