using Engine.Core;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The in-level ad-break card: Continue pays a little gold and asks for an interstitial. The card
/// belongs to the level that opened it and closes by itself once that level ends, runs out of time
/// or is torn down, so its Continue can never restart time under a time-up or pause screen.
/// </summary>
public sealed class AdsBreakPanel : BaseUI
{
    private const int ContinueGold = 50;

    // The mode whose level opened the card.
    private IController? _owner;

    /// <summary>Opens the card for the running level.</summary>
    public void SetInfor()
    {
        _owner = GameController.Instance.controllerCur;
        Show();
    }

    /// <summary>Bound to the continue button.</summary>
    public void Continue()
    {
        if (!IsVisible() || !LevelStillRuns())
        {
            Close();
            return;
        }

        // The pause overlay keeps its frozen time until its own continue.
        if (!UIManager.Instance.PausePanel.IsVisible())
        {
            Time.TimeScale = 1f;
        }

        GameManager.Instance.PlayerProfiler.ChangeGold(ContinueGold);
        AdManager.Instance.Show(AdsType.Interstitial, null, "ads_bread");
        Close();
    }

    protected override void OnUpdate()
    {
        if (_owner is not null && !LevelStillRuns())
        {
            Close();
        }
    }

    private bool LevelStillRuns()
    {
        var owner = _owner;
        if (owner is null || GameController.Instance.controllerCur != owner)
        {
            return false;
        }

        return owner is not ControllerBase level || !level.IsLevelEnded;
    }

    private void Close()
    {
        _owner = null;
        Hide();
    }
}
