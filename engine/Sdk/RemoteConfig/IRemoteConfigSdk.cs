using System;
using System.Collections.Generic;

namespace Engine.Sdk.RemoteConfig;

/// <summary>The remote-configuration service. Every completion runs later, on the main thread.</summary>
public interface IRemoteConfigSdk
{
    RemoteFetchInfo Info { get; }

    void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action<SdkTaskStatus> completed);

    /// <summary>Fetches values newer than <paramref name="cacheExpiration"/>; zero always asks the server.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<SdkTaskStatus> completed);

    /// <summary>Makes the fetched values active; the result tells whether anything changed.</summary>
    void Activate(Action<bool> completed);

    RemoteValueStatus TryGetLong(string key, out long value);

    RemoteValueStatus TryGetBool(string key, out bool value);

    RemoteValueStatus TryGetString(string key, out string value);
}
