/*
 * Runs the win screen from SetInfor to OnHIde. SetInfor fills the reward texts and starts two
 * tweens, one turning the pointer and one moving the index xCur; RotateToRight and RotateToLeft
 * then restart each other through completion callbacks. Next and NewGame pay the plain goldReward,
 * while OnReward freezes xCur and leaves the multiplied payment to OnRewardEarned, the ad's
 * callback. These ways out go through OnHIde, which stops the sweep and cancels a pending reward.
 */
using System;
using System.Globalization;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The win screen: counts the level, sweeps a pointer over the gold multipliers and pays the
/// plain or (after a rewarded ad) the multiplied reward.
/// </summary>
public sealed class WinPanel : BaseUI
{
    public Transform? arrow;
    public UiText? txRewardGold;
    /// <summary>
    /// Multiplier per pointer position; indexes 0 to note are read, so it needs at least note + 1
    /// entries.
    /// </summary>
    public int[] golds = { 2, 3, 5, 3, 2 };
    public int note = 4;
    public float time = 0.5f;
    private Tween _tweenerArrow;
    private Tween _tweenerInt;
    public int goldReward = 100;
    /// <summary>
    /// Written by the running sweep and read when the ad pays, so the position where the sweep
    /// stopped decides the multiplier.
    /// </summary>
    public int xCur;
    public string stm = "rateus";

    // Made once: the sweeps run without end and must not allocate.
    private readonly Action<float> _onAngle;
    private readonly Action<int> _onPosition;
    private readonly Action _sweepLeft;
    private readonly Action _sweepRight;
    private string[] _rewardTexts = Array.Empty<string>();
    /// <summary>
    /// True from the press that opens the rewarded ad until the payment or OnHIde, whichever comes
    /// first.
    /// </summary>
    private bool _rewardPending;

    public WinPanel()
    {
        _onAngle = SetArrowAngle;
        _onPosition = SetPosition;
        _sweepLeft = RotateToLeft;
        _sweepRight = RotateToRight;
    }

    public void SetInfor()
    {
        LevelAnalytics.CountLevel();
        _rewardPending = false;
        // Must come before the sweep starts, because SetPosition indexes the texts filled here.
        BuildRewardTexts();
        RotateToRight();
        Show();
        int level = GameManager.Instance.PlayerProfiler.level;
        // The rating prompt opens only at levels 3 and 7, and only while the store holds no entry
        // under stm.
        if (!Store.HasKey(stm) && (level == 3 || level == 7))
        {
            UIManager.Instance.RateUsPanel.SetInfor();
        }

        UIManager.Instance.AdsBreakRelaxPanel.CoolDown();
        LevelAnalytics.Send(FirebaseParamater.end_level);
    }

    public void RotateToRight()
    {
        KillTweens();
        if (arrow is not null)
        {
            arrow.LocalRotation = MathX.Euler(0f, 0f, 180f);
        }

        _tweenerArrow = Tweens.Float(180f, 0f, time, _onAngle).SetEase(Ease.Linear).SetTarget(this);
        // Both tweens are linear and equally long, so index and angle stay in step: with note at
        // 4, position 2 falls around 90 degrees. Only this one carries the callback, so each pass
        // starts a single return pass.
        _tweenerInt = Tweens.Int(0, note, time, _onPosition).SetEase(Ease.Linear).OnComplete(_sweepLeft).SetTarget(this);
    }

    public void RotateToLeft()
    {
        KillTweens();
        _tweenerArrow = Tweens.Float(0f, 180f, time, _onAngle).SetEase(Ease.Linear).SetTarget(this);
        _tweenerInt = Tweens.Int(note, 0, time, _onPosition).SetEase(Ease.Linear).OnComplete(_sweepRight).SetTarget(this);
    }

    public void OnReward()
    {
        if (!IsVisible() || !AdManager.Instance.IsLoaded(AdsType.Rewarded))
        {
            return;
        }

        // Stopping the sweep before the ad keeps xCur on the multiplier the player saw when
        // pressing.
        KillTweens();
        _rewardPending = true;
        AdManager.Instance.Show(AdsType.Rewarded, OnRewardEarned, "click_reward_win");
    }

    public void Next()
    {
        // A panel on its way out takes no second press; without a player there is nothing to restart.
        if (!IsVisible() || !GameController.Instance.player.Alive())
        {
            return;
        }

        GameManager.Instance.PlayerProfiler.ChangeGold(goldReward);
        KillTweens();
        GameController.Instance.Retry();
        AdManager.Instance.Show(AdsType.Interstitial, null, "win_next");
        OnHIde();
        LevelAnalytics.Send(FirebaseParamater.play_level);
    }

    public void NewGame()
    {
        if (!IsVisible())
        {
            return;
        }

        SoundManager.Instance.PlayMusic(MusicType.click);
        KillTweens();
        GameManager.Instance.PlayerProfiler.ChangeGold(goldReward);
        UIManager.Instance.HomePanel.SetInfo();
        OnHIde();
        AdManager.Instance.Show(AdsType.Interstitial, null, "win");
    }

    public void OnHIde()
    {
        // An ad callback arriving after this finds nothing pending and pays nothing.
        _rewardPending = false;
        KillTweens();
        Hide();
        UIManager.Instance.AdsBreakRelaxPanel.Stop();
    }

    private void OnRewardEarned()
    {
        // One payment per press, and none once the screen was left another way.
        if (!_rewardPending || !IsVisible())
        {
            return;
        }

        _rewardPending = false;
        // With goldReward 100 and the pointer stopped at position 2, this pays 100 * 5 = 500.
        GameManager.Instance.PlayerProfiler.ChangeGold(goldReward * golds[xCur]);
        UIManager.Instance.HomePanel.SetInfo();
        OnHIde();
    }

    private void KillTweens()
    {
        _tweenerArrow.Kill();
        _tweenerInt.Kill();
    }

    private void SetArrowAngle(float degrees)
    {
        if (arrow is not null)
        {
            arrow.LocalRotation = MathX.Euler(0f, 0f, degrees);
        }
    }

    private void SetPosition(int position)
    {
        xCur = position;
        if (txRewardGold is not null)
        {
            txRewardGold.Text = _rewardTexts[position];
        }
    }

    private void BuildRewardTexts()
    {
        // The array is reallocated only when note changes, but its texts are rewritten on every
        // call so they follow the current goldReward.
        if (_rewardTexts.Length != note + 1)
        {
            _rewardTexts = new string[note + 1];
        }

        for (int i = 0; i <= note; i++)
        {
            _rewardTexts[i] = "+" + (goldReward * golds[i]).ToString(CultureInfo.InvariantCulture);
        }
    }
}
