namespace RungRunner.Platform.Engine;

/// <summary>
/// Scenes registered by name as builder functions. Loads and unloads are asynchronous: they are
/// queued and carried out at the start of a later frame, where the loaded/unloaded notices are raised.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly List<SceneOperation> _running = new();

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Kept = new Scene("KeptAcrossScenes", engine, isKeptScene: true) { IsLoaded = true, IsLive = true };
    }

    /// <summary>Holds the objects kept across scene changes; not counted among the loaded scenes.</summary>
    public Scene Kept { get; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int LoadedSceneCount => _loaded.Count;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetLoaded(name) is not null;

    public SceneOperation LoadAdditive(string name) => Queue(name, SceneOpKind.LoadAdditive);
    public SceneOperation LoadSingle(string name) => Queue(name, SceneOpKind.LoadSingle);
    public SceneOperation Unload(string name) => Queue(name, SceneOpKind.Unload);

    /// <summary>Loads a scene at once; for tools and tests that build a scene outside the loop.</summary>
    public Scene LoadNow(string name)
    {
        var op = new SceneOperation(name, SceneOpKind.LoadAdditive);
        Run(op);
        return op.Scene!;
    }

    /// <summary>Makes an empty live scene that no builder describes (tests, tools).</summary>
    public Scene CreateEmpty(string name)
    {
        var s = new Scene(name, _engine) { IsLoaded = true, IsLive = true };
        _loaded.Add(s);
        return s;
    }

    /// <summary>Moves a root object into the scene that outlives scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        if (root.Scene == Kept) return;
        root.Scene?.RemoveRoot(root);
        root.SetScene(Kept);
        Kept.AddRootSilently(root);
    }

    private SceneOperation Queue(string name, SceneOpKind kind)
    {
        var op = new SceneOperation(name, kind);
        _pending.Add(op);
        return op;
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        _running.Clear();
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var op in _running) Run(op);
    }

    private void Run(SceneOperation op)
    {
        switch (op.Kind)
        {
            case SceneOpKind.Unload:
                var s = GetLoaded(op.SceneName);
                if (s is not null) UnloadScene(s);
                else Log.Error($"Scene '{op.SceneName}' is not loaded; nothing to unload.");
                op.Finish();
                break;
            case SceneOpKind.LoadSingle:
                for (var i = _loaded.Count - 1; i >= 0; i--) UnloadScene(_loaded[i]);
                goto case SceneOpKind.LoadAdditive;
            case SceneOpKind.LoadAdditive:
                if (!_builders.TryGetValue(op.SceneName, out var build))
                {
                    Log.Error($"Scene '{op.SceneName}' is not registered.");
                    op.Finish();
                    return;
                }
                var scene = new Scene(op.SceneName, _engine);
                build(scene);
                scene.IsLoaded = true;
                _loaded.Add(scene);
                scene.IsLive = true;
                // Every object of the scene exists before any of them is created.
                var roots = scene.RootObjects.ToArray();
                foreach (var r in roots) _engine.Lifecycle.OnHierarchyActivityChanged(r);
                op.Scene = scene;
                SceneLoaded?.Invoke(scene);
                op.Finish();
                break;
        }
    }

    private void UnloadScene(Scene s)
    {
        var roots = s.RootObjects.ToArray();
        foreach (var r in roots) _engine.Lifecycle.DestroyNow(r);
        s.IsLive = false;
        s.IsLoaded = false;
        _loaded.Remove(s);
        SceneUnloaded?.Invoke(s);
    }
}
