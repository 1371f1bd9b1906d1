/*
 * Checks how the ad manager starts: where its key and unit ids come from, what it does when one is
 * missing, and what it asks of the service first. Tests of the normal path use the manager that
 * AdsWorld starts. Those that need other settings pass startAds: false, which leaves
 * AdsWorld.Manager null, and add their own manager, whose settings must be in place before the
 * first frames run.
 */
using System.Collections.Generic;
using System.IO;
using Engine.Diagnostics;
using Engine.Sdk.Ads;
using Xunit;
using ZEL.Ads;

namespace Services.Tests.Ads;

[Collection(EngineCollection.Name)]
public sealed class AdStartupTests
{
    [Theory]
    [InlineData("no key", "Ads skipped: no SDK key")]
    [InlineData("blank key", "Ads skipped: no SDK key")]
    [InlineData("network without a module", "Ads skipped: no module for network YodoAds")]
    public void StartUpWithoutWhatTheServiceNeedsSkipsAdsWithALogAndNeverThrows(string setUp, string logged)
    {
        var a = new AdsWorld(startAds: false);
        AdManager m = a.W.Add<AdManager>("AdManger", x =>
        {
            // The path leads nowhere, so no settings file can supply a key and hide the missing
            // one.
            x.adsSettingsPath = "no-such-folder/" + AdsSettings.FileName;
            x.adsNetworkConfig.extras = setUp switch
            {
                "no key" => null,
                "blank key" => new[] { " " },
                _ => new[] { AdsWorld.Key },
            };
            if (setUp == "network without a module")
            {
                x.adsNetworkConfig.adsModule = AdsModuleType.YodoAds;
            }

            x.AndroidUnitId[AdsType.Interstitial] = "inter";
        });
        // Start-up has run by now; the calls below check that each entry point stays harmless with
        // the null module in place. The empty call list shows that not even SetSdkKey reached the
        // service.
        a.Frames(2);
        m.InitAdsInGame(true);
        m.Show(AdsType.Interstitial, null, "x");
        m.Show(AdsType.Rewarded, null, "x");
        m.ShowAdsOpenFirt();
        a.Frames(2);

        Assert.IsType<NullAdsModule>(m._adsModule);
        Assert.False(m.IsLoaded(AdsType.Interstitial));
        Assert.Empty(a.Sdk.Calls);
        Assert.True(a.W.Logged(LogLevel.Warning, logged));
    }

    [Fact]
    public void AFormatWithoutAUnitIdIsSkippedWithALogAndTheOthersStillWork()
    {
        var a = new AdsWorld(m => m.AndroidUnitId.Remove(AdsType.Interstitial));
        a.Manager.LoadAd(AdsType.Interstitial);

        Assert.False(a.Manager.IsLoaded(AdsType.Interstitial));
        Assert.True(a.Manager.IsLoaded(AdsType.Rewarded));
        Assert.True(a.W.Logged(LogLevel.Warning, "AdView skipped: no unit id for Interstitial"));
    }

    [Fact]
    public void TheSdkKeyAndUnitsComeFromTheSettingsFileInTheDataFolderAndTheKeyIsNeverLogged()
    {
        var a = new AdsWorld(startAds: false);
        string dir = Directory.CreateTempSubdirectory("ads-settings").FullName;
        try
        {
            // "Nope" is not an ad type known to the manager; such an entry must not stop the valid
            // ones from loading.
            File.WriteAllText(Path.Combine(dir, AdsSettings.FileName),
                "{\"sdkKey\": \"file-secret-key\", \"androidUnitIds\": {\"Interstitial\": \"inter-from-file\", \"Nope\": \"x\"}}");
            // The simulated service was made before the data folder was set, so loads fill at once.
            a.W.Engine.App.DataPath = dir;
            // Neither a key nor a unit id is set here, so both can only come from the file.
            AdManager m = a.W.Add<AdManager>("AdManger", x => x.adsConfig.shouldShowInter = true);
            a.Frames(2);
            m.LoadAd(AdsType.Interstitial);
            a.Frames();

            Assert.True(a.Sdk.IsSdkKey("file-secret-key"));
            Assert.True(m.IsLoaded(AdsType.Interstitial));
            Assert.Equal(new[] { "file-secret-key" }, m.adsNetworkConfig.extras);
            foreach (LogEntry e in a.W.Engine.Log.Recent)
            {
                Assert.DoesNotContain("file-secret-key", e.Message);
            }
        }
        finally
        {
            // The folder is deleted with its contents even when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ShippedSettingsFileIsReadableAndHoldsAKeyAndEveryUnit()
    {
        string path = Path.Combine(Repo.Root, "content", "Data", AdsSettings.FileName);
        AdsSettings? s = AdsSettings.Load(path);

        Assert.NotNull(s);
        Assert.False(string.IsNullOrWhiteSpace(s!.sdkKey));
        foreach (AdsType t in new[] { AdsType.Banner, AdsType.Interstitial, AdsType.Rewarded, AdsType.AppOpen })
        {
            // Both platforms need an id for the format; the type's name is the failure message, so
            // a gap can be found at once.
            Assert.True(s.androidUnitIds.ContainsKey(t) && s.iosUnitIds.ContainsKey(t), t.ToString());
        }
    }

    [Fact]
    public void InitialisedServiceOpensTheDebuggerInTestModeThenLoadsTheAppOpenAd()
    {
        var a = new AdsWorld(m => m.adsConfig.isTestAds = true);

        Assert.Equal(1, a.Sdk.DebuggerOpened);
        Assert.True(a.Manager.IsLoaded(AdsType.AppOpen));
        // Only the first four calls are compared, since AdsWorld goes on to load the other
        // formats. The key must be set before Initialize, and the debugger opens before the first
        // load.
        Assert.Equal(new[] { "SetSdkKey", "Initialize", "ShowMediationDebugger", "Load AppOpen aoa" }, new List<string>(a.Sdk.Calls).GetRange(0, 4));
    }

    [Fact]
    public void EveryViewRegistersItsNotificationsOnceHoweverOftenItLoads()
    {
        // With a fill rate of 0 the banner stays unloaded, so each LoadAd creates it again: once
        // in AdsWorld's start-up and three times in the loop, four in all.
        var a = new AdsWorld(_ => Engine.Sdk.Sdks.Current.SimulatedAds!.Script(AdFormat.Banner).FillRate = 0);
        for (int i = 0; i < 3; i++)
        {
            a.Manager.LoadAd(AdsType.Banner);
            a.Manager.LoadAd(AdsType.Interstitial);
            a.Manager.LoadAd(AdsType.Rewarded);
            a.Manager.LoadAd(AdsType.AppOpen);
            a.Frames();
        }

        // These are the totals for a single registration per view. Registering on each load would
        // multiply them; the banner's 4 would become 16 after its four loads.
        Assert.Equal(6, a.Sdk.AppOpen.HandlerCount);
        Assert.Equal(7, a.Sdk.Interstitial.HandlerCount);
        Assert.Equal(8, a.Sdk.Rewarded.HandlerCount);
        Assert.Equal(4, a.Sdk.Banner.HandlerCount);
        Assert.Equal(4, a.Count("CreateBanner banner"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void LoadingTheGameAdsCreatesThreeViewsAndShowsTheBannerOnlyWhenAsked(bool hasShowBanner, bool bannerShown)
    {
        var a = new AdsWorld(startAds: false);
        AdManager m = a.W.Add<AdManager>("AdManger", x =>
        {
            x.adsNetworkConfig.extras = new[] { AdsWorld.Key };
            x.AndroidUnitId = new Dictionary<AdsType, string> { [AdsType.Interstitial] = "i", [AdsType.Rewarded] = "r", [AdsType.Banner] = "b" };
            x.adsConfig.shouldShowBanner = true;
            x.adsConfig.shouldShowInter = true;
            x.adsConfig.bannerPosition = AdBannerAnchor.BottomCenter;
            x.adsConfig.isAdaptiveBanner = true;
        });
        a.Frames();
        m.InitAdsInGame(hasShowBanner);
        a.Frames();
        // Moving the banner must work while it is hidden too, as the false row shows. Hiding the
        // interstitial must change nothing, so its load count stays 1.
        m.UpdatePositionBanner(AdBannerAnchor.TopCenter);
        m.Hide(AdsType.Interstitial);

        Assert.Equal(1, a.Loads(AdFormat.Interstitial));
        Assert.Equal(1, a.Loads(AdFormat.Rewarded));
        BannerState banner = a.Sdk.Banners["b"];
        Assert.Equal(bannerShown, banner.IsVisible);
        Assert.Equal(AdBannerAnchor.TopCenter, banner.Anchor);
        Assert.Equal("true", banner.Adaptive);
        Assert.True(m.IsLoaded(AdsType.Banner));

        // The first flag alone must take down a banner already on screen, which is what the true
        // row tests.
        m.OnFake(true, false, false, false);
        Assert.False(banner.IsVisible);
    }
}
