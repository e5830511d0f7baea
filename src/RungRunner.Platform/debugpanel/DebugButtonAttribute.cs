using System.Runtime.CompilerServices;

namespace RungRunner.Platform.DebugPanel;

/// <summary>Shows a parameterless method as a button; without a label the method's name is shown.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugButtonAttribute(string? label = null, [CallerLineNumber] int line = 0) : Attribute
{
    public string? Label { get; } = label;

    /// <summary>Where the button is written: the page keeps source order, which the metadata does not promise.</summary>
    public int Line { get; } = line;
}
