using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// The lucky wheel: one free spin per UTC calendar day, further spins for a rewarded ad. The slot
/// is drawn by weight before the wheel turns; the slot's prize event pays it.
/// </summary>
public sealed class LuckySpinePanel : BaseUI
{
    private const float SpinSeconds = 4f;

    public PrizeWheel? _wheel;
    public List<ItemLuckySpin> ItemLuckySpins = new();
    public SceneObject? btSpineNormal;
    public SceneObject? btSpineADS;

    /// <summary>The close button: it takes no press while the wheel turns, so a paid spin is never cut short.</summary>
    public UiButton? btClose;

    public int indexReward;
    public bool isFree;

    // A paid spin's rewarded ad is on screen; its buttons come back if it closes without a reward.
    private bool _awaitingAd;
    private bool _busyShown;

    /// <summary>A free spin is due when the UTC calendar date differs from the last completed spin's.</summary>
    public static bool IsFreeSpinDue(DateTime nowUtc, DateTime lastSpinUtc) => nowUtc.Date != lastSpinUtc.Date;

    private bool IsSpinning => _wheel is not null && _wheel.IsSpinning;

    private bool IsBusy => IsSpinning || _awaitingAd;

    protected override void OnEnable()
    {
        base.OnEnable();
        Bus.Instance.AddListener<AdsDisplayFailedEvent>(OnAdDisplayFailed);
    }

    protected override void OnDisable()
    {
        Bus.Instance.RemoveListener<AdsDisplayFailedEvent>(OnAdDisplayFailed);
        base.OnDisable();
    }

    protected override void OnStart()
    {
        var rewards = GameManager.Instance.LuckySpinData._rewardInfors;
        if (rewards.Count != ItemLuckySpins.Count)
        {
            Log.Error("LuckySpinePanel: " + ItemLuckySpins.Count + " wheel slots but " + rewards.Count + " rewards");
        }

        int count = Math.Min(rewards.Count, ItemLuckySpins.Count);
        for (int i = 0; i < count; i++)
        {
            ItemLuckySpins[i].SetInfor(rewards[i]);
        }
    }

    /// <summary>Opens the wheel, offering the free spin when one is due.</summary>
    public void SetInfo()
    {
        var now = Engine.Clock.UtcNow;
        isFree = IsFreeSpinDue(now, GameManager.Instance.PlayerProfiler.dayRotateSpine);
        RefreshButtons();
        Show();
    }

    /// <summary>Bound to the free-spin button and run by the rewarded ad: draws the slot, then turns the wheel to it.</summary>
    public void Spine()
    {
        _awaitingAd = false;
        if (_wheel is null || _wheel.IsSpinning)
        {
            RefreshButtons();
            return;
        }

        indexReward = GameManager.Instance.LuckySpinData.RandomReward();
        if ((uint)indexReward >= (uint)_wheel.SlotCount)
        {
            Log.Error("LuckySpinePanel: drawn slot " + indexReward + " is not on the wheel");
            RefreshButtons();
            return;
        }

        _wheel.Spin(indexReward, SpinSeconds);
        RefreshButtons();
    }

    /// <summary>Bound to the spin-for-an-ad button.</summary>
    public void SpineReward()
    {
        if (IsSpinning)
        {
            return;
        }

        if (AdManager.Instance.IsLoaded(AdsType.Rewarded))
        {
            _awaitingAd = true;
            RefreshButtons();
        }

        AdManager.Instance.Show(AdsType.Rewarded, Spine, "Lucky_Spin");
    }

    /// <summary>From the winning slot: the spin counts as the day's spin.</summary>
    public void SpineComplete()
    {
        GameManager.Instance.PlayerProfiler.dayRotateSpine = Engine.Clock.UtcNow;
        isFree = false;
        RefreshButtons();
    }

    public void Close()
    {
        if (IsSpinning)
        {
            return;
        }

        AdManager.Instance.Show(AdsType.Interstitial, null, "lucky_spin");
        Hide();
    }

    protected override void OnUpdate()
    {
        if (_awaitingAd && !AdManager.Instance.isShowingAds)
        {
            // The ad closed or never showed without granting the spin.
            _awaitingAd = false;
        }

        if (IsBusy != _busyShown)
        {
            RefreshButtons();
        }
    }

    // The paid spin's ad never reached the screen; the service may never report it closed.
    private void OnAdDisplayFailed(AdsDisplayFailedEvent e) => _awaitingAd = false;

    private void RefreshButtons()
    {
        bool busy = IsBusy;
        _busyShown = busy;
        btSpineNormal?.SetActive(isFree && !busy);
        btSpineADS?.SetActive(!busy);
        if (btClose is not null)
        {
            btClose.Interactable = !IsSpinning;
        }
    }
}
