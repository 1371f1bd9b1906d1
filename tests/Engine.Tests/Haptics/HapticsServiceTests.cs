/*
 * Checks that a haptics device belongs to its own engine, that a recording device keeps its calls
 * in order, and that null is refused as a device. The tests swap devices through the engine's
 * haptics service or call the recorder directly.
 */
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
        // Created last, so its service is the one Current returns, even after a device is
        // installed on the first engine.
        var second = new HeadlessHost();
        Assert.IsType<SilentHaptics>(first.Engine.Haptics.Device);

        var recorder = new RecordingHaptics();
        first.Engine.Haptics.Device = recorder;

        Assert.Same(recorder, first.Engine.Haptics.Device);
        Assert.IsType<SilentHaptics>(second.Engine.Haptics.Device);
        Assert.Same(second.Engine.Haptics, HapticsService.Current);
    }

    [Fact]
    public void RecordingDeviceKeepsCallsInOrder()
    {
        var recorder = new RecordingHaptics();
        recorder.PlayContinuous(0.5f, 0.25f, 0.1f, HapticPreset.Success, true, -1);
        recorder.PlayContinuous(1f, 1f, 0.3f, HapticPreset.HeavyImpact, false, 2);

        // The expected calls are new instances, so this match relies on HapticCall comparing by
        // value.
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
        Assert.Throws<System.ArgumentNullException>(() => host.Engine.Haptics.Device = null!);
    }
}
