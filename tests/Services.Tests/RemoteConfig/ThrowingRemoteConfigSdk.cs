/*
 * Accepts the defaults at once so that the manager gets as far as fetching, then throws from the
 * fetch call itself without ever invoking its callback.
 */
using System;
using System.Collections.Generic;
using Engine.Sdk;
using Engine.Sdk.RemoteConfig;

namespace Services.Tests.RemoteConfig;

/// <summary>A remote service whose fetch throws instead of answering.</summary>
internal sealed class ThrowingRemoteConfigSdk : IRemoteConfigSdk
{
    public RemoteFetchInfo Info => default;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action<SdkTaskStatus> completed) => completed(SdkTaskStatus.Completed);

    /// <summary>
    /// The test looks for this message in the log, so the two must stay the same.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<SdkTaskStatus> completed) => throw new InvalidOperationException("service broke");

    public void Activate(Action<bool> completed) => completed(true);

    /// <summary>
    /// Lookups report Missing, so a value read afterwards can only be a default.
    /// </summary>
    public RemoteValueStatus TryGetLong(string key, out long value)
    {
        value = 0;
        return RemoteValueStatus.Missing;
    }

    public RemoteValueStatus TryGetBool(string key, out bool value)
    {
        value = false;
        return RemoteValueStatus.Missing;
    }

    public RemoteValueStatus TryGetString(string key, out string value)
    {
        value = string.Empty;
        return RemoteValueStatus.Missing;
    }
}
