using System.Collections.Generic;
using System.Numerics;
using Content.Prank;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Maps;

/// <summary>
/// The prank rooms, one per prank level: "map_prank_1", a living room where daddy sits on the
/// sofa, and "map_prank_2", a kitchen and a bedroom where mum sits at the table. Each has the
/// baby's start, a pick-up zone, a delivery zone with its vase, and guards on patrol.
/// </summary>
public static class PrankMaps
{
    public const string Room = "map_prank_1";
    public const string TwoRooms = "map_prank_2";

    public const float WallHeight = 2.8f;

    /// <summary>The mode's map scenes in level order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = new[] { Room, TwoRooms };

    private static readonly Color Carpet = new(0.78f, 0.62f, 0.5f);
    private static readonly Color Tiles = new(0.86f, 0.86f, 0.8f);
    private static readonly Color Boards = new(0.8f, 0.6f, 0.42f);

    public static void Register(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(Room))
        {
            engine.Scenes.Register(Room, BuildRoom);
        }

        if (!engine.Scenes.IsRegistered(TwoRooms))
        {
            engine.Scenes.Register(TwoRooms, BuildTwoRooms);
        }
    }

    /// <summary>10 × 8 m: start south-west, the phone south-east, daddy on the sofa north-east, the vase north-west; one guard walks the middle.</summary>
    public static void BuildRoom()
    {
        var b = new MapBuilder(Room);
        Box(b, "living room", -5f, 5f, -4f, 4f, Carpet);
        b.Furniture("sofa", 2.8f, 5f, 3.4f, 4f, 0f, 0.8f, new Color(0.4f, 0.55f, 0.72f));
        b.Furniture("tv stand", -1f, 1f, -4f, -3.6f, 0f, 0.6f, new Color(0.25f, 0.22f, 0.2f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-3.8f, 0f, -2.8f));
        PrankZones.PickUp(root, PickType.Phone, new Vector3(3.8f, 0f, -2.8f));
        PrankZones.Delivery(root, new Vector3(-3.6f, 0f, 2.6f), new Vector3(-4.4f, 0f, 3.4f));
        PrankFigures.Parent(root, CharactorType.daddy, new Vector3(3.9f, 0f, 2.9f), 180f);

        var patrol = b.Group("patrol");
        var route = new List<Transform>
        {
            b.Point(patrol, new Vector3(-0.8f, 0f, -1.8f)),
            b.Point(patrol, new Vector3(-0.8f, 0f, 1.8f)),
        };
        PrankFigures.Guard(root, "guard", CharactorType.boy, route, 0f);
        Finish(b, start);
    }

    /// <summary>12 × 8 m: a kitchen (west) with the cake and mum, a doorway, a bedroom (east) with the vase; a guard in each room.</summary>
    public static void BuildTwoRooms()
    {
        var b = new MapBuilder(TwoRooms);
        b.Floor("kitchen floor", -6f, 0f, -4f, 4f, 0f, Tiles);
        b.Floor("bedroom floor", 0f, 6f, -4f, 4f, 0f, Boards);
        Walls(b, -6f, 6f, -4f, 4f);
        b.WallZ("middle wall", 0f, -4f, 4f, 0f, WallHeight, (-0.8f, 0.8f));
        b.Furniture("kitchen table", -5f, -3.4f, 1.8f, 3f, 0f, 0.8f, new Color(0.62f, 0.46f, 0.3f));
        b.Furniture("bed", 3.6f, 6f, 1.4f, 4f, 0f, 0.6f, new Color(0.72f, 0.76f, 0.92f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-5f, 0f, -3f));
        PrankZones.PickUp(root, PickType.cake, new Vector3(-1.5f, 0f, 3f));
        PrankZones.Delivery(root, new Vector3(4.6f, 0f, -2.4f), new Vector3(5.4f, 0f, -3.3f));
        PrankFigures.Parent(root, CharactorType.momy, new Vector3(-4.2f, 0f, 1.3f), 90f);

        var patrol = b.Group("patrol");
        var kitchen = new List<Transform>
        {
            b.Point(patrol, new Vector3(-3.5f, 0f, -1.5f)),
            b.Point(patrol, new Vector3(-1.2f, 0f, -1.5f)),
            b.Point(patrol, new Vector3(-1.2f, 0f, 0.8f)),
        };
        var bedroom = new List<Transform>
        {
            b.Point(patrol, new Vector3(2f, 0f, 2.6f)),
            b.Point(patrol, new Vector3(2f, 0f, -2.8f)),
        };
        PrankFigures.Guard(root, "kitchen guard", CharactorType.girl, kitchen, 90f);
        PrankFigures.Guard(root, "bedroom guard", CharactorType.boy, bedroom, 180f);
        Finish(b, start);
    }

    private static void Box(MapBuilder b, string name, float x0, float x1, float z0, float z1, Color floor)
    {
        b.Floor(name + " floor", x0, x1, z0, z1, 0f, floor);
        Walls(b, x0, x1, z0, z1);
    }

    private static void Walls(MapBuilder b, float x0, float x1, float z0, float z1)
    {
        float t = MapBuilder.WallThickness;
        b.WallX("south wall", z0 - t * 0.5f, x0 - t, x1 + t, 0f, WallHeight);
        b.WallX("north wall", z1 + t * 0.5f, x0 - t, x1 + t, 0f, WallHeight);
        b.WallZ("west wall", x0 - t * 0.5f, z0, z1, 0f, WallHeight);
        b.WallZ("east wall", x1 + t * 0.5f, z0, z1, 0f, WallHeight);
    }

    private static Transform Start(MapBuilder b, Vector3 at)
    {
        b.SpawnPlayer(at);
        return b.PlayerStart(at);
    }

    // The prank map's own places, then the shared map controller (teleports and the like) wakes the map.
    private static void Finish(MapBuilder b, Transform start)
    {
        b.Root.AddComponent<MapBabyPrank>().pointPlayer = start;
        b.Finish();
    }
}
