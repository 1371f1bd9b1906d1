using TolvaGame.UI;

/// <summary>The win screen.</summary>
public sealed class WinPanel : BaseUI
{
    public void SetInfor() => Show();
}
