/*
 * Tells call logs, notifications and the overlay which ad kind applies.
 */
namespace Engine.Sdk.Ads;

public enum AdFormat
{
    AppOpen,
    Interstitial,
    Rewarded,
    Banner,
}
