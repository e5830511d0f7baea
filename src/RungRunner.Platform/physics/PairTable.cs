using System.Reflection;
using Jitter2.Collision;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Keeps Jitter's table of candidate pairs small. The world scans every slot of it each step, and on
/// its own the table never holds fewer than 16384 slots: some 20 µs a step for the few dozen pairs a
/// level has. The table is Jitter's internal type: its size is read through Jitter's public counters, and
/// its own resize, reached by reflection, does the work, so its hashing stays its own. Were a Jitter update to rename what is used here,
/// the table is left as Jitter keeps it, and the physics tests say so.
/// </summary>
internal sealed class PairTable
{
    /// <summary>Jitter grows the table past half full; it is shrunk back once an eighth of this would do.</summary>
    private const int SmallSize = 1024;

    /// <summary>
    /// Only a table this large is shrunk: Jitter's own floor, or what a crowded level left. One that grew
    /// to a few thousand slots keeps them, so a level that hovers near the limit does not make a new
    /// table each time it crosses it.
    /// </summary>
    private const int LargeSize = 8 * SmallSize;

    private readonly DynamicTree _tree;
    private readonly object? _set;
    private readonly MethodInfo? _resize;
    private readonly object[] _smallSize = [SmallSize];

    public PairTable(DynamicTree tree)
    {
        _tree = tree;
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = typeof(DynamicTree).GetField("potentialPairs", instance);
        if (field?.GetValue(tree) is not { } set) return;
        // Named, not asked of the object, so a trimmed build keeps the method.
        var type = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2");
        if (type is null || !type.IsInstanceOfType(set)) return;
        var resize = type.GetMethod("Resize", instance, [typeof(int)]);
        if (resize is null) return;
        _set = set;
        _resize = resize;
        Trim();
    }

    // The size is read through Jitter's public counters every step; the resize itself, rare (a new or
    // emptied level), goes through reflection, which keeps expression compiling out of the process.
    public void Trim()
    {
        if (_resize is null) return;
        var (totalSize, count) = _tree.HashSetInfo;
        if (totalSize >= LargeSize && count * 8 <= SmallSize) _resize.Invoke(_set, _smallSize);
    }
}
