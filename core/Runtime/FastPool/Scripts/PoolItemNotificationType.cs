namespace TolvaGame.Core.Runtime.Pool;

/// <summary>How a pool tells its objects that they were taken out or returned.</summary>
public enum PoolItemNotificationType
{
    None = 0,

    /// <summary>Calls <see cref="IFastPoolItem"/> on the object's own components.</summary>
    Interface = 1,

    /// <summary>Calls "OnFastInstantiate" / "OnFastDestroy" by name on the object's components.</summary>
    SendMessage = 2,

    /// <summary>As <see cref="SendMessage"/>, on the object and all its descendants.</summary>
    BroadcastMessage = 3,
}
