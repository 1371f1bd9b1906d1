using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.Sdk;
using Engine.Sdk.Analytics;
using TolvaGame.Core.Runtime.Singleton;

namespace TolvaGame.Tracking;

/// <summary>
/// The one road to analytics: static calls passed on to every tracker, in order. It wakes before
/// every other manager, switches the engine's log off for the run (the game's lines; the host's
/// diagnostics, such as a failed save, are heard all the same) and starts the trackers.
/// </summary>
[Singleton("TrackingManager", true)]
[ExecutionOrder(-5000)]
public class TrackingManager : Singleton<TrackingManager>
{
    /// <summary>The analytics service passed its dependency check; never cleared.</summary>
    public bool firebase_init;

    public List<TrackerType> trackerTypes = new();

    // Null until a manager has woken: calls made before that are dropped.
    private static List<ITracker>? _trackers;

    // The engine whose manager made the trackers; another engine's calls are dropped too.
    private static GameEngine? _trackersEngine;

    public static bool CanCollectUserData = true;

    protected override void Init()
    {
        Log.Enabled = false;
        var created = new List<ITracker>(trackerTypes.Count);
        IAnalyticsSdk sdk = Sdks.Current.Analytics;
        for (int i = 0; i < trackerTypes.Count; i++)
        {
            if (trackerTypes[i] == TrackerType.Firebase)
            {
                var tracker = new FirebaseTracker(sdk);
                tracker.Init();
                created.Add(tracker);
            }
        }

        _trackers = created;
        _trackersEngine = Engine;
    }

    public static void TrackScreen(string screen)
        => Dispatch(gated: false, screen, static (t, a) => t.TrackScreen(a));

    public static void TrackEvent(string _eventName)
        => Dispatch(gated: true, _eventName, static (t, a) => t.TrackEvent(a));

    public static void TrackEvent(string _eventName, string _paramName, string _paramValue)
        => Dispatch(gated: true, (_eventName, _paramName, _paramValue),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName, a._paramValue));

    public static void TrackEvent(string _eventName, string _paramName, int _paramValue)
        => Dispatch(gated: true, (_eventName, _paramName, _paramValue),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName, a._paramValue));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, string _paramValue3)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2,
                a._paramName3, a._paramValue3));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, int _paramValue3)
        => Dispatch(gated: true, (_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3),
            static (t, a) => t.TrackEvent(a._eventName, a._paramName1, a._paramValue1, a._paramName2, a._paramValue2,
                a._paramName3, a._paramValue3));

    public static void TrackEvent(string _eventName, AnalyticsParameter[] parameterList)
        => Dispatch(gated: true, (_eventName, parameterList), static (t, a) => t.TrackEvent(a._eventName, a.parameterList));

    public static void TrackUserProperty(string _propertyName, string _propertyValue)
        => Dispatch(gated: true, (_propertyName, _propertyValue), static (t, a) => t.TrackUserProperty(a._propertyName, a._propertyValue));

    public static void TrackLevelStart(int level)
        => Dispatch(gated: true, level, static (t, a) => t.TrackLevelStart(a));

    public static void TrackLevelCompleted(int level, int playTime)
        => Dispatch(gated: true, (level, playTime), static (t, a) => t.TrackLevelCompleted(a.level, a.playTime));

    public static void TrackLevelFail(int level, int playTime)
        => Dispatch(gated: true, (level, playTime), static (t, a) => t.TrackLevelFail(a.level, a.playTime));

    public static void SetEnableUserDataCollected(bool isEnabled)
    {
        CanCollectUserData = isEnabled;
        Dispatch(gated: false, isEnabled, static (t, a) => t.SetCollectDataEnabled(a));
    }

    /// <summary>
    /// The one road every static call takes: the same call on every tracker, in list order. Dropped
    /// before a manager of the current engine has woken and, for a <paramref name="gated"/> call,
    /// while <see cref="CanCollectUserData"/> is false. The arguments travel as one value and the
    /// calls are static lambdas, so a call allocates nothing.
    /// </summary>
    private static void Dispatch<TArgs>(bool gated, TArgs args, Action<ITracker, TArgs> call)
    {
        List<ITracker>? list = _trackers;
        if (list is null || _trackersEngine is null || !_trackersEngine.IsCurrent || (gated && !CanCollectUserData))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            call(list[i], args);
        }
    }
}
