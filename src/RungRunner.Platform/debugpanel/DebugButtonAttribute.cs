namespace RungRunner.Platform.DebugPanel;

/// <summary>Shows a parameterless method as a button; without a label the method's name is shown.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugButtonAttribute(string? label = null) : Attribute
{
    public string? Label { get; } = label;
}
