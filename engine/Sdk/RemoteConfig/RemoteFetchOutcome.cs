namespace Engine.Sdk.RemoteConfig;

/// <summary>How the simulated service answers the next fetch.</summary>
public enum RemoteFetchOutcome
{
    /// <summary>The server values arrive; the task completes and the last fetch is a success.</summary>
    Success,

    /// <summary>The task fails and the last fetch failed with an error (what an offline device sees).</summary>
    Error,

    /// <summary>The task fails and the last fetch failed as throttled, until a moment in the future.</summary>
    Throttled,

    /// <summary>The task completes while the last fetch is still pending.</summary>
    Pending,

    /// <summary>The task is cancelled; the last fetch failed with an error.</summary>
    Canceled,
}
