/*
 * Keeps the root objects of one scene; everything deeper is reached through their transforms.
 * While the scene is live, each object added is passed to the engine's Lifecycle, which creates
 * and enables its components. Before that, objects are only stored, and their components wait
 * until something else has them evaluated.
 */
namespace RungRunner.Platform.Engine;

/// <summary>A named set of root objects that is loaded and unloaded as one.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, GameEngine engine, bool isKeptScene = false)
    {
        Name = name;
        Engine = engine;
        IsKeptScene = isKeptScene;
    }

    public string Name { get; }
    public GameEngine Engine { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>Objects of a live scene are stepped; a scene under construction is not live yet.</summary>
    public bool IsLive { get; internal set; }
    internal bool IsKeptScene { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Makes a new root object in this scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        else AddRoot(o);
        if (IsLive) Engine.Lifecycle.OnHierarchyActivityChanged(o);
        return o;
    }

    public void AddRoot(SceneObject o)
    {
        if (o.Transform.Parent is not null) o.Transform.SetParent(null);
        // Leaving the old scene must come before SetScene, because RemoveRoot clears the object's
        // scene.
        o.Scene?.RemoveRoot(o);
        o.SetScene(this);
        _roots.Add(o);
        if (IsLive) Engine.Lifecycle.OnHierarchyActivityChanged(o);
    }

    /// <summary>
    /// Only stores the object: the caller has to set its scene and have its components evaluated.
    /// </summary>
    internal void AddRootSilently(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        // Clears the scene even if the object was not among the roots.
        o.SetScene(null);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <summary>
    /// Searches root by root in the order they were added and returns the first match, or null.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
            if (r.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
            if (Find(r, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Depth first, with an object tested before its children, so a deep match under the first root
    /// wins over the second root itself. Names must match exactly, and inactive objects are found
    /// too.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
            if (Find(c.SceneObject, name) is { } f) return f;
        return null;
    }

    public override string ToString() => Name;
}
