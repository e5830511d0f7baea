namespace RungRunner.Platform.DebugPanel;

/// <summary>Shows a read-write int property as a number field limited to [Min, Max].</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class DebugNumberAttribute(string label, int min, int max) : Attribute
{
    public string Label { get; } = label;
    public int Min { get; } = min;
    public int Max { get; } = max;
}
