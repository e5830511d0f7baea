namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// A titled page of the debug panel. Items keep their registration order; the panel shows them grouped by
/// category, the groups in the order their first item was added.
/// </summary>
public sealed class DebugOptionPage
{
    private readonly List<DebugOptionItem> _items = new();
    private readonly List<DebugOptionGroup> _groups = new();

    public DebugOptionPage(string title, object? source = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(title);
        Title = title;
        Source = source;
    }

    public string Title { get; }

    /// <summary>The object the page was read from, when it was registered from one.</summary>
    public object? Source { get; }

    public IReadOnlyList<DebugOptionItem> Items => _items;
    public IReadOnlyList<DebugOptionGroup> Groups => _groups;

    public DebugIntField AddInt(string label, Func<int> get, Action<int> set, int min, int max, string? category = null) =>
        Add(new DebugIntField(label, get, set, min, max, category));

    public DebugButton AddButton(string label, Action action, string? category = null) =>
        Add(new DebugButton(label, action, category));

    public T Add<T>(T item) where T : DebugOptionItem
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        GroupOf(item.Category).Add(item);
        return item;
    }

    /// <summary>The first item with this label, or null.</summary>
    public DebugOptionItem? Find(string label)
    {
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Label == label) return _items[i];
        return null;
    }

    private DebugOptionGroup GroupOf(string? category)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].Category == category) return _groups[i];
        var group = new DebugOptionGroup(category);
        _groups.Add(group);
        return group;
    }
}
