using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>
/// The one live component of a kind (the game manager, the player, the screen manager, ...), kept in a static
/// slot of its class: the first one created holds it, a later one is destroyed at once and never starts, and
/// the slot empties when its holder goes.
/// </summary>
public sealed class SoleSlot<T> where T : Component
{
    public T? Current { get; private set; }

    /// <summary>
    /// True when <paramref name="candidate"/> holds the slot now; otherwise it is destroyed (with
    /// <paramref name="wholeObject"/>, its object too) and false is returned.
    /// </summary>
    public bool Claim(T candidate, bool wholeObject = false)
    {
        if (Current is not null && Current != candidate)
        {
            if (wholeObject) Objects.Destroy(candidate.SceneObject);
            else Objects.Destroy(candidate);
            return false;
        }
        Current = candidate;
        return true;
    }

    public void Release(T holder)
    {
        if (Current == holder) Current = null;
    }
}
