using System;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Sdk.Ads;
using Engine.Sdk.Analytics;
using Engine.Sdk.Attribution;
using Engine.Sdk.Push;
using Engine.Sdk.RemoteConfig;
using Engine.Sdk.Review;
using Engine.Timing;
using TolvaGame.Tracking;

namespace Services.Tests;

/// <summary>A fresh engine on a manual clock, its simulated services, and a way to add managers.</summary>
internal sealed class ServiceWorld
{
    public ServiceWorld()
    {
        Host = new HeadlessHost(new EngineOptions { Clock = Clock });

        // The tracking manager switches the log off; tests still read what was written.
        Engine.Log.CaptureWhileDisabled = true;
        TrackingManager.CanCollectUserData = true;
    }

    public ManualClock Clock { get; } = new();

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SimulatedAnalyticsSdk Analytics => Engine.Sdks.SimulatedAnalytics!;

    public SimulatedRemoteConfigSdk RemoteConfig => Engine.Sdks.SimulatedRemoteConfig!;

    public SimulatedAdSdk Ads => Engine.Sdks.SimulatedAds!;

    public SimulatedAttributionSdk Attribution => Engine.Sdks.SimulatedAttribution!;

    public SimulatedReviewSdk Review => Engine.Sdks.SimulatedReview!;

    public SimulatedPushSdk Push => Engine.Sdks.SimulatedPush!;

    /// <summary>Adds <typeparamref name="T"/> to a new object, set up before it wakes.</summary>
    public T Add<T>(string name, Action<T>? setUp = null)
        where T : Component, new()
    {
        return new SceneObject(name).AddComponent<T>(c => setUp?.Invoke(c));
    }

    /// <summary>A tracking manager with one analytics tracker whose dependency check has passed.</summary>
    public TrackingManager AddTracking(bool available = true)
    {
        Analytics.DependencyOutcome = available ? AnalyticsDependencyStatus.Available : AnalyticsDependencyStatus.UnavailableMissing;
        var tm = Add<TrackingManager>("TrackingManager", t => t.trackerTypes.Add(TrackerType.Firebase));
        Host.RunFrames(1);
        return tm;
    }

    public bool Logged(LogLevel level, string fragment) => Engine.Log.Contains(level, fragment);

    /// <summary>Event names the analytics service received, in order.</summary>
    public string[] EventNames()
    {
        var names = new string[Analytics.Records.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Analytics.Records[i].Name;
        }

        return names;
    }
}
