/*
 * Checks when work scheduled through SdkTiming runs: never inside the Schedule call, then after
 * the expected number of frames. Each row is a short text that Parse turns into a timing, and the
 * host is stepped until the work has run or 600 frames have passed.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class SdkTimingTests
{
    /// <summary>
    /// Half a second takes 30 frames because the host steps 60 frames to the second.
    /// </summary>
    public static TheoryData<string, int> Timings => new()
    {
        // timing, frames stepped before the work has run (-1: never within 600 frames)
        { "now", 1 },
        { "frames:3", 3 },
        { "seconds:0.5", 30 },
        { "never", -1 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void ScheduledWorkRunsOnTheMainThreadQueueAtItsMomentAndNeverInsideTheCall(string timing, int expectedFrames)
    {
        var host = new HeadlessHost(new EngineOptions());
        host.RunFrames(1);
        bool ran = false;

        bool scheduled = Parse(timing).Schedule(host.Engine.MainThread, () => ran = true);

        Assert.False(ran);
        // Schedule returns false only for the row whose work will never run.
        Assert.Equal(expectedFrames >= 0, scheduled);
        Assert.Equal(expectedFrames, host.FramesUntil(() => ran, 600));
    }

    private static SdkTiming Parse(string s)
    {
        string[] p = s.Split(':');
        return p[0] switch
        {
            "now" => SdkTiming.Now,
            "frames" => SdkTiming.AfterFrames(int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)),
            "seconds" => SdkTiming.AfterSeconds(double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)),
            _ => SdkTiming.Never,
        };
    }
}
