namespace RungRunner.Tests.Platform.UI;

/// <summary>A test that opens a real window: skipped where there is no display to open it on.</summary>
public sealed class UiDisplayFactAttribute : FactAttribute
{
    public UiDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is unset. Run under xvfb-run -a -s \"-screen 0 1080x1920x24\" to draw into a real window.";
    }
}
