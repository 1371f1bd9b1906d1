/*
 * Routes the facade's calls to one view per ad format. Init picks the unit ids and starts the SDK,
 * whose Initialized notification loads the app-open format; other formats get their view when
 * LoadAd first asks for them. A view calls its own Load in its constructor, so creating it is the
 * first load attempt. Until a view exists, IsLoaded answers false, and showing, hiding or moving
 * that format does nothing.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Sdk;
using Engine.Sdk.Ads;

namespace ZEL.Ads;

/// <summary>The module over the ad-mediation service: one view per format, created on its first load.</summary>
public class ApplovinModule : IAdsModule
{
    public AdManager? adManger;
    public Dictionary<AdsType, string> adsUnitIds = new();
    public Dictionary<AdsType, IAdsView> adsViews = new();

    private readonly IAdMediationSdk _sdk;

    public ApplovinModule()
        : this(Sdks.Current.Ads)
    {
    }

    public ApplovinModule(IAdMediationSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public virtual void Init(AdManager adManger, Dictionary<AdsType, string> androidUnitIds, Dictionary<AdsType, string> iosUnitIds, string[] others)
    {
        this.adManger = adManger;
        adsViews = new Dictionary<AdsType, IAdsView>();
        // Platforms other than iOS take the Android ids. A null table becomes an empty one, so
        // lookups in LoadAd miss instead of throwing.
        adsUnitIds = (App.Platform == "iOS" ? iosUnitIds : androidUnitIds) ?? new Dictionary<AdsType, string>();
        if (others is not { Length: > 0 } || string.IsNullOrWhiteSpace(others[0]))
        {
            Log.Warning("Ads skipped: no SDK key");
            return;
        }

        // Subscribed before Initialize, so a notification raised during that call still reaches
        // the handler.
        _sdk.Initialized += OnSdkInitialized;
        _sdk.SetSdkKey(others[0]);
        _sdk.Initialize();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (adManger is not null && adManger.adsConfig.isTestAds)
        {
            _sdk.ShowMediationDebugger();
        }

        LoadAd(AdsType.AppOpen);
    }

    public virtual void LoadAd(AdsType adsType)
    {
        if (adManger is null)
        {
            return;
        }

        if (adsViews.TryGetValue(adsType, out IAdsView? view))
        {
            if (view.IsAdsLoaded())
            {
                Log.Info("AdView Has+" + adsType);
            }
            else
            {
                // A full-screen view may still refuse: with a checkReloadAdsInterval of 7, a call
                // 3 seconds after the last one returns early while the status is Loading.
                view.Load();
                Log.Info("AdView Null: Start Load Asd +" + adsType);
            }

            return;
        }

        // No view is stored for a missing or blank id, so a later LoadAd looks the id up again.
        if (!adsUnitIds.TryGetValue(adsType, out string? unit) || string.IsNullOrWhiteSpace(unit))
        {
            Log.Warning("AdView skipped: no unit id for " + adsType);
            return;
        }

        IAdsView? created = adsType switch
        {
            AdsType.AppOpen => new AOAView(adManger, unit, _sdk),
            AdsType.Interstitial => new InterstitialView(adManger, unit, _sdk),
            AdsType.Rewarded => new RewardView(adManger, unit, _sdk),
            AdsType.Banner => new BannerView(adManger, unit, _sdk),
            _ => null,
        };
        if (created is not null)
        {
            adsViews.Add(adsType, created);
        }
    }

    public virtual void Update()
    {
        // Views that do not exist yet are skipped, not created. The banner is left out because its
        // CheckLoad is empty.
        CheckLoad(AdsType.AppOpen);
        CheckLoad(AdsType.Interstitial);
        CheckLoad(AdsType.Rewarded);
    }

    private void CheckLoad(AdsType adsType)
    {
        if (adsViews.TryGetValue(adsType, out IAdsView? view))
        {
            view.CheckLoad();
        }
    }

    public virtual bool IsLoaded(AdsType adsType) => adsViews.TryGetValue(adsType, out IAdsView? view) && view.IsAdsLoaded();

    public virtual void ShowAds(AdsType adsType, Action? callback, string placement)
    {
        if (adsViews.TryGetValue(adsType, out IAdsView? view))
        {
            view.Show(callback, placement);
        }
    }

    public virtual void Hide(AdsType adsType)
    {
        // Full-screen views have an empty Hide, so the call is passed on for the banner alone.
        if (adsType == AdsType.Banner && adsViews.TryGetValue(AdsType.Banner, out IAdsView? view))
        {
            view.Hide();
        }
    }

    public virtual void UpdateBannerPosition()
    {
        if (adsViews.TryGetValue(AdsType.Banner, out IAdsView? view) && view is BannerView banner)
        {
            banner.UpdatePosition();
        }
    }
}
