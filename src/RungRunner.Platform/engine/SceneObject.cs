namespace RungRunner.Platform.Engine;

/// <summary>A named node of a scene: a transform, an active flag, a layer and components.</summary>
public sealed class SceneObject
{
    // Any switch, destruction or new parent anywhere moves this counter on; each object keeps its answer
    // for ActiveInHierarchy until it does, so the walk to the root is made once per change, not per call.
    private static int s_activityChanges;
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _isDestroyed;
    private bool _activeInHierarchy;
    private int _activeAt = int.MinValue;
    private Scene? _scene;

    public SceneObject(string name = "Object")
    {
        Name = name;
        _components = new List<Component>();
        Transform = new Transform(this);
    }

    /// <summary>An object sized for a copy: its lists are made at the size they will have.</summary>
    internal SceneObject(string name, int components, int children)
    {
        Name = name;
        _components = new List<Component>(components);
        Transform = new Transform(this);
        Transform.ReserveChildren(children);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public string LayerName { get => Layers.NameOf(Layer); set => Layer = Layers.IdOf(value); }
    public string Tag { get; set; } = "";

    /// <summary>The scene this object lives in (the root's scene for children); none for templates.</summary>
    public Scene? Scene => Transform.Parent is { } p ? p.SceneObject.Scene : _scene;

    /// <summary>The engine that steps this object, or none while it sits in no loaded scene.</summary>
    public GameEngine? Engine => Scene is { IsLive: true } s ? s.Engine : null;

    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            if (_isDestroyed == value) return;
            _isDestroyed = value;
            ActivityChanged();
        }
    }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            var now = Volatile.Read(ref s_activityChanges);
            if (_activeAt == now) return _activeInHierarchy;
            var active = _activeSelf && !_isDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
            _activeInHierarchy = active;
            _activeAt = now;
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        ActivityChanged();
        if (was != ActiveInHierarchy) Engine?.Lifecycle.OnHierarchyActivityChanged(this);
    }

    internal static void ActivityChanged() => Interlocked.Increment(ref s_activityChanges);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        // Sent last, so whatever the notice runs can already reach the owner and find the
        // component in its list.
        Engine?.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface. The first match in adding order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which CollectInChildren relies on to gather a whole tree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// Depth first, own components before those of children. Without includeInactive, an inactive
    /// object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    internal void SetActiveSilently(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        ActivityChanged();
    }

    /// <summary>Puts a root object into a scene (or takes it out with null).</summary>
    internal void SetScene(Scene? scene) => _scene = scene;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal int RootIndex() => _scene?.RootIndexOf(this) ?? 0;

    internal void OnParentChanged()
    {
        ActivityChanged();
        if (Transform.Parent is not null && _scene is not null)
        {
            _scene.RemoveRoot(this);
            _scene = null;
        }
        Engine?.Lifecycle.OnHierarchyActivityChanged(this);
    }

    public override string ToString() => Name;
}
