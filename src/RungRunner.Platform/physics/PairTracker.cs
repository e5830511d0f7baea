using System.Numerics;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Keeps the pairs that overlap or touch in this physics step and, by comparing them with the previous
/// step's, sends begin, continue and end reports. Pair objects are pooled: no garbage in steady state.
/// </summary>
internal sealed class PairTracker
{
    private readonly Dictionary<long, OverlapPair> _live = new(64);
    private readonly Stack<OverlapPair> _pool = new();
    private readonly List<OverlapPair> _ended = new();
    private readonly List<OverlapPair> _removing = new();
    private readonly ReportSender _sender = new();
    private List<OverlapPair> _current = new(64);
    private List<OverlapPair> _previous = new(64);
    private int _stamp;

    public int Count => _live.Count;

    /// <summary>Pairs alive at once that need no new object or table, in this game's levels and more.</summary>
    public const int PairsAhead = 256;

    /// <summary>Pair objects and table room for <see cref="PairsAhead"/> pairs.</summary>
    public void Reserve()
    {
        _live.EnsureCapacity(PairsAhead);
        while (_pool.Count + _live.Count < PairsAhead) _pool.Push(new OverlapPair());
        // Pairs that ended in the last step wait outside both until they are recycled: room for them too.
        _pool.EnsureCapacity(_pool.Count + _live.Count + _current.Count + _previous.Count + PairsAhead);
        _ended.EnsureCapacity(PairsAhead);
        _removing.EnsureCapacity(PairsAhead);
        _current.EnsureCapacity(PairsAhead);
        _previous.EnsureCapacity(PairsAhead);
    }

    /// <summary>Starts collecting the pairs of a new step.</summary>
    public void Begin()
    {
        _stamp++;
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public void AddTrigger(BoxCollider a, BoxCollider b) => Add(a, b, true, Vector3.Zero, Vector3.Zero);

    /// <summary>A touch reported by the solver; <paramref name="normal"/> points from a towards b.</summary>
    public void AddContact(BoxCollider a, BoxCollider b, Vector3 point, Vector3 normal) => Add(a, b, false, point, normal);

    public bool Contains(BoxCollider a, BoxCollider b) =>
        _live.TryGetValue(OverlapPair.KeyOf(a, b), out var p) && p.Stamp == _stamp;

    private void Add(BoxCollider a, BoxCollider b, bool trigger, Vector3 point, Vector3 normal)
    {
        if (b.Id < a.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        var key = OverlapPair.KeyOf(a, b);
        if (_live.TryGetValue(key, out var p))
        {
            if (p.Stamp == _stamp) return;
        }
        else
        {
            p = _pool.Count > 0 ? _pool.Pop() : new OverlapPair();
            p.A = a;
            p.B = b;
            p.Key = key;
            p.Reported = false;
            p.Removed = false;
            _live.Add(key, p);
        }
        p.IsTrigger = trigger;
        p.BodyA = a.Body;
        p.BodyB = b.Body;
        p.Stamp = _stamp;
        p.Point = point;
        p.Normal = normal;
        _current.Add(p);
    }

    /// <summary>Sends the step's reports: ends first, then begins, then one continue for every live pair.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (p.Stamp == _stamp) continue;
            if (p.Removed) { Recycle(p); continue; }
            _live.Remove(p.Key);
            _ended.Add(p);
        }
        _previous.Clear();

        // Handlers may switch colliders off; those pairs end at once and are skipped below.
        for (var i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            if (p.Reported) _sender.Send(p, p.IsTrigger ? ReportKind.TriggerExited : ReportKind.ContactEnded);
        }
        for (var i = 0; i < _ended.Count; i++) Recycle(_ended[i]);
        _ended.Clear();

        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (p.Removed || p.Reported) continue;
            p.Reported = true;
            _sender.Send(p, p.IsTrigger ? ReportKind.TriggerEntered : ReportKind.ContactBegan);
        }
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (p.Removed || !p.Reported) continue;
            _sender.Send(p, p.IsTrigger ? ReportKind.TriggerStay : ReportKind.ContactStay);
        }

        var kept = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (p.Removed) Recycle(p);
            else _current[kept++] = p;
        }
        _current.RemoveRange(kept, _current.Count - kept);
    }

    /// <summary>Ends every pair of a collider that is being switched off, reporting the ends at once.</summary>
    public void RemoveCollider(BoxCollider c)
    {
        var start = _removing.Count;
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (p.Removed || (p.A != c && p.B != c)) continue;
            p.Removed = true;
            _live.Remove(p.Key);
            if (p.Reported) _removing.Add(p);
        }
        var end = _removing.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var p = _removing[i];
                _sender.Send(p, p.IsTrigger ? ReportKind.TriggerExited : ReportKind.ContactEnded);
            }
        }
        finally
        {
            _removing.RemoveRange(start, _removing.Count - start);
        }
    }

    private void Recycle(OverlapPair p)
    {
        p.A = null!;
        p.B = null!;
        p.BodyA = null;
        p.BodyB = null;
        _pool.Push(p);
    }
}
