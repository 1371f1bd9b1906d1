using TolvaGame.UI;

/// <summary>Screen panel; its content arrives with its own screen.</summary>
public sealed class HomePanel : BaseUI
{
}
