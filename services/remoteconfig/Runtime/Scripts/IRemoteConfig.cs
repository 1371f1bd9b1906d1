using Engine.Sdk.RemoteConfig;

namespace TolvaGame.RemoteConfig;

/// <summary>A remote back end of the parameter table.</summary>
public interface IRemoteConfig
{
    void Init();

    int GetIntValue(string key);

    string GetStringValue(string key);

    bool GetBoolValue(string key);

    /// <summary>The active value when it exists and fits a 32-bit integer.</summary>
    RemoteValueStatus TryGetIntValue(string key, out int value);

    RemoteValueStatus TryGetBoolValue(string key, out bool value);

    RemoteValueStatus TryGetStringValue(string key, out string value);
}
