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
    private static List<ITracker>? trackers;

    // The engine whose manager made the trackers; another engine's calls are dropped too.
    private static GameEngine? trackersEngine;

    public static bool CanCollectUserData = true;

    private static readonly List<ITracker> NoTrackers = new();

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

        trackers = created;
        trackersEngine = Engine;
    }

    public static void TrackScreen(string screen)
    {
        if (!Woken(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackScreen(screen);
        }
    }

    public static void TrackEvent(string _eventName)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName, string _paramValue)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName, _paramValue);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName, int _paramValue)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName, _paramValue);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, string _paramValue3)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3);
        }
    }

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, int _paramValue3)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3);
        }
    }

    public static void TrackEvent(string _eventName, AnalyticsParameter[] parameterList)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackEvent(_eventName, parameterList);
        }
    }

    public static void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackUserProperty(_propertyName, _propertyValue);
        }
    }

    public static void TrackLevelStart(int level)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackLevelStart(level);
        }
    }

    public static void TrackLevelCompleted(int level, int playTime)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackLevelCompleted(level, playTime);
        }
    }

    public static void TrackLevelFail(int level, int playTime)
    {
        if (Gated(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].TrackLevelFail(level, playTime);
        }
    }

    public static void SetEnableUserDataCollected(bool isEnabled)
    {
        CanCollectUserData = isEnabled;
        if (!Woken(out List<ITracker> list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].SetCollectDataEnabled(isEnabled);
        }
    }

    // True when the call is to be dropped: the gate is closed or no manager has woken yet.
    private static bool Gated(out List<ITracker> list) => !Woken(out list) || !CanCollectUserData;

    private static bool Woken(out List<ITracker> list)
    {
        if (trackers is null || trackersEngine is null || !trackersEngine.IsCurrent)
        {
            list = NoTrackers;
            return false;
        }

        list = trackers;
        return true;
    }
}
