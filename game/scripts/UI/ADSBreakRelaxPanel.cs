using System.Globalization;
using Engine.Input;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;
using ZEL.Ads;

/// <summary>
/// The menus' idle ad break: a count from 10 to 0 over <see cref="Time"/> seconds (scaled time)
/// that shows its last numbers and then asks for an interstitial, again and again; a tap anywhere
/// starts the count afresh.
/// </summary>
public sealed class ADSBreakRelaxPanel : BaseUI
{
    private const int CountFrom = 10;
    private const int ShowFrom = 3;

    private static readonly string[] Numbers = BuildNumbers();

    public int Time = 10;
    public UiText? txCount;
    public bool isCooldown;

    private Tween _tweener;
    private int _written = -1;

    /// <summary>Starts or restarts the idle count.</summary>
    public void CoolDown()
    {
        isCooldown = true;
        _tweener.Kill();
        _tweener = Tweens.Int(CountFrom, 0, Time, OnCount)
            .SetEase(Ease.Linear)
            .OnComplete(OnCountDone)
            .SetTarget(this);
    }

    /// <summary>Stops the idle count and hides the panel: the screens that leave the menus call it.</summary>
    public void Stop()
    {
        _tweener.Kill();
        isCooldown = false;
        Hide();
    }

    protected override void OnUpdate()
    {
        if (isCooldown && Inputs.PrimaryPressedThisFrame)
        {
            Hide();
            CoolDown();
        }
    }

    private void OnCount(int value)
    {
        if (value > ShowFrom)
        {
            return;
        }

        // The count reports every frame: new text only when the number changes.
        if (txCount is not null && value != _written)
        {
            _written = value;
            txCount.Text = Numbers[value];
        }

        Show();
    }

    private void OnCountDone()
    {
        _written = -1;
        Hide();
        CoolDown();
        AdManager.Instance.Show(AdsType.Interstitial, null, "adbread");
    }

    private static string[] BuildNumbers()
    {
        var numbers = new string[CountFrom + 1];
        for (int i = 0; i <= CountFrom; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
