namespace RungRunner.Platform.DebugPanel;

/// <summary>Puts a debug number or button under a collapsible header of this name.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugCategoryAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
