using RungRunner.Core;
using RungRunner.Platform.Storage;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tools.Bench;

namespace RungRunner.Tests.App;

public class WindowQualityTests
{
    // A launch of its own: raylib keeps the multisampling flag of any earlier window in the process.
    [DisplayTheory]
    [InlineData(0, false)] // Low: flat colours, no multisampled buffers at all
    [InlineData(1, true)]  // High: anti-aliased
    public void The_stored_quality_decides_whether_the_launched_window_is_multisampled(int storedQuality, bool multisampled)
    {
        var dir = Directory.CreateTempSubdirectory("rungrunner-quality-test").FullName;
        try
        {
            var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
            store.SetString(PlayerData._kPlayerDataKey, $"{{\"isQualityResolved\":true,\"qualityLevel\":{storedQuality}}}");
            Assert.True(store.Save());

            var run = ChildRun.Start(ChildProgram.Player(), ["bench", "startup", "--data-dir", dir], TimeSpan.FromMinutes(2));

            var line = ProbeLine.From(run, "startup");
            Assert.True(line is not null, $"exit {run.ExitCode}: {run.Errors}");
            var samples = line.Number("samples");
            if (multisampled) Assert.True(samples > 1, $"{samples} samples");
            else Assert.Equal(0, samples);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
