using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>The prank map's own places; lives and dies with its map scene.</summary>
public sealed class MapBabyPrank : Singleton<MapBabyPrank>
{
    public Transform pointPlayer = null!;

    protected override void Init()
    {
    }
}
