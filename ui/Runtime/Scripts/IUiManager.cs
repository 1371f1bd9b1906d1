using Engine.UI;

namespace TolvaGame.UI;

/// <summary>The panel registry as the animated panels below it see it: a pool of background panels.</summary>
public interface IUiManager : IUiBackgroundProvider
{
    void InitBackgroundQueue(int initCount);
}
