using System.Runtime.CompilerServices;

namespace RungRunner.Platform.DebugPanel;

/// <summary>Shows a read-write int property as a number field limited to [Min, Max].</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class DebugNumberAttribute(string label, int min, int max, [CallerLineNumber] int line = 0) : Attribute
{
    public string Label { get; } = label;
    public int Min { get; } = min;
    public int Max { get; } = max;

    /// <summary>Where the option is written: the page keeps source order, which the metadata does not promise.</summary>
    public int Line { get; } = line;
}
