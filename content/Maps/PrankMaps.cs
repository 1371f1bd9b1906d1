using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Prank;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Content.Maps;

/// <summary>
/// The prank rooms, one per prank level: "map_prank_1", a living room where daddy sits on the
/// sofa; "map_prank_2", a kitchen and a bedroom where mum sits at the table; "map_prank_3", the
/// baby's nursery; "map_prank_4", a bathroom and a long hall; "map_prank_5", a two-room flat.
/// Each has the baby's start, a pick-up zone, a delivery zone with its vase, and guards on patrol;
/// later rooms have more guards or longer ways between the zones.
/// The baby is three times its size and the camera never pulls in here: the walls stand a little
/// under the line from the giant baby's head to the camera over its shoulder, so the camera looks
/// over them whichever way it is turned. They are higher than the baby jumps, and solid higher still
/// than it gets from a jump begun again in the air (on entering a guard's view or body).
/// </summary>
public static class PrankMaps
{
    public const string Room = "map_prank_1";
    public const string TwoRooms = "map_prank_2";
    public const string Nursery = "map_prank_3";
    public const string BathHall = "map_prank_4";
    public const string Flat = "map_prank_5";

    public const float WallHeight = 1.9f;

    /// <summary>How high the walls stop a body: over a jump from the top of a guard (1.75 m).</summary>
    public const float SolidWallHeight = 4f;

    // The first room's guard's field of view.
    private const float FirstViewDepth = 2.2f;
    private const float FirstViewWidth = 1.8f;

    // The outer walls are deep, out into the void: a frame of a third of a second at a run still ends inside them.
    private const float OuterThickness = 3f;

    // Half the width of the doorways between two rooms: the baby, shown three times its size,
    // passes with room to spare.
    private const float DoorHalf = 1.2f;

    // Half the depth of the bath-and-hall room's hall, and the bathroom's south side.
    private const float HallHalf = 3f;
    private const float BathSouth = -4f;

    /// <summary>The mode's map scenes in level order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = new[] { Room, TwoRooms, Nursery, BathHall, Flat };

    private static readonly Color Carpet = new(0.78f, 0.62f, 0.5f);
    private static readonly Color Tiles = new(0.86f, 0.86f, 0.8f);
    private static readonly Color Boards = new(0.8f, 0.6f, 0.42f);
    private static readonly Color SoftCarpet = new(0.7f, 0.8f, 0.9f);

    public static void Register(GameEngine engine)
    {
        Register(engine, Room, BuildRoom);
        Register(engine, TwoRooms, BuildTwoRooms);
        Register(engine, Nursery, BuildNursery);
        Register(engine, BathHall, BuildBathHall);
        Register(engine, Flat, BuildFlat);
    }

    /// <summary>10 × 8 m: start west, the phone east, daddy on the sofa north-east, the vase north-west; one guard walks the middle.</summary>
    public static void BuildRoom()
    {
        var b = new MapBuilder(Room);
        Box(b, "living room", -5f, 5f, -4f, 4f, Carpet);
        Seat(b, "sofa", 2.8f, 5f, 3.3f, 4f, new Color(0.4f, 0.55f, 0.72f));
        b.Furniture("tv stand", -1f, 1f, -4f, -3.6f, 0f, 0.6f, new Color(0.25f, 0.22f, 0.2f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-3.6f, 0f, 0.5f));
        PrankZones.PickUp(root, PickType.Phone, new Vector3(3.6f, 0f, -1.3f));
        PrankZones.Delivery(root, new Vector3(-3.2f, 0f, 2.9f), new Vector3(-4.4f, 0f, 3.5f));
        PrankFigures.Parent(root, CharactorType.daddy, new Vector3(3.9f, 0f, 3.3f - PrankFigures.SeatGap), 180f);

        var patrol = b.Group("patrol");
        var route = new List<Transform>
        {
            b.Point(patrol, new Vector3(-1.5f, 0f, -3.2f)),
            b.Point(patrol, new Vector3(-1.5f, 0f, -1.2f)),
        };
        // The first room's guard is a small boy who sees less far, and he keeps to the south of
        // the room, so a baby that watches him finds its moment to run behind his back.
        PrankFigures.Guard(root, "guard", CharactorType.boy, route, 0f, FirstViewDepth, FirstViewWidth);
        Finish(b, start);
    }

    /// <summary>12 × 8 m: a kitchen (west) with the cake and mum, a doorway, a bedroom (east) with the vase; a guard in each room.</summary>
    public static void BuildTwoRooms()
    {
        var b = new MapBuilder(TwoRooms);
        b.Floor("kitchen floor", -6f, 0f, -4f, 4f, 0f, Tiles, MapBuilder.GroundThickness);
        b.Floor("bedroom floor", 0f, 6f, -4f, 4f, 0f, Boards, MapBuilder.GroundThickness);
        Walls(b, -6f, 6f, -4f, 4f);
        b.WallZ("middle wall", 0f, -4f, 4f, 0f, WallHeight, MapBuilder.WallThickness, SolidWallHeight, (-DoorHalf, DoorHalf));
        b.Furniture("kitchen table", -5f, -3.4f, 1.8f, 3f, 0f, 0.8f, new Color(0.62f, 0.46f, 0.3f));
        Seat(b, "kitchen chair", -5.25f, -4.6f, 0.95f, 1.65f, new Color(0.55f, 0.4f, 0.28f), backNorth: false);
        b.Furniture("bed", 3.6f, 6f, 1.4f, 4f, 0f, 0.6f, new Color(0.72f, 0.76f, 0.92f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-3f, 0f, 0.5f));
        PrankZones.PickUp(root, PickType.cake, new Vector3(-1.5f, 0f, 3f));
        PrankZones.Delivery(root, new Vector3(4.4f, 0f, -1.3f), new Vector3(5.4f, 0f, -2.1f));
        PrankFigures.Parent(root, CharactorType.momy, new Vector3(-4.6f + PrankFigures.SeatGap, 0f, 1.3f), 90f);

        var patrol = b.Group("patrol");
        var kitchen = new List<Transform>
        {
            b.Point(patrol, new Vector3(-3.5f, 0f, -2.6f)),
            b.Point(patrol, new Vector3(-1.2f, 0f, -2.6f)),
            b.Point(patrol, new Vector3(-1.2f, 0f, 0.8f)),
        };
        var bedroom = new List<Transform>
        {
            b.Point(patrol, new Vector3(4.2f, 0f, -0.6f)),
            b.Point(patrol, new Vector3(2.1f, 0f, -3.2f)),
        };
        PrankFigures.Guard(root, "kitchen guard", CharactorType.girl, kitchen, 90f);
        PrankFigures.Guard(root, "bedroom guard", CharactorType.boy, bedroom, 180f);
        Finish(b, start);
    }

    /// <summary>10 × 10 m: the ball fell out of the crib (north-west), mum rocks in her chair north-east, the vase stands in the south-east; two guards cross the room.</summary>
    public static void BuildNursery()
    {
        var b = new MapBuilder(Nursery);
        Box(b, "nursery", -5f, 5f, -5f, 5f, SoftCarpet);
        b.Furniture("crib", -5f, -3f, 3.6f, 5f, 0f, 1f, new Color(0.96f, 0.92f, 0.8f));
        Seat(b, "rocking chair", 3.6f, 4.8f, 3.55f, 4.35f, new Color(0.6f, 0.42f, 0.26f));
        b.Furniture("toy chest", -1f, 1f, -5f, -4.5f, 0f, 0.6f, new Color(0.95f, 0.7f, 0.3f));
        b.Furniture("changing table", 3.8f, 5f, -1f, 0.6f, 0f, 0.9f, new Color(0.9f, 0.9f, 0.95f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-3.8f, 0f, -0.5f));
        PrankZones.PickUp(root, PickType.Ball, new Vector3(-3.8f, 0f, 2.7f));
        PrankZones.Delivery(root, new Vector3(3.2f, 0f, -2.4f), new Vector3(4.2f, 0f, -3.2f));
        PrankFigures.Parent(root, CharactorType.momy, new Vector3(4.2f, 0f, 3.55f - PrankFigures.SeatGap), 180f);

        var patrol = b.Group("patrol");
        PrankFigures.Guard(root, "crib guard", CharactorType.girl, Route(b, patrol, new(-3f, 0f, 0.5f), new(2.5f, 0f, 0.5f)), 90f);
        PrankFigures.Guard(root, "toy guard", CharactorType.boy, Route(b, patrol, new(1.8f, 0f, -3.5f), new(1.8f, 0f, 2.8f), new(-0.5f, 0f, 2.8f)), 0f);
        Finish(b, start);
    }

    /// <summary>
    /// A bathroom (west, 5 × 7 m) and a hall (east, 8 × 4 m) joined by a doorway: the item lies by
    /// the toilet, daddy sits on the edge of the bath, the vase waits at the far end of the hall; a guard in each.
    /// </summary>
    public static void BuildBathHall()
    {
        var b = new MapBuilder(BathHall);
        float t = MapBuilder.WallThickness;
        b.Floor("bathroom floor", -6f, -1f, BathSouth, 3f, 0f, Tiles, MapBuilder.GroundThickness);
        b.Floor("hall floor", -1f, 7f, -HallHalf, HallHalf, 0f, Boards, MapBuilder.GroundThickness);
        float o = OuterThickness;
        Solid(b, "bathroom south wall", -6f - o, -1f + t * 0.5f, BathSouth - o, BathSouth);
        Solid(b, "bathroom north wall", -6f - o, -1f + t * 0.5f, 3f, 3f + o);
        Solid(b, "bathroom west wall", -6f - o, -6f, BathSouth, 3f);
        b.WallZ("bathroom door wall", -1f, BathSouth, 3f, 0f, WallHeight, t, SolidWallHeight, (-DoorHalf, DoorHalf));
        Solid(b, "hall south wall", -1f + t * 0.5f, 7f + o, -HallHalf - o, -HallHalf);
        Solid(b, "hall north wall", -1f + t * 0.5f, 7f + o, HallHalf, HallHalf + o);
        Solid(b, "hall east wall", 7f, 7f + o, -HallHalf, HallHalf);
        b.Furniture("bath", -6f, -4.4f, 1.6f, 3f, 0f, PrankFigures.SeatHeight, new Color(0.97f, 0.97f, 1f));
        b.Furniture("toilet", -1.8f, -1.1f, 2.2f, 2.9f, 0f, 0.5f, new Color(0.97f, 0.97f, 1f));
        b.Furniture("hall bench", 2f, 3.5f, HallHalf - 0.4f, HallHalf, 0f, 0.45f, MapBuilder.WoodColor);

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(-5.2f, 0f, 0.5f));
        PrankZones.PickUp(root, PickType.Shit, new Vector3(-2.3f, 0f, 1.6f));
        PrankZones.Delivery(root, new Vector3(5.6f, 0f, 0f), new Vector3(6.5f, 0f, 1.3f));
        PrankFigures.Parent(root, CharactorType.daddy, new Vector3(-4.4f + PrankFigures.SeatGap, 0f, 2.3f), 90f);

        var patrol = b.Group("patrol");
        PrankFigures.Guard(root, "bathroom guard", CharactorType.girl, Route(b, patrol, new(-4.6f, 0f, -1.6f), new(-2.2f, 0f, -1.6f), new(-3.4f, 0f, -0.2f)), 90f);
        PrankFigures.Guard(root, "hall guard", CharactorType.boy, Route(b, patrol, new(0.5f, 0f, -1.6f), new(5f, 0f, -1.6f)), 90f);
        Finish(b, start);
    }

    /// <summary>
    /// 14 × 9 m: a bedroom (east) where the baby starts and the vase stands, a living room (west)
    /// where the phone lies and daddy sits on the couch, one doorway near the north wall; three guards.
    /// </summary>
    public static void BuildFlat()
    {
        var b = new MapBuilder(Flat);
        b.Floor("living floor", -7f, 0f, -4.5f, 4.5f, 0f, Carpet, MapBuilder.GroundThickness);
        b.Floor("bedroom floor", 0f, 7f, -4.5f, 4.5f, 0f, Boards, MapBuilder.GroundThickness);
        Walls(b, -7f, 7f, -4.5f, 4.5f);
        b.WallZ("middle wall", 0f, -4.5f, 4.5f, 0f, WallHeight, MapBuilder.WallThickness, SolidWallHeight, (2.2f, 3.8f));
        Seat(b, "couch", -7f, -4.6f, 3.45f, 4.5f, new Color(0.55f, 0.35f, 0.5f));
        b.Furniture("coffee table", -5.4f, -4f, 1.2f, 2.2f, 0f, 0.45f, new Color(0.45f, 0.3f, 0.2f));
        b.Furniture("bookshelf", -3f, -1f, -4.5f, -4.1f, 0f, 1.8f, new Color(0.5f, 0.36f, 0.24f));
        b.Furniture("bed", 4.6f, 7f, -4.5f, -2f, 0f, 0.6f, new Color(0.72f, 0.76f, 0.92f));
        b.Furniture("wardrobe", 0.2f, 1.4f, -4.5f, -3.9f, 0f, 1.8f, new Color(0.62f, 0.46f, 0.3f));

        var root = b.Root.Transform;
        var start = Start(b, new Vector3(5.4f, 0f, 0.2f));
        PrankZones.PickUp(root, PickType.Phone, new Vector3(-6f, 0f, -2f));
        PrankZones.Delivery(root, new Vector3(5.6f, 0f, 3.2f), new Vector3(6.4f, 0f, 4f));
        PrankFigures.Parent(root, CharactorType.daddy, new Vector3(-5.8f, 0f, 3.45f - PrankFigures.SeatGap), 180f);

        var patrol = b.Group("patrol");
        PrankFigures.Guard(root, "living guard", CharactorType.girl, Route(b, patrol, new(-5.2f, 0f, -0.5f), new(-1f, 0f, -0.5f), new(-1f, 0f, 1.8f), new(-3f, 0f, 1.8f)), 90f);
        PrankFigures.Guard(root, "doorway guard", CharactorType.boy, Route(b, patrol, new(-1.2f, 0f, 3f), new(1.5f, 0f, 3f)), 90f);
        PrankFigures.Guard(root, "bedroom guard", CharactorType.girl, Route(b, patrol, new(2.5f, 0f, -2.5f), new(2.5f, 0f, 1.8f), new(4f, 0f, 2.5f)), 0f);
        Finish(b, start);
    }

    private static void Register(GameEngine engine, string name, Action build)
    {
        if (!engine.Scenes.IsRegistered(name))
        {
            engine.Scenes.Register(name, build);
        }
    }

    // A guard's patrol points, visited in this order.
    private static List<Transform> Route(MapBuilder b, PointMap group, params Vector3[] points)
    {
        var route = new List<Transform>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            route.Add(b.Point(group, points[i]));
        }

        return route;
    }

    // A seat the parent waits on, its top at the seated hips, with its back on the north side (or the west).
    private static void Seat(MapBuilder b, string name, float x0, float x1, float z0, float z1, Color color, bool backNorth = true)
    {
        const float back = 0.25f;
        b.Furniture(name, x0, x1, z0, z1, 0f, PrankFigures.SeatHeight, color);
        if (backNorth)
        {
            b.Furniture(name + " back", x0, x1, z1 - back, z1, 0f, 0.95f, color);
        }
        else
        {
            b.Furniture(name + " back", x0, x0 + back, z0, z1, 0f, 0.95f, color);
        }
    }

    private static void Box(MapBuilder b, string name, float x0, float x1, float z0, float z1, Color floor)
    {
        b.Floor(name + " floor", x0, x1, z0, z1, 0f, floor, MapBuilder.GroundThickness);
        Walls(b, x0, x1, z0, z1);
    }

    private static void Walls(MapBuilder b, float x0, float x1, float z0, float z1)
    {
        float o = OuterThickness;
        Solid(b, "south wall", x0 - o, x1 + o, z0 - o, z0);
        Solid(b, "north wall", x0 - o, x1 + o, z1, z1 + o);
        Solid(b, "west wall", x0 - o, x0, z0, z1);
        Solid(b, "east wall", x1, x1 + o, z0, z1);
    }

    private static void Solid(MapBuilder b, string name, float x0, float x1, float z0, float z1)
    {
        b.Furniture(name, x0, x1, z0, z1, 0f, WallHeight, MapBuilder.WallColor);
        b.Blocker(name + " blocker", x0, x1, z0, z1, WallHeight, SolidWallHeight);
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
