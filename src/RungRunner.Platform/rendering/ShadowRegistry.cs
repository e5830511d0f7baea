using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>The live blob shadows of one engine, so drawing never searches the scenes.</summary>
public sealed class ShadowRegistry
{
    private readonly List<BlobShadow> _shadows = new();

    public static ShadowRegistry Of(GameEngine engine) => engine.Services.GetOrAdd(() => new ShadowRegistry());

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    internal void Add(BlobShadow s) => _shadows.Add(s);

    internal void Remove(BlobShadow s)
    {
        // Swap the last one into the hole: shadows come and go with their pickups.
        var i = _shadows.IndexOf(s);
        if (i < 0) return;
        _shadows[i] = _shadows[^1];
        _shadows.RemoveAt(_shadows.Count - 1);
    }
}
