/*
 * Covers the simulated review, push, URL and analytics services, and the registry that hands them
 * out, on a headless host. Review and push tests build their SDK directly on the host's
 * main-thread queue and step frames until results arrive. The registry tests set a temporary data
 * folder first, then take the services and read back the file or the callbacks they produce. Each
 * of those folders is deleted in a finally block, also when an assertion fails.
 */
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk;
using Engine.Sdk.Analytics;
using Engine.Sdk.Push;
using Engine.Sdk.Review;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class ServiceSdkTests
{
    private readonly HeadlessHost _host = new(new EngineOptions());

    [Theory]
    [InlineData(ReviewErrorCode.NoError, true)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, false)]
    public void ReviewRequestEndsLaterWithItsErrorAndOnlyACleanEndCarriesInformation(ReviewErrorCode error, bool hasInfo)
    {
        // The request is set to take two frames, so the operation must still be open after the
        // first.
        var sdk = new SimulatedReviewSdk(_host.Engine.MainThread) { RequestError = error, RequestTiming = SdkTiming.AfterFrames(2) };
        ReviewOperation op = sdk.RequestReviewFlow();
        _host.RunFrames(1);
        Assert.False(op.IsDone);

        _host.RunFrames(1);

        Assert.True(op.IsDone);
        Assert.Equal(error, op.Error);
        // Result is null when the request ends in an error, so callers have to check Error before
        // launching with it.
        Assert.Equal(hasInfo, op.Result is not null);
    }

    [Fact]
    public void ReviewLaunchLeftOpenEndsWhenTheViewerClosesTheCardAndTheStorePageOnlyLogs()
    {
        // With the timing Never the launch cannot end by itself, so only FinishLaunch can close
        // it.
        var sdk = new SimulatedReviewSdk(_host.Engine.MainThread, _host.Engine.Log) { LaunchTiming = SdkTiming.Never };
        ReviewOperation request = sdk.RequestReviewFlow();
        _host.RunFrames(1);
        ReviewOperation launch = sdk.LaunchReviewFlow(request.Result!);
        _host.RunFrames(3);
        Assert.False(launch.IsDone);
        // While it is open, the SDK exposes the very operation the caller holds; after the end
        // OpenLaunch is null again.
        Assert.Same(launch, sdk.OpenLaunch);

        sdk.FinishLaunch();
        _host.RunFrames(1);
        sdk.OpenStorePage("https://store.example/store/apps/details?id=x");

        Assert.True(launch.IsDone);
        Assert.Null(sdk.OpenLaunch);
        // The page request is only recorded and logged; no browser is involved.
        Assert.Single(sdk.StorePages);
        Assert.True(_host.Engine.Log.Contains(Engine.Diagnostics.LogLevel.Info, "store page not opened"));
    }

    [Fact]
    public void PushTokensAndMessagesReachHandlersThroughTheQueue()
    {
        var sdk = new SimulatedPushSdk(_host.Engine.MainThread);
        var heard = new List<string>();
        sdk.TokenReceived += (_, e) => heard.Add("token " + e.Token);
        sdk.MessageReceived += (_, e) => heard.Add("message " + e.From + " " + e.Data["k"]);

        // Both are raised before any frame runs, and nothing may be heard yet. The token has no
        // delay and the message waits two frames, so after two frames both have arrived, token
        // first.
        sdk.RaiseToken("t1");
        sdk.RaiseMessage("server", new Dictionary<string, string> { ["k"] = "v" }, SdkTiming.AfterFrames(2));
        Assert.Empty(heard);
        _host.RunFrames(2);

        Assert.Equal(new[] { "token t1", "message server v" }, heard);
    }

    /// <summary>
    /// Beyond the scheme, three forms are refused: a raw space, a user name and password before the
    /// host, and a leading dash, which a program could read as an option. Empty and null answer
    /// false without throwing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("https://example.com/x y", false)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void UrlOpenerPassesOnlyHttpsAddressesAsOneArgument(string? url, bool opens)
    {
        var got = new List<string>();
        _host.Engine.App.UrlOpener = got.Add;

        Assert.Equal(opens, _host.Engine.Sdks.Urls.Open(url));
        // The count shows that a refused address never reaches the opener, and that an accepted
        // one reaches it once.
        Assert.Equal(opens ? 1 : 0, got.Count);
    }

    [Fact]
    public void RegistryMakesEachStandInOnceAndOnADataFolderAppendsAnalyticsToTheJsonlFile()
    {
        string dir = Directory.CreateTempSubdirectory("sdk").FullName;
        try
        {
            // The folder is set before the analytics service is first asked for, and the events
            // below must land in a file inside it.
            _host.Engine.App.DataPath = dir;
            SdkRegistry sdks = Sdks.Current;
            // Asking twice must give the same instance, or records and the open file would be
            // split between two.
            Assert.Same(sdks.Analytics, sdks.Analytics);
            Assert.Same(_host.Engine.Sdks, sdks);
            Assert.True(sdks.Urls.Open("https://example.com/"));
            Assert.Equal(new[] { "https://example.com/" }, sdks.Urls.Recorded);

            sdks.Analytics.LogEvent("check_point_00");
            sdks.Analytics.SetUserProperty("is_developer", "false");
            Assert.NotNull(sdks.SimulatedAnalytics);
            Assert.Equal(AnalyticsRecordKind.UserProperty, sdks.SimulatedAnalytics!.Records[1].Kind);

            // Read while the service is still alive, so lines must reach the file as they are
            // logged and not only on closing.
            string[] lines = ReadShared(Path.Combine(dir, SdkRegistry.AnalyticsFileName));
            Assert.Equal(2, lines.Length);
            Assert.Contains("check_point_00", lines[0]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EachJsonlLineIsItsRecordsJsonLineAlsoAfterALongerOne()
    {
        string dir = Directory.CreateTempSubdirectory("sdk").FullName;
        try
        {
            _host.Engine.App.DataPath = dir;
            IAnalyticsSdk analytics = Sdks.Current.Analytics;
            // Picks values that are hard to write: a quote, a raw newline, letters outside ASCII,
            // a surrogate pair, the smallest long and NaN. An unescaped newline would add a line
            // and break the comparison below.
            analytics.LogEvent("long_one", new[]
            {
                new AnalyticsParameter("text", "quote \" and line\n, \u00e9t\u00e9 \ud83d\ude00"),
                new AnalyticsParameter("count", long.MinValue),
                new AnalyticsParameter("ratio", double.NaN),
                new AnalyticsParameter("value", 0.1),
            });
            // A short record after a long one would show text left over from a reused buffer.
            analytics.LogEvent("short", "level", 3L);
            analytics.SetUserProperty("country", "\u00c5land");

            var records = Sdks.Current.SimulatedAnalytics!.Records;
            string[] lines = ReadShared(Path.Combine(dir, SdkRegistry.AnalyticsFileName));
            // Compared without trimming, so lines must end in a bare '\n' on every platform.
            Assert.Equal(new[] { records[0].ToJsonLine(), records[1].ToJsonLine(), records[2].ToJsonLine() }, lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void HeadlessRunsWithADataFolderFillAfterAShortDelayAndCloseShownAdsByThemselves()
    {
        string dir = Directory.CreateTempSubdirectory("sdk").FullName;
        try
        {
            _host.Engine.App.DataPath = dir;
            var ads = _host.Engine.Sdks.SimulatedAds!;
            int closed = 0;
            ads.Interstitial.Hidden += (_, _) => closed++;
            ads.LoadAd(Engine.Sdk.Ads.AdFormat.Interstitial, "i");
            // The fill arrives between 0.9 and 1.1 seconds: not ready here, ready to show after
            // the next step.
            _host.RunSeconds(0.9);
            Assert.False(ads.IsAdReady(Engine.Sdk.Ads.AdFormat.Interstitial, "i"));
            _host.RunSeconds(0.2);
            ads.ShowAd(Engine.Sdk.Ads.AdFormat.Interstitial, "i", "x");
            _host.RunSeconds(2);

            // Nobody clicks, yet the ad must have closed exactly once within two seconds.
            Assert.Equal(1, closed);
            Assert.False(ads.IsFullScreenAdShowing);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The analytics writer may still hold the file open, so the reader has to share writing and
    /// deleting; a plain read would be refused on Windows. The trailing newline is trimmed first so
    /// that no empty last line is counted.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().TrimEnd().Split('\n');
    }
}
