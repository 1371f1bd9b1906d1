using TolvaGame.Core.Runtime.EventManager;

namespace TolvaGame.RemoteConfig;

/// <summary>The end of the fetch phase; kept by the manager, never raised.</summary>
public class RemoteConfigFetched : GameEvent
{
    public bool IsSuccess;
}
