using TolvaGame.UI;

/// <summary>The in-level ad-break card.</summary>
public sealed class AdsBreakPanel : BaseUI
{
    public void SetInfor() => Show();
}
