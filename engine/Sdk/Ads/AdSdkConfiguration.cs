namespace Engine.Sdk.Ads;

/// <summary>What the service reports when it has initialised.</summary>
public sealed class AdSdkConfiguration
{
    public AdSdkConfiguration(string countryCode) => CountryCode = countryCode ?? string.Empty;

    /// <summary>Two-letter country of the device, as the service sees it.</summary>
    public string CountryCode { get; }
}
