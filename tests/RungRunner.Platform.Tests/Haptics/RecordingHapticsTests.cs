/*
 * Checks that Install registers the recorder as the engine's IHaptics service, so impacts sent
 * through the interface reach its counter, and that Clear sets the counter back to zero.
 */
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Haptics;

public sealed class RecordingHapticsTests
{
    [Fact]
    public void It_is_installed_as_the_engines_haptics_and_counts_light_impacts()
    {
        using var host = new HeadlessHost();
        var recording = RecordingHaptics.Install(host.Engine);
        var haptics = host.Engine.Services.Get<IHaptics>()!;

        haptics.LightImpact();
        haptics.LightImpact();

        Assert.Same(recording, haptics);
        Assert.Equal(2, recording.LightImpacts);
        recording.Clear();
        Assert.Equal(0, recording.LightImpacts);
    }
}
