namespace Engine.Sdk.RemoteConfig;

/// <summary>Result of reading one typed value.</summary>
public enum RemoteValueStatus
{
    Parsed,

    /// <summary>Neither the active values nor the defaults hold the key.</summary>
    Missing,

    /// <summary>The key exists but its text is not a value of the asked type.</summary>
    DidNotParse,
}
