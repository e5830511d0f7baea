using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Window;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]   // fits a full-HD laptop with room for the title bar
    [InlineData(540, 960, 1366, 768, 375, 668)]    // a small laptop: shrunk, keeping the shape
    [InlineData(1080, 1920, 1920, 1080, 551, 980)] // a remembered large window on a smaller screen
    [InlineData(540, 960, 0, 0, 540, 960)]         // monitor unknown: unchanged
    public void A_window_taller_than_the_monitor_is_shrunk_to_fit_with_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        var (fw, fh) = RaylibHost.FitWithin(w, h, mw, mh);
        Assert.InRange(fw, ew - 1, ew + 1);
        Assert.InRange(fh, eh - 1, eh + 1);
    }
}
