using System;

namespace Engine.Sdk.Analytics;

/// <summary>The analytics service as the tracking code sees it.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Name of the service's own screen-view event.</summary>
    string ScreenViewEventName { get; }

    /// <summary>Name of the screen-name parameter of that event.</summary>
    string ScreenNameParameterName { get; }

    /// <summary>Checks (and fixes) what the service needs; <paramref name="completed"/> runs later on the main thread.</summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> completed);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, AnalyticsParameter[] parameters);

    void SetUserProperty(string name, string value);
}
