namespace RungRunner.Platform.Physics;

/// <summary>
/// The colliders of a world in the order they were switched on. Taking one out leaves a hole that the
/// next walk closes, so switching a whole level off costs a pass, not a search per collider, and the
/// order (which reports follow) stays as it was.
/// </summary>
internal sealed class ColliderList
{
    private readonly List<BoxCollider?> _items = new();
    private int _holes;

    public int Count => _items.Count - _holes;

    /// <summary>Slots to walk, holes included (see <see cref="At"/>); call <see cref="Compact"/> first to have none.</summary>
    public int Slots => _items.Count;

    public BoxCollider? At(int slot) => _items[slot];

    public void Add(BoxCollider c)
    {
        c.ListSlot = _items.Count;
        _items.Add(c);
    }

    public void Remove(BoxCollider c)
    {
        var slot = c.ListSlot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != c) return;
        _items[slot] = null;
        c.ListSlot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            c.ListSlot = kept;
            _items[kept++] = c;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
