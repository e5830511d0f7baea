using Jitter2.LinearMath;

namespace RungRunner.Platform.Physics;

/// <summary>
/// What each rider's trigger search found near it, kept from step to step: the static solids and lone
/// triggers whose boxes touch a roomier box around the rider (its reach). While the rider's box stays
/// inside its reach, the search tests only these instead of querying the trees. A static box or loose
/// box that comes or moves into a rider's reach drops that rider's list; one that goes is passed over by
/// the tests, as the trees no longer hold it. The lists live end to end in one array, packed when it
/// fills up, so keeping them costs no garbage once the array has grown to a level's needs.
/// </summary>
internal sealed class RiderCandidates
{
    /// <summary>How far the reach goes past the rider's own box on every side (metres): several steps of running.</summary>
    public const float Margin = 1.5f;

    private readonly List<BoxCollider> _riders;
    private BoxCollider[] _items = new BoxCollider[256];
    private BoxCollider[] _spare = new BoxCollider[256];
    private int _used;

    public RiderCandidates(List<BoxCollider> riders) => _riders = riders;

    public BoxCollider this[int index] => _items[index];

    /// <summary>Whether <paramref name="c"/>'s kept list answers for its box this step.</summary>
    public static bool Holds(BoxCollider c, in JBoundingBox box)
    {
        if (!c.KeptFilled || c.KeptForTrigger != c.IsTrigger) return false;
        ref readonly var r = ref c.KeptReach;
        return box.Min.X >= r.Min.X && box.Min.Y >= r.Min.Y && box.Min.Z >= r.Min.Z &&
            box.Max.X <= r.Max.X && box.Max.Y <= r.Max.Y && box.Max.Z <= r.Max.Z;
    }

    /// <summary>Keeps <paramref name="solids"/> then <paramref name="loose"/> as <paramref name="c"/>'s list for <paramref name="reach"/>.</summary>
    public void Keep(BoxCollider c, in JBoundingBox reach, List<BoxCollider> solids, List<BoxCollider> loose)
    {
        c.KeptFilled = false;
        var n = solids.Count + loose.Count;
        if (_used + n > _items.Length) Pack(n);
        c.KeptStart = _used;
        for (var i = 0; i < solids.Count; i++) _items[_used++] = solids[i];
        for (var i = 0; i < loose.Count; i++) _items[_used++] = loose[i];
        c.KeptSolids = solids.Count;
        c.KeptLoose = loose.Count;
        c.KeptReach = reach;
        c.KeptForTrigger = c.IsTrigger;
        c.KeptFilled = true;
    }

    /// <summary>A box that rides on no body appeared or moved to <paramref name="box"/>: riders that reach it look again.</summary>
    public void Touched(in JBoundingBox box)
    {
        for (var i = 0; i < _riders.Count; i++)
        {
            var c = _riders[i];
            if (c.KeptFilled && !JBoundingBox.Disjoint(c.KeptReach, box)) c.KeptFilled = false;
        }
    }

    /// <summary>Moves the riders' live lists to the front of the other array, growing both when that is not enough.</summary>
    private void Pack(int needed)
    {
        var live = 0;
        for (var i = 0; i < _riders.Count; i++)
            if (_riders[i].KeptFilled) live += _riders[i].KeptSolids + _riders[i].KeptLoose;
        if (live + needed > _spare.Length)
        {
            var size = Math.Max(_items.Length * 2, live + needed);
            _spare = new BoxCollider[size];
        }
        var used = 0;
        for (var i = 0; i < _riders.Count; i++)
        {
            var c = _riders[i];
            if (!c.KeptFilled) continue;
            var n = c.KeptSolids + c.KeptLoose;
            Array.Copy(_items, c.KeptStart, _spare, used, n);
            c.KeptStart = used;
            used += n;
        }
        Array.Clear(_items);
        (_items, _spare) = (_spare, _items);
        if (_spare.Length < _items.Length) _spare = new BoxCollider[_items.Length];
        _used = used;
    }
}
