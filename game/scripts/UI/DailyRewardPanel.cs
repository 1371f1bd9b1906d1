using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The seven-day reward. Day i (from 0) can be claimed once i whole days have passed since the
/// first launch; unclaimed days stay available. From the second launch on the panel opens itself
/// a second after the main scene starts when some day can be claimed; a player who is on the way
/// into a level by then finds it at the next return to the home screen, if a day is still open.
/// </summary>
public sealed class DailyRewardPanel : BaseUI
{
    private const float PopupHideSeconds = 2f;

    public SceneObject? popupRevice;
    public SceneObject? btClaim;
    public UiImage? icon;
    public UiText? txValue;
    public List<ItemDailyRewad> itemDailyRewads = new();
    public string firstShow = "first_show";
    public bool autoShow;
    public Action<Transform>? complete;

    // The popup's pending close; a popup opened again meanwhile stays open.
    private Tween _hidePopup;

    // The card was due while a level was on its way; it opens when the home screen is back.
    private bool _openAtHome;

    protected override void OnStart() => StartRoutine(SetUp());

    /// <summary>Opens the panel with the claim popup closed.</summary>
    public void SetInfo()
    {
        popupRevice?.SetActive(false);
        Show();
    }

    /// <summary>Opens the claim popup for a tile's reward; <paramref name="_complete"/> runs on claim.</summary>
    public void Recive(RewardInfor rewardInfor, UiImage _icon, Action<Transform> _complete)
    {
        complete = _complete;
        _hidePopup.Kill();
        popupRevice?.SetActive(true);
        btClaim?.SetActive(true);
        if (txValue is not null)
        {
            txValue.Text = rewardInfor.rewardType == RewardType.Gold
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", rewardInfor.value)
                : string.Empty;
        }

        if (icon is not null)
        {
            icon.Sprite = _icon.Sprite;
            icon.Color = _icon.Color;
        }
    }

    /// <summary>Bound to the popup's claim button: pays the pending tile, flying from the popup.</summary>
    public void Claim()
    {
        btClaim?.SetActive(false);
        _hidePopup.Kill();
        _hidePopup = Tweens.Delay(PopupHideSeconds, HidePopup, ignoreTimeScale: true).SetTarget(this);
        var pending = complete;
        complete = null;
        if (pending is not null && icon is not null)
        {
            pending(icon.Transform);
        }
    }

    public void Close()
    {
        AdManager.Instance.Show(AdsType.Interstitial, null, "daily_reward");
        Hide();
    }

    private void HidePopup() => popupRevice?.SetActive(false);

    private IEnumerator SetUp()
    {
        autoShow = false;
        var profile = GameManager.Instance.PlayerProfiler;
        var rewards = GameManager.Instance.DailyRewardData._rewardInfors;
        double elapsed = (Engine.Clock.UtcNow - profile.dayFirstOpen).TotalDays;
        int count = Math.Min(itemDailyRewads.Count, rewards.Count);
        if (count < itemDailyRewads.Count)
        {
            Log.Error("DailyRewardPanel: " + itemDailyRewads.Count + " day tiles but " + rewards.Count + " rewards");
        }

        for (int i = 0; i < count; i++)
        {
            var item = itemDailyRewads[i];
            item.SetInfo(i, rewards[i], elapsed >= i);
            if (!autoShow && item.CanClaim)
            {
                autoShow = true;
            }
        }

        yield return new WaitSeconds(1f);
        if (!Store.HasKey(firstShow))
        {
            // The first launch never opens the panel by itself.
            Store.SetInt(firstShow, 1);
        }
        else if (autoShow)
        {
            if (HomeIsUp())
            {
                SetInfo();
            }
            else
            {
                _openAtHome = true;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_openAtHome && HomeIsUp())
        {
            _openAtHome = false;
            if (!IsVisible() && AnyDayReady())
            {
                SetInfo();
            }
        }
    }

    private bool AnyDayReady()
    {
        for (int i = 0; i < itemDailyRewads.Count; i++)
        {
            if (itemDailyRewads[i].CanClaim)
            {
                return true;
            }
        }

        return false;
    }

    // The card opens by itself over the home screen only: a player who has already tapped a mode
    // in that second is on the way into a level, which the card would cover.
    private static bool HomeIsUp()
    {
        var gc = GameController.Instance;
        return UIManager.Instance.HomePanel.IsVisible() && gc.Alive() && !gc.IsSwitching && gc.controllerCur is null;
    }
}
