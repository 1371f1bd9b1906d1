using Engine.Core;
using Engine.Haptics;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Haptics;

[Collection(EngineCollection.Name)]
public class HapticsServiceTests
{
    [Fact]
    public void EachEngineHasItsOwnDeviceSilentUntilOneIsInstalled()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        Assert.IsType<SilentHaptics>(HapticsService.For(first.Engine).Device);

        var recorder = new RecordingHaptics();
        HapticsService.For(first.Engine).Device = recorder;

        Assert.Same(recorder, HapticsService.For(first.Engine).Device);
        Assert.IsType<SilentHaptics>(HapticsService.For(second.Engine).Device);
        Assert.Same(HapticsService.For(second.Engine), HapticsService.Current);
    }

    [Fact]
    public void RecordingDeviceKeepsCallsInOrder()
    {
        var recorder = new RecordingHaptics();
        recorder.PlayContinuous(0.5f, 0.25f, 0.1f, HapticPreset.Success, true, -1);
        recorder.PlayContinuous(1f, 1f, 0.3f, HapticPreset.HeavyImpact, false, 2);

        Assert.Equal(
            new[]
            {
                new HapticCall(0.5f, 0.25f, 0.1f, HapticPreset.Success, true, -1),
                new HapticCall(1f, 1f, 0.3f, HapticPreset.HeavyImpact, false, 2),
            },
            recorder.Calls);
        recorder.Clear();
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void InstallingNoDeviceIsRefused()
    {
        var host = new HeadlessHost();
        Assert.Throws<System.ArgumentNullException>(() => HapticsService.For(host.Engine).Device = null!);
    }
}
