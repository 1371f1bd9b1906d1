/*
 * Keeps banners by ad unit and changes their state at once, while notifications go out later
 * through the queue. CreateBanner has to come first: for an unknown unit the other calls are
 * logged and change nothing. Loading and showing may finish in either order, so both try
 * ReportBannerRevenue and the later one reports the impression.
 */
using Engine.Mathx;

namespace Engine.Sdk.Ads;

/// <summary>Banners: made once per unit, then shown, hidden, moved and dressed by the caller.</summary>
public sealed partial class SimulatedAdSdk
{
    public void CreateBanner(string adUnit, AdBannerAnchor anchor)
    {
        _calls.Add($"CreateBanner {adUnit} {anchor}");
        if (!_banners.TryGetValue(adUnit, out BannerState? banner))
        {
            banner = new BannerState(adUnit, anchor);
            _banners[adUnit] = banner;
        }

        // Creating a known unit again moves it and requests another load, but keeps its colour and
        // visibility.
        banner.Anchor = anchor;
        AdFormatScript script = Script(AdFormat.Banner);
        // Drawn at the request, so changing FillRate while the load is pending does not alter its
        // outcome.
        bool fills = Fills(script);
        script.LoadTiming.Schedule(_queue, () =>
        {
            if (fills)
            {
                banner.IsLoaded = true;
                Banner.RaiseLoaded(adUnit, NewInfo(AdFormat.Banner, adUnit, string.Empty));
                ReportBannerRevenue(banner);
            }
            else
            {
                Banner.RaiseLoadFailed(adUnit, script.LoadError);
            }
        });
    }

    public void SetBannerExtraParameter(string adUnit, string key, string value)
    {
        _calls.Add($"BannerExtra {adUnit} {key}={value}");
        if (_banners.TryGetValue(adUnit, out BannerState? banner) && key == "adaptive_banner")
        {
            banner.Adaptive = value;
        }
    }

    public void SetBannerBackgroundColor(string adUnit, Color color)
    {
        _calls.Add($"BannerColor {adUnit}");
        if (_banners.TryGetValue(adUnit, out BannerState? banner))
        {
            banner.BackgroundColor = color;
        }
    }

    public void ShowBanner(string adUnit)
    {
        _calls.Add($"ShowBanner {adUnit}");
        if (_banners.TryGetValue(adUnit, out BannerState? banner))
        {
            banner.IsVisible = true;
            // Posted so that revenue handlers do not run inside the caller's ShowBanner; a banner
            // hidden before then reports nothing.
            _queue.Post(() => ReportBannerRevenue(banner));
        }
    }

    public void HideBanner(string adUnit)
    {
        _calls.Add($"HideBanner {adUnit}");
        if (_banners.TryGetValue(adUnit, out BannerState? banner))
        {
            banner.IsVisible = false;
        }
    }

    public void UpdateBannerPosition(string adUnit, AdBannerAnchor anchor)
    {
        _calls.Add($"MoveBanner {adUnit} {anchor}");
        if (_banners.TryGetValue(adUnit, out BannerState? banner))
        {
            banner.Anchor = anchor;
        }
    }
}
