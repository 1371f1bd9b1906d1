/*
 * Lists the calls that TrackingManager passes on to the trackers it has made. The manager applies
 * its own gates first, and each implementation decides whether its service is ready.
 */
using Engine.Sdk.Analytics;

namespace TolvaGame.Tracking;

/// <summary>Adapts the tracking calls to one analytics back end.</summary>
public interface ITracker
{
    /// <summary>
    /// TrackingManager calls this right after construction, before the tracker is in the list that
    /// the static calls use.
    /// </summary>
    void Init();

    void TrackScreen(string screen);

    void TrackEvent(string _eventName);

    void TrackEvent(string _eventName, string _paramName, string _paramValue);

    void TrackEvent(string _eventName, string _paramName, int _paramValue);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, string _paramValue3);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2,
        string _paramName3, int _paramValue3);

    /// <summary>
    /// The list may be null or empty; FirebaseTracker then sends the event without parameters.
    /// </summary>
    void TrackEvent(string _eventName, AnalyticsParameter[] parameterList);

    void TrackUserProperty(string _propertyName, string _propertyValue);

    /// <summary>
    /// Arrives ungated: the manager stores the new setting first, so a gated call could never
    /// deliver false.
    /// </summary>
    void SetCollectDataEnabled(bool isEnabled);

    void TrackLevelStart(int level);

    void TrackLevelCompleted(int level, int playTime);

    void TrackLevelFail(int level, int playTime);
}
