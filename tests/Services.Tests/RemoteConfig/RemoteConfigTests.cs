/*
 * Runs the remote config manager and its data table against a simulated engine, service and clock,
 * and checks what the typed getters answer. Each test sets up the service first, then tracking
 * where a fetch is expected, then the manager, and finally runs frames by hand, since the fetch
 * phase waits for analytics to become ready. Defaults can be read as soon as the manager is added;
 * a fetched value replaces one only when it parses. The static helpers build entries and tables,
 * and a few tests call the data class directly without a manager.
 */
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Sdk;
using Engine.Sdk.RemoteConfig;
using TolvaGame.RemoteConfig;
using Xunit;

namespace Services.Tests.RemoteConfig;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because ServiceWorld
/// writes static tracking state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RemoteConfigTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so each data row starts with its
    /// own engine and an empty log.
    /// </summary>
    private readonly ServiceWorld _w = new();

    private static RemoteConfigEntry Entry(string key, RemoteConfigType type, string defaultValue)
        => new() { key = key, type = type, defaultValue = defaultValue };

    private static RemoteConfigData Data(bool fetch, params RemoteConfigEntry[] entries)
        => new() { isGetRemoteConfig = fetch, RemoteConfigList = new List<RemoteConfigEntry>(entries) };

    /// <summary>
    /// The data is assigned in the set-up callback because that runs before the component wakes.
    /// </summary>
    private RemoteConfigManager AddManager(RemoteConfigData data)
        => _w.Add<RemoteConfigManager>("RemoteConfigManager", m => m.remoteConfigData = data);

    /// <summary>
    /// Booleans and integers are trimmed before parsing, and letter case is ignored for " TRUE ".
    /// 99999999999 is above the int maximum of 2147483647, so that entry is left out of the table,
    /// just like "1.5". A null string default becomes an empty string and still gets a table entry.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigType.BOOL, " TRUE ", true, true, "True")]
    [InlineData(RemoteConfigType.BOOL, "false", true, false, "False")]
    [InlineData(RemoteConfigType.BOOL, "yes", false, null, "")]
    [InlineData(RemoteConfigType.INT, "12", true, 12, "12")]
    [InlineData(RemoteConfigType.INT, " -3 ", true, -3, "-3")]
    [InlineData(RemoteConfigType.INT, "1.5", false, null, "")]
    [InlineData(RemoteConfigType.INT, "99999999999", false, null, "")]
    [InlineData(RemoteConfigType.STRING, "  abc ", true, "abc", "abc")]
    [InlineData(RemoteConfigType.STRING, null, true, "", "")]
    public void DefaultsBuildTheTypedTableAndSkipWhatDoesNotParse(
        RemoteConfigType type, string? defaultValue, bool inTable, object? tableValue, string text)
    {
        RemoteConfigEntry e = Entry("k", type, defaultValue!);
        RemoteConfigData data = Data(false, e);

        data.SetDefaultValue();

        Assert.Equal(inTable, data.RemoteConfigDict.ContainsKey("k"));
        if (inTable)
        {
            Assert.Equal(tableValue, data.RemoteConfigDict["k"]);
        }

        // Checked for skipped entries too: a default that does not parse leaves the entry's text
        // empty.
        Assert.Equal(text, e.value);
    }

    [Fact]
    public void ADuplicateKeyKeepsTheFirstEntryAndLogs()
    {
        RemoteConfigData data = Data(false, Entry("k", RemoteConfigType.INT, "1"), Entry("k", RemoteConfigType.INT, "2"));
        RemoteConfigManager m = AddManager(data);

        // No frame has run yet, so this also shows that the defaults are loaded while the manager
        // is being added.
        Assert.Equal(1, m.GetInt("k"));
        Assert.True(_w.Logged(LogLevel.Error, "duplicate key k"));
    }

    [Theory]
    [InlineData("b", false)]
    [InlineData("n", 0)]
    [InlineData("s", "")]
    public void MissingKeysLogAndAnswerTheNeutralValue(string getter, object neutral)
    {
        RemoteConfigManager m = AddManager(Data(false));
        // The arms are boxed to object, so the comparison below checks the type of the answer as
        // well as its value.
        object got = getter switch
        {
            "b" => m.GetBool("absent"),
            "n" => m.GetInt("absent"),
            _ => m.GetString("absent"),
        };

        Assert.Equal(neutral, got);
        Assert.True(_w.Logged(LogLevel.Error, "REMOTE CONFIG : cannot find parameter : absent"));
    }

    public static TheoryData<string, int, bool, string> Outcomes => new()
    {
        // what happens, ads_break read afterwards, whether a fetch reached the server, the log line looked for
        { "success", 40, true, "Remote data loaded and ready" },
        { "error", 10, true, "Fetch failed for unknown reason" },
        { "throttled", 10, true, "Fetch throttled until " },
        { "pending", 10, true, "Latest Fetch call still pending." },
        { "canceled", 10, true, "Fetch canceled." },
        { "defaults fail", 10, false, "RemoteConfig defaults were not taken" },
        { "fetch disabled", 10, false, "" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void WhateverTheFetchDoesThePhaseEndsAndOnlyASuccessReplacesTheDefaults(
        string outcome, int adsBreak, bool fetched, string logLine)
    {
        // The server holds 40 in every row, so reading 10 afterwards means the value was not
        // applied, not that it was absent.
        _w.RemoteConfig.ServerValues["ads_break"] = "40";
        // The "defaults fail" and "fetch disabled" rows fall through to Success, which leaves the
        // defaults status or the fetch flag as the only cause of their result.
        _w.RemoteConfig.FetchOutcome = outcome switch
        {
            "error" => RemoteFetchOutcome.Error,
            "throttled" => RemoteFetchOutcome.Throttled,
            "pending" => RemoteFetchOutcome.Pending,
            "canceled" => RemoteFetchOutcome.Canceled,
            _ => RemoteFetchOutcome.Success,
        };
        _w.RemoteConfig.DefaultsStatus = outcome == "defaults fail" ? SdkTaskStatus.Faulted : SdkTaskStatus.Completed;
        // Analytics has to be ready first, otherwise the manager would stay in its wait and no
        // outcome would be reached.
        _w.AddTracking();
        RemoteConfigManager m = AddManager(Data(outcome != "fetch disabled", Entry("ads_break", RemoteConfigType.INT, "10")));

        _w.Host.RunFrames(6);

        // The flag is true for the failed outcomes as well: it tells that the phase is over, not
        // that remote values arrived.
        Assert.True(m.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.FetchFinish, m.FetchStatus);
        Assert.Equal(adsBreak, m.GetInt("ads_break"));
        // When the service does not take the defaults, no fetch request goes out at all.
        Assert.Equal(fetched, _w.RemoteConfig.FetchRequests.Count == 1);
        Assert.True(_w.Logged(LogLevel.Info, "RemoteConfig Fetched True") || outcome == "fetch disabled");
        // && binds tighter than ||, so an empty logLine skips the check and any other must occur
        // in a recent entry.
        Assert.True(logLine.Length == 0 || _w.Engine.Log.Recent.Count > 0 && ContainsAny(logLine));
        if (fetched)
        {
            Assert.Equal(System.TimeSpan.Zero, _w.RemoteConfig.FetchRequests[0]);
        }
    }

    [Fact]
    public void FetchingDisabledFinishesInTheFirstFrameAfterAnalyticsIsReadyWithoutAskingTheService()
    {
        // The dependency check answers on the second frame, which leaves one frame in which the
        // manager can be seen waiting.
        _w.Analytics.DependencyTiming = SdkTiming.AfterFrames(2);
        // AddTracking is not used here because it runs a frame itself and would use up one of the
        // two.
        _w.Add<TolvaGame.Tracking.TrackingManager>("TrackingManager", t => t.trackerTypes.Add(TolvaGame.Tracking.TrackerType.Firebase));
        RemoteConfigManager m = AddManager(Data(false, Entry("k", RemoteConfigType.BOOL, "true")));

        _w.Host.RunFrames(1);
        Assert.False(m.isFetchSuccess);
        Assert.True(m.GetBool("k"));

        // The check answers at this frame's queue drain; the wait sees it later in the same frame.
        _w.Host.RunFrames(1);

        Assert.True(m.isFetchSuccess);
        // With fetching off, not even the defaults are handed to the service.
        Assert.Equal(0, _w.RemoteConfig.DefaultsCalls);
        Assert.Empty(_w.RemoteConfig.FetchRequests);
    }

    [Fact]
    public void WhenAnalyticsNeverBecomesReadyTheFetchNeverStartsAndTheDefaultsStay()
    {
        _w.AddTracking(available: false);
        RemoteConfigManager m = AddManager(Data(true, Entry("ads_break", RemoteConfigType.INT, "10")));
        // These are ten seconds of the manual clock; the wait does not give up within them.
        _w.Host.RunSeconds(10);

        Assert.False(m.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.NotFetch, m.FetchStatus);
        Assert.Equal(10, m.GetInt("ads_break"));
    }

    [Fact]
    public void AServiceThatThrowsMidFetchStillEndsThePhaseWithTheDefaults()
    {
        // Swapped in before the manager is added, so that its fetch reaches the throwing service.
        _w.Engine.Sdks.RemoteConfig = new ThrowingRemoteConfigSdk();
        _w.AddTracking();
        RemoteConfigManager m = AddManager(Data(true, Entry("ads_break", RemoteConfigType.INT, "10")));
        _w.Host.RunFrames(3);

        Assert.True(m.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.FetchFinish, m.FetchStatus);
        Assert.Equal(10, m.GetInt("ads_break"));
        Assert.True(_w.Logged(LogLevel.Exception, "service broke"));
    }

    /// <summary>
    /// An unusable server value leaves the default: 9999999999 does not fit an int, while
    /// -2147483648 is the lowest that does. The default "yes" fails to parse, yet the server's
    /// "true" still creates the entry. A fetched string keeps its spaces in the getter's answer,
    /// and only the entry's text is trimmed.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigType.INT, "7", "40", 40, "40")]
    [InlineData(RemoteConfigType.INT, "7", "abc", 7, "7")]
    [InlineData(RemoteConfigType.INT, "7", "9999999999", 7, "7")]
    [InlineData(RemoteConfigType.INT, "7", "-2147483648", int.MinValue, "-2147483648")]
    [InlineData(RemoteConfigType.BOOL, "false", "true", true, "True")]
    [InlineData(RemoteConfigType.BOOL, "false", "maybe", false, "False")]
    [InlineData(RemoteConfigType.BOOL, "yes", "true", true, "True")]
    [InlineData(RemoteConfigType.STRING, "a", " b ", " b ", "b")]
    public void FetchedValuesReplaceTheDefaultsOnlyWhenTheyParseAndFit(
        RemoteConfigType type, string defaultValue, string server, object expected, string text)
    {
        _w.RemoteConfig.ServerValues["k"] = server;
        _w.AddTracking();
        RemoteConfigEntry e = Entry("k", type, defaultValue);
        RemoteConfigManager m = AddManager(Data(true, e));
        _w.Host.RunFrames(6);

        object got = type switch
        {
            RemoteConfigType.INT => m.GetInt("k"),
            RemoteConfigType.BOOL => m.GetBool("k"),
            _ => m.GetString("k"),
        };
        Assert.Equal(expected, got);
        Assert.Equal(text, e.value);
        Assert.True(m.isFetchSuccess);
    }

    /// <summary>
    /// Each table is written as key|default|type with rows split by semicolons. The reported
    /// element index counts from zero, so a repeated key is reported at the second entry.
    /// </summary>
    [Theory]
    [InlineData("k1|1|INT;k2|2|INT", true, "")]
    [InlineData("k1|1|INT;k1|2|INT", false, "element 1 : Key is already existed")]
    [InlineData("k1| |INT", false, "element 0 : name or default value MUST NOT EMPTY")]
    [InlineData("k1|1|INT; |1|INT", false, "element 1 : name or default value MUST NOT EMPTY")]
    [InlineData("k1|1.5|INT", false, "element 0 : default value IS INVALID")]
    [InlineData("k1|yes|BOOL", false, "element 0 : default value IS INVALID")]
    [InlineData("k1|anything|STRING", true, "")]
    public void ValidationReportsTheFirstBadEntry(string table, bool valid, string message)
    {
        var list = new List<RemoteConfigEntry>();
        foreach (string row in table.Split(';'))
        {
            string[] f = row.Split('|');
            list.Add(Entry(f[0], System.Enum.Parse<RemoteConfigType>(f[2]), f[1]));
        }

        // The marker shows when the message is written: a valid list with entries clears it to
        // empty, while an empty list leaves it as it was.
        string got = "untouched";
        Assert.Equal(valid, RemoteConfigData.IsValidRemoteConfigList(list, ref got));
        Assert.Equal(message, got);

        string empty = "untouched";
        Assert.True(RemoteConfigData.IsValidRemoteConfigList(new List<RemoteConfigEntry>(), ref empty));
        Assert.Equal("untouched", empty);
    }

    /// <summary>
    /// Searches entries of any level, because the outcome rows give only a text and no level.
    /// </summary>
    private bool ContainsAny(string fragment)
    {
        foreach (LogEntry e in _w.Engine.Log.Recent)
        {
            if (e.Message.Contains(fragment, System.StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
