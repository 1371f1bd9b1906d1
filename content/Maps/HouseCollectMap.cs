using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// "map1 1": the two-storey house of "map1" laid out again for the collect modes, with a drop zone
/// in the living room (a trigger tagged "DesCollect" at the map's destination) and its stacking
/// places, two layers of a 4 × 3 grid.
/// </summary>
public static class HouseCollectMap
{
    public const string Name = "map1 1";

    public const string DropZoneTag = "DesCollect";

    /// <summary>Centre of the drop zone on the living-room floor.</summary>
    public static readonly Vector3 DropZone = new(5.5f, 0f, -2f);

    public const float DropZoneSize = 2f;

    private const float UpperFloor = HouseMap.UpperFloor;
    private const float WallHeight = HouseMap.WallHeight;
    private const float DoorWidth = HouseMap.DoorWidth;
    private const float West = -8f;
    private const float East = 8f;
    private const float South = -6f;
    private const float North = 6f;
    private const float HallWall = -3f;
    private const float RoomWall = 1f;
    private const float StairX = -5.5f;
    private const float StairWidth = 1.6f;
    private const float StairFoot = -4f;
    private const float StairHead = 1.5f;
    private const float WellWest = -6.5f;
    private const float WellEast = -4.5f;
    private const float FrontDoorZ = -1.5f;
    private const float BackDoorZ = 3.5f;
    private const float RoomDoorX = 3f;

    // Stacking grid: 4 across x, 3 along z, 2 layers.
    private const int StackColumns = 4;
    private const int StackRows = 3;
    private const int StackLayers = 2;
    private const float StackSpacing = 0.5f;
    private const float LayerHeight = 0.5f;

    private static readonly Color Living = new(0.86f, 0.62f, 0.42f);
    private static readonly Color Kitchen = new(0.93f, 0.8f, 0.55f);
    private static readonly Color Hall = new(0.78f, 0.55f, 0.38f);
    private static readonly Color Bedroom = new(0.9f, 0.7f, 0.58f);
    private static readonly Color Nursery = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Landing = new(0.82f, 0.6f, 0.45f);
    private static readonly Color ZoneColor = new(0.35f, 0.8f, 0.95f, 0.6f);

    /// <summary>Number of stacking places on the drop zone.</summary>
    public static int StackingPlaces => StackColumns * StackRows * StackLayers;

    public static void Register(GameEngine engine)
    {
        if (!engine.Scenes.IsRegistered(Name))
        {
            engine.Scenes.Register(Name, Build);
        }
    }

    public static void Build() => BuildHouse(Name, Living, Kitchen, Hall, Bedroom, Nursery, Landing);

    /// <summary>The collect house under another name and in other floor colours (the variants' maps).</summary>
    internal static void BuildHouse(string name, Color living, Color kitchen, Color hall, Color bedroom, Color nursery, Color landing)
    {
        var b = new MapBuilder(name);
        Storey(b, 0f, living, kitchen, hall);
        UpperSlabs(b, landing);
        Storey(b, UpperFloor, bedroom, nursery, hall);
        b.Stair("stair", new Vector3(StairX, 0f, StairFoot), new Vector3(StairX, UpperFloor, StairHead), StairWidth);

        b.Furniture("sofa", 4.5f, 7.2f, -5.6f, -4.6f, 0f, 0.8f, new Color(0.4f, 0.55f, 0.72f));
        b.Furniture("kitchen table", 4.5f, 6.5f, 3f, 4.2f, 0f, 0.8f, new Color(0.62f, 0.46f, 0.3f));
        b.Furniture("bed", 5.5f, 7.6f, -5.6f, -3.2f, UpperFloor, 0.6f, new Color(0.72f, 0.76f, 0.92f));
        b.Furniture("crib", 6.2f, 7.6f, 4.6f, 5.6f, UpperFloor, 0.9f, new Color(0.98f, 0.9f, 0.95f));

        b.PlayerStart(new Vector3(1f, 0f, -3f));
        b.SpawnPlayer(new Vector3(2.5f, 0f, -2f));
        b.SpawnPlayer(new Vector3(1.5f, 0f, 4f));
        b.SpawnPlayer(new Vector3(2.5f, UpperFloor, -1.5f));
        b.SpawnPlayer(new Vector3(1.5f, UpperFloor, 4f));

        // Points stay off the drop zone, so no object is spawned lying on it.
        var ground = b.Group("San");
        b.Point(ground, new Vector3(-1.5f, 0f, -4.5f));
        b.Point(ground, new Vector3(2.5f, 0f, -5f));
        b.Point(ground, new Vector3(-1f, 0f, 4.5f));
        b.Point(ground, new Vector3(6.5f, 0f, 2f));
        b.Point(ground, new Vector3(-7.2f, 0f, -2f));
        b.Point(ground, new Vector3(-5.5f, 0f, -5.2f));
        b.Point(ground, new Vector3(-5.5f, 0f, 4f));

        var upper = b.Group("Tang1");
        b.Point(upper, new Vector3(-1.5f, UpperFloor, -4.5f));
        b.Point(upper, new Vector3(4f, UpperFloor, -1f));
        b.Point(upper, new Vector3(-1f, UpperFloor, 4.5f));
        b.Point(upper, new Vector3(4.5f, UpperFloor, 2f));
        b.Point(upper, new Vector3(-5.5f, UpperFloor, 4.5f));
        b.Point(upper, new Vector3(-3.8f, UpperFloor, -4.5f));
        b.Point(upper, new Vector3(-7.3f, UpperFloor, -3f));

        var stair = b.Group("Tang2");
        for (int i = 1; i <= 3; i++)
        {
            float s = i / 4f;
            b.Point(stair, new Vector3(StairX, UpperFloor * s, StairFoot + (StairHead - StairFoot) * s));
        }

        b.Point(stair, new Vector3(StairX, UpperFloor, 2.3f));
        b.Point(stair, new Vector3(StairX, 0f, -4.8f));

        DropZoneWithPlaces(b);
        b.Finish();
    }

    private static void DropZoneWithPlaces(MapBuilder b)
    {
        var places = new List<Vector3>(StackingPlaces);
        float x0 = DropZone.X - StackSpacing * (StackColumns - 1) * 0.5f;
        float z0 = DropZone.Z - StackSpacing * (StackRows - 1) * 0.5f;
        for (int layer = 0; layer < StackLayers; layer++)
        {
            for (int row = 0; row < StackRows; row++)
            {
                for (int column = 0; column < StackColumns; column++)
                {
                    places.Add(new Vector3(x0 + column * StackSpacing, DropZone.Y + layer * LayerHeight, z0 + row * StackSpacing));
                }
            }
        }

        var zone = b.Destination(DropZone, places).SceneObject;
        zone.Tag = DropZoneTag;
        zone.Layer = MapBuilder.VolumeLayer;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.Size = new Vector3(DropZoneSize, 1f, DropZoneSize);

        var pad = new SceneObject("drop zone pad", zone.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        pad.Transform.LocalScale = new Vector3(DropZoneSize, 0.02f, DropZoneSize);
        pad.AddComponent<MeshRenderer>().Material = new Material(ZoneColor);
    }

    // One storey's rooms on its floor height: front room, back room and the hall, with their walls and doors.
    private static void Storey(MapBuilder b, float floor, Color front, Color back, Color hall)
    {
        string level = floor > 0f ? "upper" : "ground";
        if (floor <= 0f)
        {
            b.Floor("living room floor", HallWall, East, South, RoomWall, 0f, front);
            b.Floor("kitchen floor", HallWall, East, RoomWall, North, 0f, back);
            b.Floor("hall floor", West, HallWall, South, North, 0f, hall);
        }
        else
        {
            b.Floor("bedroom floor", HallWall, East, South, RoomWall, floor, front);
            b.Floor("nursery floor", HallWall, East, RoomWall, North, floor, back);
        }

        float t = MapBuilder.WallThickness;
        float outer = floor > 0f ? WallHeight : UpperFloor;
        b.WallX($"{level} south wall", South - t * 0.5f, West - t, East + t, floor, outer);
        b.WallX($"{level} north wall", North + t * 0.5f, West - t, East + t, floor, outer);
        b.WallZ($"{level} west wall", West - t * 0.5f, South, North, floor, outer);
        b.WallZ($"{level} east wall", East + t * 0.5f, South, North, floor, outer);

        float half = DoorWidth * 0.5f;
        b.WallZ($"{level} hall wall", HallWall, South, North, floor, WallHeight, (FrontDoorZ - half, FrontDoorZ + half), (BackDoorZ - half, BackDoorZ + half));
        b.WallX($"{level} room wall", RoomWall, HallWall + t * 0.5f, East, floor, WallHeight, (RoomDoorX - half, RoomDoorX + half));

        b.Door($"{level} front door", new Vector3(HallWall, floor, FrontDoorZ), DoorWidth, alongX: false);
        b.Door($"{level} back door", new Vector3(HallWall, floor, BackDoorZ), DoorWidth, alongX: false);
        b.Door($"{level} room door", new Vector3(RoomDoorX, floor, RoomWall), DoorWidth, alongX: true);
    }

    // The upper hall: the landing north of the stairwell and the strips around it.
    private static void UpperSlabs(MapBuilder b, Color landing)
    {
        b.Floor("landing floor", West, HallWall, StairHead, North, UpperFloor, landing);
        b.Floor("west gallery floor", West, WellWest, South, StairHead, UpperFloor, landing);
        b.Floor("east gallery floor", WellEast, HallWall, South, StairHead, UpperFloor, landing);
        b.Floor("south gallery floor", WellWest, WellEast, South, StairFoot, UpperFloor, landing);
    }
}
