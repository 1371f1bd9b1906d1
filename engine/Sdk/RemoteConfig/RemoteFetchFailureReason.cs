namespace Engine.Sdk.RemoteConfig;

/// <summary>Why the last fetch failed; Invalid when it did not fail.</summary>
public enum RemoteFetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
