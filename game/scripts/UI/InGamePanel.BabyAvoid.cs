using Engine.UI;

/// <summary>The baby-avoid group: the countdown, the babies left and the hunters.</summary>
public sealed partial class InGamePanel
{
    public UiText? txCountDown;
    public UiText? txCountBaby;
    public UiText? txCountEnemy;

    private int _shownCountDown = int.MinValue;

    public void CountDown(int count) => WriteTime(txCountDown, ref _shownCountDown, count);

    public void ShowDataBabyAvoid(int countBaby, int countEnemy)
    {
        SetNumber(txCountBaby, countBaby);
        SetNumber(txCountEnemy, countEnemy);
    }
}
