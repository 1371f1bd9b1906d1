using Engine.Core;
using TolvaGame.UI;

/// <summary>
/// Covers the game while the internet cannot be reached. Only changes of the connection act: the
/// cover shows once per loss and hides once per return.
/// </summary>
public sealed class NetworkErrorPanel : BaseUI
{
    /// <summary>The connection state last seen; the game starts connected.</summary>
    public bool IsNetwork = true;

    protected override void OnUpdate()
    {
        bool reachable = App.InternetReachable;
        if (reachable && !IsNetwork)
        {
            IsNetwork = true;
            SetHide();
        }
        else if (!reachable && IsNetwork)
        {
            IsNetwork = false;
            Show();
        }
    }

    public void SetShow()
    {
        if (!IsNetwork)
        {
            Show();
        }
    }

    public void SetHide()
    {
        if (IsVisible())
        {
            Hide();
        }
    }
}
