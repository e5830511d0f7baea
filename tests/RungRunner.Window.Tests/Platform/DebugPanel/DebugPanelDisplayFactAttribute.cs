namespace RungRunner.Tests.Platform.DebugPanel;

/// <summary>A fact that needs an X display for a real raylib window; skipped with the reason when there is none.</summary>
public sealed class DebugPanelDisplayFactAttribute : FactAttribute
{
    public DebugPanelDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "DISPLAY is not set: the debug panel's window test needs an X server (run it under xvfb-run).";
    }
}
