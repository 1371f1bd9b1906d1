namespace TolvaGame.Tracking;

/// <summary>The analytics back ends a tracker can be made for.</summary>
public enum TrackerType : byte
{
    Firebase = 0,
    ByteBrew = 1,
}
