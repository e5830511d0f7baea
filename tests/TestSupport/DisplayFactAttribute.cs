using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Window;

/// <summary>A fact that needs a display; skipped, with the reason, where no window can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why is not null) Skip = why + " Run under xvfb-run to include this test.";
    }
}
