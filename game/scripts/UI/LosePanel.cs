using TolvaGame.UI;

/// <summary>The lose screen.</summary>
public sealed class LosePanel : BaseUI
{
    public void SetInfor() => Show();
}
