/*
 * Names the ad formats; AdsSettings matches its JSON keys to these names, case included.
 */
namespace ZEL.Ads;

public enum AdsType : byte
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}
