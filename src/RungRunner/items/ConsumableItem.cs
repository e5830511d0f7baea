using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public class ConsumableItem : Component
{
    public int amount = 1;
    public bool IsUsed { get; protected set; }
    public virtual void MarkUsed(PlayerController initiator) => throw new NotImplementedException();
    public virtual void Restore() => throw new NotImplementedException();
}
