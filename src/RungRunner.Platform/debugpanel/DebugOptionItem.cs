namespace RungRunner.Platform.DebugPanel;

/// <summary>One line of an option page: a label and the category header it sits under (null: no header).</summary>
public abstract class DebugOptionItem
{
    protected DebugOptionItem(string label, string? category)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        Label = label;
        Category = string.IsNullOrEmpty(category) ? null : category;
    }

    public string Label { get; }
    public string? Category { get; }
}
