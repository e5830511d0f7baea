using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>The live blob shadows of one engine, so drawing never searches the scenes.</summary>
public sealed class ShadowRegistry
{
    private readonly List<BlobShadow> _shadows = new();

    public static ShadowRegistry Of(GameEngine engine) => engine.Services.GetOrAdd(() => new ShadowRegistry());

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    internal void Add(BlobShadow s)
    {
        s.registryIndex = _shadows.Count;
        _shadows.Add(s);
    }

    internal void Remove(BlobShadow s)
    {
        // Swap the last one into the hole: shadows come and go with their pickups, and by the thousand
        // when a level unloads, so each knows its place instead of being searched for.
        var i = s.registryIndex;
        if (i < 0 || i >= _shadows.Count || !ReferenceEquals(_shadows[i], s)) i = _shadows.IndexOf(s);
        s.registryIndex = -1;
        if (i < 0) return;
        var last = _shadows[^1];
        _shadows[i] = last;
        last.registryIndex = i;
        _shadows.RemoveAt(_shadows.Count - 1);
    }
}
