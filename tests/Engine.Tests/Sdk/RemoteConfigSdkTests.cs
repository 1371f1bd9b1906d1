/*
 * Tests the simulated remote config SDK: defaults, fetch, activation, typed reads and set-up from
 * a file. Values move in steps, from the server values through a fetch and then an activation,
 * with the defaults answering until an activation succeeds. Callbacks of these steps wait in the
 * host's main-thread queue, so the tests step a frame before reading the results.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk;
using Engine.Sdk.RemoteConfig;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class RemoteConfigSdkTests
{
    private readonly ManualClock _clock = new();
    private readonly HeadlessHost _host;
    private readonly SimulatedRemoteConfigSdk _sdk;

    /// <summary>
    /// Host and SDK read the same manual clock, which lets the throttle end be compared exactly and
    /// keeps the age of a fetch under the test's control.
    /// </summary>
    public RemoteConfigSdkTests()
    {
        _host = new HeadlessHost(new EngineOptions { Clock = _clock });
        _sdk = new SimulatedRemoteConfigSdk(_host.Engine.MainThread, _clock);
    }

    /// <summary>
    /// Only Success brings the server's "9". Pending is the odd row: the task completes, yet the
    /// last fetch still counts as pending and activation changes nothing. A canceled fetch is
    /// reported as Failure with reason Error, and Invalid is the reason when nothing has failed.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchOutcome.Success, SdkTaskStatus.Completed, RemoteLastFetchStatus.Success, RemoteFetchFailureReason.Invalid, "9")]
    [InlineData(RemoteFetchOutcome.Error, SdkTaskStatus.Faulted, RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Error, "3")]
    [InlineData(RemoteFetchOutcome.Throttled, SdkTaskStatus.Faulted, RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Throttled, "3")]
    [InlineData(RemoteFetchOutcome.Pending, SdkTaskStatus.Completed, RemoteLastFetchStatus.Pending, RemoteFetchFailureReason.Invalid, "3")]
    [InlineData(RemoteFetchOutcome.Canceled, SdkTaskStatus.Canceled, RemoteLastFetchStatus.Failure, RemoteFetchFailureReason.Error, "3")]
    public void FetchOutcomeSetsTaskStatusFetchInfoAndWhatActivationBrings(
        RemoteFetchOutcome outcome, SdkTaskStatus task, RemoteLastFetchStatus last, RemoteFetchFailureReason reason, string valueAfter)
    {
        // Server and default differ, 9 against 3, so the value read at the end tells which of them
        // answered.
        _sdk.ServerValues["n"] = "9";
        _sdk.FetchOutcome = outcome;
        var statuses = new List<SdkTaskStatus>();
        _sdk.SetDefaults(new Dictionary<string, string> { ["n"] = "3" }, statuses.Add);
        _sdk.Fetch(TimeSpan.Zero, statuses.Add);
        // Neither callback may run inside its call. After one frame both have, defaults first.
        Assert.Empty(statuses);

        _host.RunFrames(1);
        // Starts as null so that a callback that never ran cannot pass for "nothing changed".
        bool? changed = null;
        _sdk.Activate(c => changed = c);
        _host.RunFrames(1);

        Assert.Equal(new[] { SdkTaskStatus.Completed, task }, statuses);
        Assert.Equal(last, _sdk.Info.LastFetchStatus);
        Assert.Equal(reason, _sdk.Info.FailureReason);
        Assert.Equal(outcome == RemoteFetchOutcome.Success, changed);
        Assert.Equal(RemoteValueStatus.Parsed, _sdk.TryGetString("n", out string text));
        Assert.Equal(valueAfter, text);
        if (outcome == RemoteFetchOutcome.Throttled)
        {
            // A throttled fetch blocks for 60 seconds, counted from the shared clock.
            Assert.Equal(_clock.UtcNow.AddSeconds(60), _sdk.Info.ThrottledEndTime);
        }
    }

    /// <summary>
    /// Spaces around a number are accepted and the range is that of a long, beyond int. "1.5" is
    /// not cut to 1: it does not parse, and the out value is 0.
    /// </summary>
    [Theory]
    [InlineData("12", RemoteValueStatus.Parsed, 12L)]
    [InlineData(" -4 ", RemoteValueStatus.Parsed, -4L)]
    [InlineData("9999999999", RemoteValueStatus.Parsed, 9999999999L)]
    [InlineData("1.5", RemoteValueStatus.DidNotParse, 0L)]
    [InlineData("abc", RemoteValueStatus.DidNotParse, 0L)]
    public void TypedReadsTellAValueThatDidNotParseFromAMissingKey(string raw, RemoteValueStatus status, long expected)
    {
        _sdk.SetDefaults(new Dictionary<string, string> { ["k"] = raw }, _ => { });
        _host.RunFrames(1);

        Assert.Equal(status, _sdk.TryGetLong("k", out long value));
        Assert.Equal(expected, value);
        // An absent key must answer Missing and not DidNotParse, so callers can tell a bad value
        // from no value.
        Assert.Equal(RemoteValueStatus.Missing, _sdk.TryGetLong("absent", out _));
        Assert.Equal(RemoteValueStatus.Missing, _sdk.TryGetBool("absent", out _));
    }

    [Fact]
    public void FailedDefaultsStepLeavesNoDefaultsAndACacheExpirationAnswersFromCache()
    {
        _sdk.DefaultsStatus = SdkTaskStatus.Faulted;
        SdkTaskStatus? s = null;
        _sdk.SetDefaults(new Dictionary<string, string> { ["k"] = "1" }, r => s = r);
        _host.RunFrames(1);
        Assert.Equal(SdkTaskStatus.Faulted, s);
        // The faulted step must not store its values: "k" was passed in with "1" but stays
        // missing.
        Assert.Equal(RemoteValueStatus.Missing, _sdk.TryGetLong("k", out _));

        _sdk.Fetch(TimeSpan.Zero, _ => { });
        _host.RunFrames(1);
        // Three fetches are made after this step's set-up, yet two are recorded. The one that
        // allows an hour-old result is answered by the fetch just finished; TimeSpan.Zero accepts
        // no cached result and goes out again.
        _sdk.Fetch(TimeSpan.FromHours(1), _ => { });
        _sdk.Fetch(TimeSpan.Zero, _ => { });
        Assert.Equal(new[] { TimeSpan.Zero, TimeSpan.Zero }, _sdk.FetchRequests);
    }

    [Fact]
    public void DesktopFileGivesValuesOutcomeAndDelayAndNoFileMeansOffline()
    {
        string dir = Directory.CreateTempSubdirectory("rc").FullName;
        string path = Path.Combine(dir, SimulatedRemoteConfigSdk.ServerFileName);
        try
        {
            _sdk.ConfigureFromFile(path);
            // The file does not exist yet, and a missing file scripts a failing fetch.
            Assert.Equal(RemoteFetchOutcome.Error, _sdk.FetchOutcome);

            File.WriteAllText(path, "{\"delay\": 0.5, \"outcome\": \"throttled\", \"values\": {\"ads_break\": 40, \"show\": true, \"name\": \"x\"}}");
            _sdk.ConfigureFromFile(path);
            Assert.Equal(RemoteFetchOutcome.Throttled, _sdk.FetchOutcome);
            Assert.Equal(SdkTiming.AfterSeconds(0.5), _sdk.FetchTiming);
            // Server values are kept as text whatever their JSON type: 40 becomes "40" and true
            // becomes "true".
            Assert.Equal("40", _sdk.ServerValues["ads_break"]);
            Assert.Equal("true", _sdk.ServerValues["show"]);
            Assert.Equal("x", _sdk.ServerValues["name"]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
