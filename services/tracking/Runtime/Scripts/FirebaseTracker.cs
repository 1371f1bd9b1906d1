/*
 * Hands tracking calls to the analytics service once its dependency check has passed. The
 * constructor starts that check and OnDependencyChecked receives the answer, opening this tracker
 * and setting firebase_init on the tracking manager, which the remote config routine waits for.
 * Events with one parameter go straight to the service, while those with two or three are wrapped
 * and pass through Send, which fills a reused array. The level methods are built on the TrackEvent
 * overloads.
 */
using System;
using Engine.Core;
using Engine.Sdk.Analytics;

namespace TolvaGame.Tracking;

/// <summary>
/// The tracker of the analytics service. Everything is dropped (not queued) until the service's
/// dependency check, started at construction, reports it available.
/// </summary>
public class FirebaseTracker : ITracker
{
    private readonly IAnalyticsSdk _sdk;

    // The service copies what it is sent, so one array per parameter count serves every event.
    private readonly AnalyticsParameter[] _two = new AnalyticsParameter[2];
    /// <summary>
    /// Scratch space shared by the calls, so events must be sent one at a time.
    /// </summary>
    private readonly AnalyticsParameter[] _three = new AnalyticsParameter[3];

    public bool canCollectData;
    /// <summary>
    /// Tested before anything is sent; this class sets it on an Available answer and does not reset
    /// it.
    /// </summary>
    public bool isAvailable;

    public FirebaseTracker(IAnalyticsSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        canCollectData = true;
        // Comes last so that an answer given inside this very call finds the fields already set.
        _sdk.CheckDependencies(OnDependencyChecked);
    }

    private void OnDependencyChecked(AnalyticsDependencyStatus status)
    {
        if (status == AnalyticsDependencyStatus.Available)
        {
            Log.Info("Firebase correctly Initialized");
            // Set ahead of firebase_init, so code that sees the manager's flag finds this tracker
            // already sending.
            isAvailable = true;
            if (TrackingManager.Instance is { } manager)
            {
                manager.firebase_init = true;
            }
        }
        else
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
        }
    }

    /// <summary>
    /// Nothing is left to do here, since the constructor has already started the check.
    /// </summary>
    public virtual void Init()
    {
    }

    public virtual void TrackScreen(string screen)
    {
        if (isAvailable)
        {
            _sdk.LogEvent(_sdk.ScreenViewEventName, _sdk.ScreenNameParameterName, screen);
        }
    }

    public virtual void TrackEvent(string _eventName)
    {
        if (isAvailable)
        {
            _sdk.LogEvent(_eventName);
        }
    }

    public virtual void TrackEvent(string _eventName, string _paramName, string _paramValue)
    {
        if (isAvailable)
        {
            _sdk.LogEvent(_eventName, _paramName, _paramValue);
        }
    }

    public virtual void TrackEvent(string _eventName, string _paramName, int _paramValue)
    {
        if (isAvailable)
        {
            // Widening to long picks the service's whole-number overload and loses nothing.
            _sdk.LogEvent(_eventName, _paramName, (long)_paramValue);
        }
    }

    public virtual void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2)
        => Send(_eventName, new AnalyticsParameter(_paramName1, _paramValue1), new AnalyticsParameter(_paramName2, _paramValue2));

    public virtual void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2)
        => Send(_eventName, new AnalyticsParameter(_paramName1, _paramValue1), new AnalyticsParameter(_paramName2, (long)_paramValue2));

    public virtual void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2)
        => Send(_eventName, new AnalyticsParameter(_paramName1, (long)_paramValue1), new AnalyticsParameter(_paramName2, (long)_paramValue2));

    /// <summary>
    /// The float is widened to double, which keeps its exact value and so shows its rounding: 0.1f
    /// goes out as about 0.100000001.
    /// </summary>
    public virtual void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2)
        => Send(_eventName, new AnalyticsParameter(_paramName1, _paramValue1), new AnalyticsParameter(_paramName2, (double)_paramValue2));

    public virtual void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, string _paramValue3)
        => Send(_eventName, new AnalyticsParameter(_paramName1, _paramValue1), new AnalyticsParameter(_paramName2, _paramValue2),
            new AnalyticsParameter(_paramName3, _paramValue3));

    public virtual void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, int _paramValue3)
        => Send(_eventName, new AnalyticsParameter(_paramName1, _paramValue1), new AnalyticsParameter(_paramName2, _paramValue2),
            new AnalyticsParameter(_paramName3, (long)_paramValue3));

    public virtual void TrackEvent(string _eventName, AnalyticsParameter[] parameterList)
    {
        if (!isAvailable)
        {
            return;
        }

        // A null or empty list becomes a plain event; any other list goes to the service as the
        // caller's own array, not through the scratch arrays.
        if (parameterList is null || parameterList.Length == 0)
        {
            _sdk.LogEvent(_eventName);
        }
        else
        {
            _sdk.LogEvent(_eventName, parameterList);
        }
    }

    public virtual void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (isAvailable)
        {
            _sdk.SetUserProperty(_propertyName, _propertyValue);
        }
    }

    /// <summary>
    /// The gate on user data sits earlier, in TrackingManager.Dispatch, which tests
    /// CanCollectUserData; the sending methods here test isAvailable.
    /// </summary>
    public virtual void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;

    public virtual void TrackLevelStart(int level)
        => TrackEvent("play_level", "level", NumberText.Of(level));

    /// <summary>
    /// The level travels as text and the time as a number: level 12 finished in 95 sends "level" as
    /// "12" and "play_time" as 95. Changing either type would pick another TrackEvent overload and
    /// change what the service receives.
    /// </summary>
    public virtual void TrackLevelCompleted(int level, int playTime)
        => TrackEvent("finish_level", "level", NumberText.Of(level), "play_time", playTime);

    public virtual void TrackLevelFail(int level, int playTime)
        => TrackEvent("fail_level", "level", NumberText.Of(level), "play_time", playTime);

    /// <summary>
    /// The array holds exactly as many slots as the event has parameters, because the service is
    /// handed the whole array.
    /// </summary>
    private void Send(string name, AnalyticsParameter first, AnalyticsParameter second)
    {
        if (isAvailable)
        {
            _two[0] = first;
            _two[1] = second;
            _sdk.LogEvent(name, _two);
            // Clearing drops the references to the parameters, so their texts are not kept alive
            // until the next event. If LogEvent throws, this is skipped, but the next call
            // overwrites both slots anyway.
            System.Array.Clear(_two);
        }
    }

    /// <summary>
    /// Needs an array of its own, since a two-parameter event sent in three slots would carry a
    /// blank third one.
    /// </summary>
    private void Send(string name, AnalyticsParameter first, AnalyticsParameter second, AnalyticsParameter third)
    {
        if (isAvailable)
        {
            _three[0] = first;
            _three[1] = second;
            _three[2] = third;
            _sdk.LogEvent(name, _three);
            System.Array.Clear(_three);
        }
    }
}
