using System.Linq.Expressions;
using System.Reflection;
using Jitter2.Collision;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Keeps Jitter's table of candidate pairs small. The world scans every slot of it each step, and on
/// its own the table never holds fewer than 16384 slots: some 20 µs a step for the few dozen pairs a
/// level has. The table is Jitter's internal type, so one compiled check reaches it; its own resize
/// does the work, and its hashing stays its own. Were a Jitter update to rename what is used here,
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

    private readonly Action? _trim;

    public PairTable(DynamicTree tree)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = typeof(DynamicTree).GetField("potentialPairs", instance);
        if (field?.GetValue(tree) is not { } set) return;
        var type = set.GetType();
        var slots = type.GetField("Slots", instance);
        var count = type.GetProperty("Count", instance);
        var resize = type.GetMethod("Resize", instance, [typeof(int)]);
        if (slots is null || !slots.FieldType.IsArray || count?.PropertyType != typeof(int) || resize is null) return;

        // if (set.Slots.Length >= LargeSize && set.Count * 8 <= SmallSize) set.Resize(SmallSize);
        var target = Expression.Constant(set, type);
        var small = Expression.Constant(SmallSize);
        var body = Expression.IfThen(
            Expression.AndAlso(
                Expression.GreaterThanOrEqual(Expression.ArrayLength(Expression.Field(target, slots)), Expression.Constant(LargeSize)),
                Expression.LessThanOrEqual(Expression.Multiply(Expression.Property(target, count), Expression.Constant(8)), small)),
            Expression.Call(target, resize, small));
        _trim = Expression.Lambda<Action>(body).Compile();
        _trim();
    }

    public void Trim() => _trim?.Invoke();
}
