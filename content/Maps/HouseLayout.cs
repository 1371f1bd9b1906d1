using System.Numerics;
using Engine.Mathx;

namespace Content.Maps;

/// <summary>
/// The two-storey house of 16 × 12 m that "map1" and the collect houses share. Downstairs a living
/// room around the world origin, a kitchen and a hall with the stair; upstairs a bedroom, a nursery
/// and the landing around the stairwell. Point groups: ground floor, upper floor, stair.
/// Several modes never pull the camera in, and the player may turn it any way, so the house is a
/// doll's house: its rooms are parted by knee-high half walls with low gates in the doorways, which
/// the camera behind a baby looks over, and the furniture is as low. Each wall is drawn knee-high but
/// solid to the storey's full height, so nobody walks, climbs or jumps over one: a room is left by its
/// doorways and the house not at all. A garden deeper than the camera's reach lies all around, hedged,
/// for the camera to look down on.
/// </summary>
internal static class HouseLayout
{
    /// <summary>Height of the upper floor's walkable top.</summary>
    public const float UpperFloor = 3f;

    /// <summary>
    /// Height of every wall of the house: under the line from a baby's head pressed against the wall
    /// to the camera behind it; a walker's step does not climb it.
    /// </summary>
    public const float WallHeight = 0.5f;

    /// <summary>
    /// How high a ground-floor wall stops a body, whatever its drawn height: up to the underside of the
    /// storey above, far over anyone's jump.
    /// </summary>
    public const float SolidWallHeight = UpperFloor - MapBuilder.SlabThickness;

    /// <summary>
    /// How high an upper-floor wall stops a body: that storey is open to the sky, and a jump starts
    /// again on entering any trigger, so over a jump from the top of the tallest one a body can meet
    /// in the air there (a doorway's volume).
    /// </summary>
    public const float OpenSolidWallHeight = MapBuilder.DoorHeight + 1.8f;

    /// <summary>
    /// Height of the unseen lid over the whole map, for what flies (the toy plane climbs without end):
    /// a body over the upper storey's wall blockers fits under it, so the plane still flies over the house.
    /// </summary>
    public const float SkyHeight = UpperFloor + OpenSolidWallHeight + 2f;

    // Thick enough that no frame's climb gets through it.
    private const float SkyThickness = 1f;

    public const float DoorWidth = 1.4f;

    /// <summary>Thicker than most walls: a baby that a hunter presses into one is pushed back, not through.</summary>
    public const float WallThickness = 0.4f;

    /// <summary>Width of the garden between the house's outer walls and the hedge: more than the camera's reach behind a baby.</summary>
    public const float GardenWidth = 4.5f;

    /// <summary>Higher than anyone jumps from the upper floor, even at a run.</summary>
    public const float HedgeHeight = 4.6f;

    /// <summary>Deep, so that a frame of a third of a second at a walk still ends inside it.</summary>
    public const float HedgeThickness = 3f;

    /// <summary>Height of the low furniture: a baby pressed against it is still seen over it.</summary>
    public const float FurnitureHeight = 0.45f;

    private static readonly Color GardenColor = new(0.55f, 0.75f, 0.45f);
    private static readonly Color HedgeColor = new(0.3f, 0.5f, 0.28f);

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

    // Where the stair's underside is as high as the chest under it: south of here nobody fits below it.
    private const float ChestSouth = -2.6f;

    // Doorway middles. Every room has three or more ways out, so a baby chased from two sides is
    // never shut in one: the front and back rooms meet at both ends of their wall, and the hall
    // opens into the front room by the stair's foot as well.
    private const float SouthDoorZ = -4.9f;
    private const float FrontDoorZ = -1.5f;
    private const float BackDoorZ = 3.5f;
    private const float RoomDoorX = 3f;
    private const float EastDoorX = 6.8f;

    /// <summary>Both storeys with their floors, walls and gates, the stair, the furniture and the garden.</summary>
    public static void Rooms(MapBuilder b, HouseFloors floors)
    {
        Storey(b, 0f, floors);
        UpperSlabs(b, floors.Landing);
        Storey(b, UpperFloor, floors);

        // Nobody walks under the stair, nor behind its high end, where the stair would come between
        // the camera and the walker: a low chest fills the hall there, from where the stair is too
        // low to pass under to the back wall. (Banisters would hide a walker beside the stair.)
        b.Stair("stair", new Vector3(StairX, 0f, StairFoot), new Vector3(StairX, UpperFloor, StairHead), StairWidth);
        b.Furniture("chest under the stair", WellWest - 0.1f, WellEast + 0.1f, ChestSouth, North, 0f, FurnitureHeight, MapBuilder.WoodColor);

        b.Furniture("sofa", 4.5f, 7.2f, -5.6f, -4.6f, 0f, FurnitureHeight, new Color(0.4f, 0.55f, 0.72f));
        b.Furniture("kitchen table", 4.5f, 6.5f, 3f, 4.2f, 0f, FurnitureHeight, new Color(0.62f, 0.46f, 0.3f));
        b.Furniture("bed", 5.5f, 7.6f, -5.6f, -3.2f, UpperFloor, FurnitureHeight, new Color(0.72f, 0.76f, 0.92f));
        b.Furniture("crib", 6.2f, 7.6f, 4.6f, 5.6f, UpperFloor, FurnitureHeight, new Color(0.98f, 0.9f, 0.95f));

        Garden(b);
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
        b.Point(ground, new Vector3(-7.3f, 0f, 4.5f));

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

    // One storey's rooms on its floor height: front room, back room and the hall, with their walls and gates.
    private static void Storey(MapBuilder b, float floor, HouseFloors floors)
    {
        string level = floor > 0f ? "upper" : "ground";
        if (floor <= 0f)
        {
            b.Floor("living room floor", HallWall, East, South, RoomWall, 0f, floors.Living, MapBuilder.GroundThickness);
            b.Floor("kitchen floor", HallWall, East, RoomWall, North, 0f, floors.Kitchen, MapBuilder.GroundThickness);
            b.Floor("hall floor", West, HallWall, South, North, 0f, floors.Hall, MapBuilder.GroundThickness);
        }
        else
        {
            b.Floor("bedroom floor", HallWall, East, South, RoomWall, floor, floors.Bedroom);
            b.Floor("nursery floor", HallWall, East, RoomWall, North, floor, floors.Nursery);
        }

        float t = WallThickness;
        float solid = floor > 0f ? OpenSolidWallHeight : SolidWallHeight;
        b.WallX($"{level} south wall", South - t * 0.5f, West - t, East + t, floor, WallHeight, t, solid);
        b.WallX($"{level} north wall", North + t * 0.5f, West - t, East + t, floor, WallHeight, t, solid);
        b.WallZ($"{level} west wall", West - t * 0.5f, South, North, floor, WallHeight, t, solid);
        b.WallZ($"{level} east wall", East + t * 0.5f, South, North, floor, WallHeight, t, solid);

        float half = DoorWidth * 0.5f;
        b.WallZ($"{level} hall wall", HallWall, South, North, floor, WallHeight, t, solid, (SouthDoorZ - half, SouthDoorZ + half), (FrontDoorZ - half, FrontDoorZ + half), (BackDoorZ - half, BackDoorZ + half));
        b.WallX($"{level} room wall", RoomWall, HallWall + t * 0.5f, East, floor, WallHeight, t, solid, (RoomDoorX - half, RoomDoorX + half), (EastDoorX - half, EastDoorX + half));

        b.Door($"{level} front door", new Vector3(HallWall, floor, FrontDoorZ), DoorWidth, alongX: false, WallHeight);
        b.Door($"{level} back door", new Vector3(HallWall, floor, BackDoorZ), DoorWidth, alongX: false, WallHeight);
        b.Door($"{level} room door", new Vector3(RoomDoorX, floor, RoomWall), DoorWidth, alongX: true, WallHeight);
        b.Door($"{level} east door", new Vector3(EastDoorX, floor, RoomWall), DoorWidth, alongX: true, WallHeight);
        b.Door($"{level} south door", new Vector3(HallWall, floor, SouthDoorZ), DoorWidth, alongX: false, WallHeight);
    }

    // The upper hall: the landing north of the stairwell and the strips around it, with a half wall
    // round the well but where the stair comes up.
    private static void UpperSlabs(MapBuilder b, Color landing)
    {
        float t = MapBuilder.WallThickness;
        b.WallZ("well west wall", WellWest - t * 0.5f, StairFoot - t, StairHead, UpperFloor, WallHeight, t, OpenSolidWallHeight);
        b.WallZ("well east wall", WellEast + t * 0.5f, StairFoot - t, StairHead, UpperFloor, WallHeight, t, OpenSolidWallHeight);
        b.WallX("well south wall", StairFoot - t * 0.5f, WellWest, WellEast, UpperFloor, WallHeight, t, OpenSolidWallHeight);
        b.Floor("landing floor", West, HallWall, StairHead, North, UpperFloor, landing);
        b.Floor("west gallery floor", West, WellWest, South, StairHead, UpperFloor, landing);
        b.Floor("east gallery floor", WellEast, HallWall, South, StairHead, UpperFloor, landing);
        b.Floor("south gallery floor", WellWest, WellEast, South, StairFoot, UpperFloor, landing);
    }

    /// <summary>
    /// For a map where something flies (the toy plane climbs without end): an unseen lid over the whole
    /// garden at <see cref="SkyHeight"/> and unseen walls on the hedge from its top up to the lid. Far
    /// over any jump, so only what flies meets them; the navigation and the camera's ray do not see them.
    /// </summary>
    public static void Sky(MapBuilder b)
    {
        var (w1, e1, s1, n1) = GardenEdge();
        float f = HedgeThickness;
        b.Blocker("sky", w1 - f, e1 + f, s1 - f, n1 + f, SkyHeight, SkyHeight + SkyThickness);
        b.Blocker("south hedge sky", w1 - f, e1 + f, s1 - f, s1, HedgeHeight, SkyHeight);
        b.Blocker("north hedge sky", w1 - f, e1 + f, n1, n1 + f, HedgeHeight, SkyHeight);
        b.Blocker("west hedge sky", w1 - f, w1, s1, n1, HedgeHeight, SkyHeight);
        b.Blocker("east hedge sky", e1, e1 + f, s1, n1, HedgeHeight, SkyHeight);
    }

    // The hedge's inner faces: west, east, south and north.
    private static (float West, float East, float South, float North) GardenEdge()
    {
        float t = WallThickness;
        return (West - t - GardenWidth, East + t + GardenWidth, South - t - GardenWidth, North + t + GardenWidth);
    }

    // The lawn on all four sides and a hedge round it.
    private static void Garden(MapBuilder b)
    {
        float t = WallThickness;
        float w0 = West - t;
        float e0 = East + t;
        float s0 = South - t;
        float n0 = North + t;
        var (w1, e1, s1, n1) = GardenEdge();
        float g = MapBuilder.GroundThickness;
        b.Floor("front garden", w1, e1, s1, s0, 0f, GardenColor, g);
        b.Floor("back garden", w1, e1, n0, n1, 0f, GardenColor, g);
        b.Floor("west garden", w1, w0, s0, n0, 0f, GardenColor, g);
        b.Floor("east garden", e0, e1, s0, n0, 0f, GardenColor, g);

        float f = HedgeThickness;
        b.Fence("south hedge", w1 - f, e1 + f, s1 - f, s1, HedgeHeight, HedgeColor);
        b.Fence("north hedge", w1 - f, e1 + f, n1, n1 + f, HedgeHeight, HedgeColor);
        b.Fence("west hedge", w1 - f, w1, s1, n1, HedgeHeight, HedgeColor);
        b.Fence("east hedge", e1, e1 + f, s1, n1, HedgeHeight, HedgeColor);
    }
}
