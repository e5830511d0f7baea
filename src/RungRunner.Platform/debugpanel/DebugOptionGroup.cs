namespace RungRunner.Platform.DebugPanel;

/// <summary>The items of one page that share a category, in registration order (Category null: no header).</summary>
public sealed class DebugOptionGroup
{
    private readonly List<DebugOptionItem> _items = new();

    internal DebugOptionGroup(string? category) => Category = category;

    public string? Category { get; }
    public IReadOnlyList<DebugOptionItem> Items => _items;

    internal void Add(DebugOptionItem item) => _items.Add(item);
}
