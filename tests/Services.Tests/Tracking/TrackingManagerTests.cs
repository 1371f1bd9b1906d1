/*
 * Checks which static tracking calls reach the simulated analytics service, and in what form. A
 * manager is added to a fresh world and frames are run until its dependency check has answered;
 * then a call is made and the service's records are compared. The same table of calls is used
 * twice, with data collection on and off. The remaining tests cover calls that come too early, a
 * failed check, several trackers and a world with no manager.
 */
using System;
using Engine.Diagnostics;
using Engine.Sdk;
using Engine.Sdk.Analytics;
using TolvaGame.Tracking;
using Xunit;

namespace Services.Tests.Tracking;

[Collection(EngineCollection.Name)]
public sealed class TrackingManagerTests
{
    private readonly ServiceWorld _w = new();

    /// <summary>
    /// Each row holds a label, a call that runs only when the test invokes it, and the record's
    /// expected text. Quotes mark text parameters, so the level helpers are seen to send the level
    /// as text ("12") but the play time as a number (95).
    /// </summary>
    public static TheoryData<string, Action, string> Calls => new()
    {
        { "bare", () => TrackingManager.TrackEvent("e"), "event e" },
        { "text", () => TrackingManager.TrackEvent("e", "p", "v"), "event e p=\"v\"" },
        { "int", () => TrackingManager.TrackEvent("e", "p", 7), "event e p=7" },
        { "text text", () => TrackingManager.TrackEvent("e", "a", "x", "b", "y"), "event e a=\"x\", b=\"y\"" },
        { "text int", () => TrackingManager.TrackEvent("e", "a", "x", "b", 2), "event e a=\"x\", b=2" },
        { "int int", () => TrackingManager.TrackEvent("e", "a", 1, "b", 2), "event e a=1, b=2" },
        { "text float", () => TrackingManager.TrackEvent("e", "a", "x", "b", 0.5f), "event e a=\"x\", b=0.5" },
        { "three texts", () => TrackingManager.TrackEvent("play_level", "a", "1", "b", "2", "c", "3"), "event play_level a=\"1\", b=\"2\", c=\"3\"" },
        { "texts int", () => TrackingManager.TrackEvent("e", "a", "1", "b", "2", "c", 3), "event e a=\"1\", b=\"2\", c=3" },
        { "list", () => TrackingManager.TrackEvent("e", new[] { new AnalyticsParameter("v", 0.25), new AnalyticsParameter("c", "USD") }), "event e v=0.25, c=\"USD\"" },
        { "empty list", () => TrackingManager.TrackEvent("e", Array.Empty<AnalyticsParameter>()), "event e" },
        { "property", () => TrackingManager.TrackUserProperty("is_developer", "false"), "property is_developer=\"false\"" },
        { "level start", () => TrackingManager.TrackLevelStart(3), "event play_level level=\"3\"" },
        { "level completed", () => TrackingManager.TrackLevelCompleted(12, 95), "event finish_level level=\"12\", play_time=95" },
        { "level fail", () => TrackingManager.TrackLevelFail(4, 10), "event fail_level level=\"4\", play_time=10" },
        { "screen", () => TrackingManager.TrackScreen("home"), "event screen_view screen_name=\"home\"" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EachCallReachesTheServiceAsTheRightEventWithTypedParametersInOrder(string name, Action call, string expected)
    {
        _w.AddTracking();
        call();

        // The row's label is passed as the message so that a failure names the call.
        Assert.True(_w.Analytics.Records.Count == 1, name);
        Assert.Equal(expected, _w.Analytics.Records[0].ToString());
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void WithCollectionOffOnlyScreenViewsAreSent(string name, Action call, string expected)
    {
        _w.AddTracking();
        TrackingManager.SetEnableUserDataCollected(false);
        call();
        // Switched back on ahead of the asserts, so a failing assert cannot skip it.
        TrackingManager.SetEnableUserDataCollected(true);

        // The "screen" row must still give one record, and every other row none.
        Assert.Equal(name == "screen" ? 1 : 0, _w.Analytics.Records.Count);
        Assert.True(name != "screen" || _w.Analytics.Records[0].ToString() == expected);
    }

    [Fact]
    public void StartSwitchesTheLogOffAndCallsBeforeTheCheckPassesAreLostNotQueued()
    {
        _w.Analytics.DependencyTiming = SdkTiming.AfterFrames(3);
        TrackingManager tm = _w.Add<TrackingManager>("TrackingManager", t => t.trackerTypes.Add(TrackerType.Firebase));
        // The log is already off before the first frame; the message checked at the end is
        // readable only because ServiceWorld captures entries while the log is disabled.
        Assert.False(_w.Engine.Log.Enabled);

        // The check answers after three frames, so this call finds no ready tracker and must not
        // show up later.
        TrackingManager.TrackEvent("early");
        _w.Host.RunFrames(3);
        Assert.True(tm.firebase_init);
        TrackingManager.TrackEvent("late");

        Assert.Equal(new[] { "late" }, _w.EventNames());
        Assert.True(_w.Logged(LogLevel.Info, "Firebase correctly Initialized"));
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedByNameAndKeepsAnalyticsOffForTheRun()
    {
        TrackingManager tm = _w.AddTracking(available: false);
        // Five more frames follow the one run by AddTracking, and the count of one check below
        // shows that a failure is not retried.
        _w.Host.RunFrames(5);
        TrackingManager.TrackEvent("e");

        Assert.False(tm.firebase_init);
        Assert.Empty(_w.Analytics.Records);
        Assert.Equal(1, _w.Analytics.DependencyChecks);
        Assert.True(_w.Logged(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
    }

    /// <summary>
    /// Only Firebase entries create a tracker: the mixed row has two of them, so one call gives two
    /// records. Without any, nothing is sent and the ready flag stays false.
    /// </summary>
    [Theory]
    [InlineData(new TrackerType[0], 0, false)]
    [InlineData(new[] { TrackerType.ByteBrew }, 0, false)]
    [InlineData(new[] { TrackerType.Firebase }, 1, true)]
    [InlineData(new[] { TrackerType.Firebase, TrackerType.ByteBrew, TrackerType.Firebase }, 2, true)]
    public void OneTrackerPerFirebaseEntryAndEveryCallGoesToEach(TrackerType[] types, int sent, bool ready)
    {
        TrackingManager tm = _w.Add<TrackingManager>("TrackingManager", t => t.trackerTypes.AddRange(types));
        _w.Host.RunFrames(1);
        TrackingManager.TrackEvent("e");

        Assert.Equal(sent, _w.Analytics.Records.Count);
        Assert.Equal(ready, tm.firebase_init);
    }

    [Fact]
    public void CallsMadeBeforeAnyManagerHasWokenInThisEngineAreDropped()
    {
        // The calls are static and can be made without a manager; they must return without
        // throwing and leave no record in this world's service.
        TrackingManager.TrackEvent("e", "p", "v");
        TrackingManager.TrackUserProperty("p", "v");
        TrackingManager.TrackScreen("s");
        TrackingManager.SetEnableUserDataCollected(true);

        Assert.Empty(_w.Analytics.Records);
    }
}
