using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// The looks that are live and enabled, kept as they switch on and off, so drawing walks only them.
/// One per engine, in its services. Listens to the looks' enable/disable steps; publishes nothing.
/// </summary>
public sealed class LookRegistry
{
    private readonly List<ShapeLook> _shapes = new();
    private readonly List<TextLook> _texts = new();
    private readonly List<SceneCamera> _cameras = new();
    private readonly List<LightLook> _lights = new();

    public static LookRegistry Of(GameEngine engine) => engine.Services.Get<LookRegistry>() ?? Create(engine);

    private static LookRegistry Create(GameEngine engine)
    {
        var r = new LookRegistry();
        engine.Services.Set(r);
        return r;
    }

    public IReadOnlyList<ShapeLook> Shapes => _shapes;
    public IReadOnlyList<TextLook> Texts => _texts;
    /// <summary>In the order they were enabled, so equal priorities resolve the same way every frame.</summary>
    public IReadOnlyList<SceneCamera> Cameras => _cameras;
    public IReadOnlyList<LightLook> Lights => _lights;

    internal void Add(ShapeLook s) => s.registryIndex = AddIndexed(_shapes, s);
    internal void Remove(ShapeLook s) { RemoveIndexed(_shapes, s, s.registryIndex); s.registryIndex = -1; }
    internal void Add(TextLook t) => t.registryIndex = AddIndexed(_texts, t);
    internal void Remove(TextLook t) { RemoveIndexed(_texts, t, t.registryIndex); t.registryIndex = -1; }
    internal void Add(SceneCamera c) => _cameras.Add(c);
    internal void Remove(SceneCamera c) => _cameras.Remove(c);
    internal void Add(LightLook l) => _lights.Add(l);
    internal void Remove(LightLook l) => _lights.Remove(l);

    /// <summary>The active camera with the highest priority; the first enabled wins a tie.</summary>
    public SceneCamera? MainCamera
    {
        get
        {
            SceneCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
                if (best is null || _cameras[i].priority > best.priority) best = _cameras[i];
            return best;
        }
    }

    public LightLook? FirstLight(LightKind kind)
    {
        for (var i = 0; i < _lights.Count; i++)
            if (_lights[i].kind == kind) return _lights[i];
        return null;
    }

    private static int AddIndexed<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    // Shapes come and go by the thousand when a level unloads: swap the last one into the hole.
    private static void RemoveIndexed<T>(List<T> list, T item, int index) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            index = list.IndexOf(item);
            if (index < 0) return;
        }
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private static void SetIndex<T>(T item, int index)
    {
        if (item is ShapeLook s) s.registryIndex = index;
        else if (item is TextLook t) t.registryIndex = index;
    }
}
