using System;
using System.IO;
using Engine.Core;
using Engine.Randomness;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.Sdk.Attribution;
using Engine.Sdk.Push;
using Engine.Sdk.RemoteConfig;
using Engine.Sdk.Review;
using Engine.Storage;

namespace Engine.Sdk;

/// <summary>
/// The outside services of one engine. Each is created on first use as its simulated stand-in;
/// a test or host may put another implementation in its place before the game first reads it.
/// When the engine has a data folder (the desktop), the stand-ins read their settings from it:
/// remote-config.json and ads.json, and the analytics records go to analytics.jsonl. In a desktop
/// window the ads and the review prompt are drawn as overlays the player closes; without one
/// (the headless runner) shown ads earn and close by themselves so a run never waits on a viewer.
/// </summary>
public sealed class SdkRegistry
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string DesktopPlatform = "Desktop";

    private readonly GameEngine _engine;
    private IAnalyticsSdk? _analytics;
    private IRemoteConfigSdk? _remoteConfig;
    private IAdMediationSdk? _ads;
    private IAttributionSdk? _attribution;
    private IReviewSdk? _review;
    private IPushSdk? _push;
    private UrlOpener? _urls;

    public SdkRegistry(GameEngine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public IAnalyticsSdk Analytics
    {
        get => _analytics ??= CreateAnalytics();
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IRemoteConfigSdk RemoteConfig
    {
        get => _remoteConfig ??= CreateRemoteConfig();
        set => _remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAdMediationSdk Ads
    {
        get => _ads ??= CreateAds();
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAttributionSdk Attribution
    {
        get => _attribution ??= new SimulatedAttributionSdk(_engine.Log);
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReviewSdk Review
    {
        get => _review ??= CreateReview();
        set => _review = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IPushSdk Push
    {
        get => _push ??= new SimulatedPushSdk(_engine.MainThread);
        set => _push = value ?? throw new ArgumentNullException(nameof(value));
    }

    public UrlOpener Urls => _urls ??= new UrlOpener(_engine.App, _engine.Log);

    /// <summary>The simulated stand-ins, or null when another implementation was put in.</summary>
    public SimulatedAnalyticsSdk? SimulatedAnalytics => Analytics as SimulatedAnalyticsSdk;

    public SimulatedRemoteConfigSdk? SimulatedRemoteConfig => RemoteConfig as SimulatedRemoteConfigSdk;

    public SimulatedAdSdk? SimulatedAds => Ads as SimulatedAdSdk;

    public SimulatedAttributionSdk? SimulatedAttribution => Attribution as SimulatedAttributionSdk;

    public SimulatedReviewSdk? SimulatedReview => Review as SimulatedReviewSdk;

    public SimulatedPushSdk? SimulatedPush => Push as SimulatedPushSdk;

    private string DataPath => _engine.App.DataPath;

    private bool InWindow => _engine.App.Platform == DesktopPlatform;

    private IAnalyticsSdk CreateAnalytics()
    {
        var sdk = new SimulatedAnalyticsSdk(_engine.MainThread, _engine.Log);
        if (DataPath.Length == 0)
        {
            return sdk;
        }

        try
        {
            Directory.CreateDirectory(DataPath);

            // One write per record line, so the file never holds a torn line.
            sdk.AddWriter(new AppendLineWriter(Path.Combine(DataPath, AnalyticsFileName), _engine.Log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.HostWarning("analytics: cannot write " + AnalyticsFileName + ": " + e.Message);
        }

        return sdk;
    }

    private IRemoteConfigSdk CreateRemoteConfig()
    {
        var sdk = new SimulatedRemoteConfigSdk(_engine.MainThread, _engine.Clock, _engine.Log);
        if (DataPath.Length > 0)
        {
            sdk.ConfigureFromFile(Path.Combine(DataPath, SimulatedRemoteConfigSdk.ServerFileName));
        }

        return sdk;
    }

    private IAdMediationSdk CreateAds()
    {
        // Its own generator, so fill draws never shift the game's random sequence.
        var sdk = new SimulatedAdSdk(_engine.MainThread, _engine.Clock, new SeededRandom(1), _engine.Log);
        if (DataPath.Length > 0)
        {
            // A short wait before a fill, as a real network takes; ads.json may change it.
            sdk.ScriptAll(s => s.LoadTiming = SdkTiming.AfterSeconds(1));
            sdk.ConfigureFromFile(Path.Combine(DataPath, SimulatedAdSdk.SettingsFileName));
        }

        if (InWindow)
        {
            // Made at the next frame start, so it never lands inside a scene or template being built.
            _engine.MainThread.Post(() => AdOverlay.Install(_engine, sdk));
        }
        else if (DataPath.Length > 0)
        {
            sdk.ScriptAll(s =>
            {
                s.RewardTiming = SdkTiming.AfterSeconds(1);
                s.CloseTiming = SdkTiming.AfterSeconds(1.5);
            });
        }

        return sdk;
    }

    private IReviewSdk CreateReview()
    {
        var sdk = new SimulatedReviewSdk(_engine.MainThread, _engine.Log);
        if (InWindow)
        {
            sdk.LaunchTiming = SdkTiming.Never;
            _engine.MainThread.Post(() => ReviewCard.Install(_engine, sdk));
        }

        return sdk;
    }
}
