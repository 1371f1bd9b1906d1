namespace Engine.Sdk.RemoteConfig;

/// <summary>Status of the last fetch as the service reports it.</summary>
public enum RemoteLastFetchStatus
{
    Success,
    Failure,
    Pending,
}
