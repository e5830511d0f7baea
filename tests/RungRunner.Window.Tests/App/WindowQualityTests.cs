using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

public class WindowQualityTests
{
    // The window itself never multisamples; the stored quality decides whether the 3D pass is anti-aliased
    // offscreen, and neither preset pays for it in the first frames, the menu's first among them.
    [DisplayTheory]
    [InlineData(0, 0)] // Low: flat colours, no multisampled buffers at all
    [InlineData(1, MultisampleTarget.Samples)] // High: anti-aliased
    public void The_stored_quality_decides_whether_the_3D_pass_is_anti_aliased(int storedQuality, int samples)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText($"{{\"isQualityResolved\":true,\"qualityLevel\":{storedQuality}}}");
        Assert.True(GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason), reason);
        using (app!)
        {
            var window = app!.Window!;
            app.Boot();
            var seen = new List<int>();
            for (var i = 0; i < 8; i++)
            {
                Assert.True(window.Frame(app.Engine));
                seen.Add(window.AntialiasSamples);
            }
            Assert.Equal(0, RaylibHost.FramebufferSamples);
            Assert.Equal([0, 0, 0, 0, samples, samples, samples, samples], seen);
        }
    }
}
