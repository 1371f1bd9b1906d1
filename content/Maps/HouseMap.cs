using System.Numerics;
using Engine.Core;

namespace Content.Maps;

/// <summary>
/// "map1": the two-storey house of <see cref="HouseLayout"/> in its wooden floors, with the toy
/// plane parked in the living room, and a sky over the garden that keeps the plane in the map.
/// </summary>
public static class HouseMap
{
    public const string Name = "map1";

    /// <summary>Height of the upper floor's walkable top.</summary>
    public const float UpperFloor = HouseLayout.UpperFloor;

    public const float WallHeight = HouseLayout.WallHeight;

    /// <summary>Height of the unseen ceiling that keeps the flying plane in the map.</summary>
    public const float SkyHeight = HouseLayout.SkyHeight;

    public const float DoorWidth = HouseLayout.DoorWidth;

    public const float WallThickness = HouseLayout.WallThickness;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        var b = new MapBuilder(Name);
        HouseLayout.Rooms(b, HouseFloors.Day);
        PlaneProp.Build(b.Root.Transform);
        HouseLayout.Sky(b);
        HouseLayout.Points(b, new Vector3(6f, 0f, -2f));
        b.Finish();
    }
}
