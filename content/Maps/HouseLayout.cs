using System.Numerics;
using Engine.Mathx;

namespace Content.Maps;

/// <summary>
/// The two-storey house of 16 × 12 m that "map1" and the collect houses share. Downstairs a living
/// room around the world origin, a kitchen and a hall with the stair; upstairs a bedroom, a nursery
/// and the landing around the stairwell. Doorways carry swinging doors. Point groups: ground floor,
/// upper floor, stair.
/// </summary>
internal static class HouseLayout
{
    /// <summary>Height of the upper floor's walkable top.</summary>
    public const float UpperFloor = 3f;

    public const float WallHeight = 2.8f;

    public const float DoorWidth = 1.4f;

    // Footprint.
    private const float West = -8f;
    private const float East = 8f;
    private const float South = -6f;
    private const float North = 6f;

    // Inner walls: the hall's east wall and the wall between the front and back rooms.
    private const float HallWall = -3f;
    private const float RoomWall = 1f;

    // The stair rises northward in the hall; the stairwell above it is a little wider than the stair.
    private const float StairX = -5.5f;
    private const float StairWidth = 1.6f;
    private const float StairFoot = -4f;
    private const float StairHead = 1.5f;
    private const float WellWest = -6.5f;
    private const float WellEast = -4.5f;

    // Doorway middles.
    private const float FrontDoorZ = -1.5f;
    private const float BackDoorZ = 3.5f;
    private const float RoomDoorX = 3f;

    /// <summary>Both storeys with their floors, walls and doors, the stair and the furniture.</summary>
    public static void Rooms(MapBuilder b, HouseFloors floors)
    {
        Storey(b, 0f, floors);
        UpperSlabs(b, floors.Landing);
        Storey(b, UpperFloor, floors);
        b.Stair("stair", new Vector3(StairX, 0f, StairFoot), new Vector3(StairX, UpperFloor, StairHead), StairWidth);

        b.Furniture("sofa", 4.5f, 7.2f, -5.6f, -4.6f, 0f, 0.8f, new Color(0.4f, 0.55f, 0.72f));
        b.Furniture("kitchen table", 4.5f, 6.5f, 3f, 4.2f, 0f, 0.8f, new Color(0.62f, 0.46f, 0.3f));
        b.Furniture("bed", 5.5f, 7.6f, -5.6f, -3.2f, UpperFloor, 0.6f, new Color(0.72f, 0.76f, 0.92f));
        b.Furniture("crib", 6.2f, 7.6f, 4.6f, 5.6f, UpperFloor, 0.9f, new Color(0.98f, 0.9f, 0.95f));
    }

    /// <summary>
    /// The player's start, the spawn points and the point groups. <paramref name="livingRoomEast"/>
    /// is the ground group's second point: a house with a drop zone moves it off the zone.
    /// </summary>
    public static void Points(MapBuilder b, Vector3 livingRoomEast)
    {
        b.PlayerStart(new Vector3(1f, 0f, -3f));
        b.SpawnPlayer(new Vector3(2.5f, 0f, -2f));
        b.SpawnPlayer(new Vector3(1.5f, 0f, 4f));
        b.SpawnPlayer(new Vector3(2.5f, UpperFloor, -1.5f));
        b.SpawnPlayer(new Vector3(1.5f, UpperFloor, 4f));

        var ground = b.Group("San");
        b.Point(ground, new Vector3(-1.5f, 0f, -4.5f));
        b.Point(ground, livingRoomEast);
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
    }

    // One storey's rooms on its floor height: front room, back room and the hall, with their walls and doors.
    private static void Storey(MapBuilder b, float floor, HouseFloors floors)
    {
        string level = floor > 0f ? "upper" : "ground";
        if (floor <= 0f)
        {
            b.Floor("living room floor", HallWall, East, South, RoomWall, 0f, floors.Living);
            b.Floor("kitchen floor", HallWall, East, RoomWall, North, 0f, floors.Kitchen);
            b.Floor("hall floor", West, HallWall, South, North, 0f, floors.Hall);
        }
        else
        {
            b.Floor("bedroom floor", HallWall, East, South, RoomWall, floor, floors.Bedroom);
            b.Floor("nursery floor", HallWall, East, RoomWall, North, floor, floors.Nursery);
        }

        // Downstairs the outer walls reach up to the upper floor's top, closing the slab's edge.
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
