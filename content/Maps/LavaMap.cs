using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// The lava climbs: terraces stacked up a slope, one storey higher every <see cref="Period"/> m
/// northward. Each storey is reached by a long stair on the west side or by a shorter stair on the
/// east side that ends in a landing, from which a jump over a gap reaches the next terrace. The goal
/// stands at the far end of the top terrace; the lava rises from below all of them. The levels differ
/// in their number of storeys.
/// </summary>
public static class LavaMap
{
    /// <summary>Rise of one storey.</summary>
    public const float Rise = 2.5f;

    /// <summary>Distance along z from one terrace's south edge to the next one's.</summary>
    public const float Period = 13f;

    /// <summary>Depth of a terrace along z; the rest of the period is the gap the stairs cross.</summary>
    public const float Depth = 8f;

    public const float HalfWidth = 5f;

    /// <summary>Height of the east landing below the next terrace: the jump goes up this much.</summary>
    public const float JumpUp = 0.5f;

    /// <summary>Seconds the lava takes per storey once it rises.</summary>
    public const float SecondsPerStorey = 22f;

    private const float StairX = -3f;
    private const float JumpX = 3f;
    private const float StairWidth = 1.6f;
    private const float LandingDepth = 0.5f;
    private const float JumpGap = 1f;
    private const float LavaHeight = 4f;
    private const float LipDepth = 0.2f;
    private const float LipHeight = 0.6f;

    /// <summary>The lava maps in level order; map i has <see cref="Storeys"/>(i) storeys.</summary>
    public static readonly string[] Names = { "lava1", "lava2", "lava3" };

    private static readonly Color[] TerraceColors =
    {
        new(0.55f, 0.5f, 0.46f),
        new(0.62f, 0.56f, 0.5f),
        new(0.5f, 0.47f, 0.52f),
        new(0.6f, 0.52f, 0.44f),
        new(0.52f, 0.56f, 0.5f),
    };

    private static readonly Color RailColor = new(0.35f, 0.3f, 0.28f);
    private static readonly Color LavaColor = new(1f, 0.32f, 0.05f);
    private static readonly Color GoalColor = new(1f, 0.85f, 0.2f);
    private static readonly Color FlagColor = new(0.2f, 0.75f, 0.3f);

    public static int Storeys(int level) => 2 + level;

    public static float TerraceTop(int floor) => Rise * floor;

    public static float TerraceSouth(int floor) => Period * floor;

    /// <summary>Where the jump of storey <paramref name="floor"/> starts (on the east landing) and ends (on the next terrace).</summary>
    public static (Vector3 Start, Vector3 End) JumpPoints(int floor)
    {
        float landingNorth = TerraceSouth(floor + 1) - JumpGap;
        var start = new Vector3(JumpX, TerraceTop(floor + 1) - JumpUp, landingNorth - LandingDepth * 0.5f);
        var end = new Vector3(JumpX, TerraceTop(floor + 1), TerraceSouth(floor + 1) + 1.2f);
        return (start, end);
    }

    /// <summary>The goal's centre on the top terrace of a map with <paramref name="storeys"/> storeys.</summary>
    public static Vector3 GoalPosition(int storeys) => new(0f, TerraceTop(storeys) + 0.7f, TerraceSouth(storeys) + Depth - 2f);

    public static void Register(GameEngine engine)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            int level = i;
            engine.Scenes.Register(Names[i], () => Build(Names[level], Storeys(level)));
        }
    }

    public static void Build(string name, int storeys)
    {
        var b = new MapBuilder(name);
        var root = b.Root.Transform;
        var markers = new SceneObject("PointFloor", root);

        // Something under everything: a fall ends in the lava, not in the void.
        float farNorth = TerraceSouth(storeys) + Depth;
        b.Floor("ground", -HalfWidth * 4f, HalfWidth * 4f, -12f, farNorth + 10f, -2.5f, RailColor);

        var floors = new Floor();
        var stairTops = new List<Transform>();
        var jumps = new List<(Transform Start, Transform End)>();
        for (int k = 0; k <= storeys; k++)
        {
            float top = TerraceTop(k);
            float south = k == 0 ? -4f : TerraceSouth(k);
            float north = TerraceSouth(k) + Depth;
            b.Floor($"terrace {k}", -HalfWidth, HalfWidth, south, north, top, TerraceColors[k % TerraceColors.Length], MapBuilder.GroundThickness);
            b.Furniture($"terrace {k} west rail", -HalfWidth - 0.2f, -HalfWidth, south, north, top, 0.6f, RailColor);
            b.Furniture($"terrace {k} east rail", HalfWidth, HalfWidth + 0.2f, south, north, top, 0.6f, RailColor);
            if (k == 0)
            {
                b.Furniture("south rail", -HalfWidth, HalfWidth, south - 0.2f, south, top, 0.6f, RailColor);
            }

            if (k == storeys)
            {
                b.Furniture("north rail", -HalfWidth, HalfWidth, north, north + 0.2f, top, 0.6f, RailColor);
            }
            else
            {
                // A lip along the edge over the gap, open only where the two stairs leave.
                Lip(b, $"terrace {k} north lip", north - LipDepth, north, top, StairX, JumpX);
            }

            if (k > 0)
            {
                // Where the stair and the jump arrive the edge stays open; a missed jump is the trap.
                Lip(b, $"terrace {k} south lip", south, south + LipDepth, top, StairX, JumpX);
            }

            var unit = new FloorUnit();
            float z0 = TerraceSouth(k);
            unit.points.Add(Marker(markers, $"floor {k} point 0", new Vector3(-3.5f, top, z0 + 1.5f)));
            unit.points.Add(Marker(markers, $"floor {k} point 1", new Vector3(3.5f, top, z0 + 1.5f)));
            unit.points.Add(Marker(markers, $"floor {k} point 2", new Vector3(0f, top, z0 + 4f)));
            unit.points.Add(Marker(markers, $"floor {k} point 3", new Vector3(-3.5f, top, z0 + 6.5f)));
            unit.points.Add(Marker(markers, $"floor {k} point 4", new Vector3(3.5f, top, z0 + 6.5f)));
            floors.floorUnits.Add(unit);

            if (k == storeys)
            {
                break;
            }

            // West: one stair from this terrace's north edge to the next terrace's south edge.
            float edge = TerraceSouth(k) + Depth;
            float nextSouth = TerraceSouth(k + 1);
            b.Stair($"stair {k}", new Vector3(StairX, top, edge), new Vector3(StairX, TerraceTop(k + 1), nextSouth), StairWidth);
            stairTops.Add(Marker(markers, $"stair {k} top", new Vector3(StairX, TerraceTop(k + 1), nextSouth + 0.8f)));

            // East: a shorter stair to a landing, then a jump over the gap and up onto the next terrace.
            var (jumpStart, jumpEnd) = JumpPoints(k);
            float landingNorth = nextSouth - JumpGap;
            float landingTop = jumpStart.Y;
            b.Stair($"step stair {k}", new Vector3(JumpX, top, edge), new Vector3(JumpX, landingTop, landingNorth - LandingDepth), StairWidth);
            b.Floor($"landing {k}", JumpX - StairWidth * 0.5f, JumpX + StairWidth * 0.5f, landingNorth - LandingDepth, landingNorth, landingTop, TerraceColors[k % TerraceColors.Length]);
            jumps.Add((Marker(markers, $"jump {k} start", jumpStart), Marker(markers, $"jump {k} end", jumpEnd)));
        }

        b.Root.AddComponent<LavaMapController>(map =>
        {
            map.pointPlayer = Marker(markers, "pointPlayer", new Vector3(0f, 0f, 0f));
            map.PointFloor = markers;
            map.FloorUnit = floors;
            map.PathUnits = new List<PathUnit>
            {
                Route(storeys, stairTops, jumps, k => false),
                Route(storeys, stairTops, jumps, k => true),
                Route(storeys, stairTops, jumps, k => k % 2 == 0),
            };
            map.LavaWater = Lava(root, storeys, farNorth);
        });
        Goal(root, storeys);
    }

    // Roam each terrace, climb by stair or jump, and end roaming the top terrace.
    private static PathUnit Route(int storeys, List<Transform> stairTops, List<(Transform Start, Transform End)> jumps, System.Func<int, bool> jumpAt)
    {
        var path = new PathUnit();
        for (int k = 0; k < storeys; k++)
        {
            path.PointUnits.Add(new PointUnit { ActionType = AiActionType.MoveFreePos, floor = k });
            path.PointUnits.Add(jumpAt(k)
                ? new PointUnit { ActionType = AiActionType.ActionChild, dirType = DirectionType.Jum, pointStart = jumps[k].Start, pointEnd = jumps[k].End }
                : new PointUnit { ActionType = AiActionType.ActionChild, dirType = DirectionType.Move, pointEnd = stairTops[k] });
        }

        path.PointUnits.Add(new PointUnit { ActionType = AiActionType.MoveFreePos, floor = storeys });
        return path;
    }

    // A low rail across the terrace's width at [z0, z1], with an opening a little wider than a stair at each given x.
    private static void Lip(MapBuilder b, string name, float z0, float z1, float top, float openA, float openB)
    {
        float half = StairWidth * 0.5f + 0.1f;
        float west = MathF.Min(openA, openB);
        float east = MathF.Max(openA, openB);
        b.Furniture(name + " 0", -HalfWidth, west - half, z0, z1, top, LipHeight, RailColor);
        b.Furniture(name + " 1", west + half, east - half, z0, z1, top, LipHeight, RailColor);
        b.Furniture(name + " 2", east + half, HalfWidth, z0, z1, top, LipHeight, RailColor);
    }

    private static LavaWater Lava(Transform root, int storeys, float farNorth)
    {
        var obj = new SceneObject("Lava", root) { Layer = MapBuilder.VolumeLayer };

        // Its top starts a metre below the first terrace and ends a metre over the top one.
        obj.Transform.LocalPosition = new Vector3(0f, -1f - LavaHeight * 0.5f, farNorth * 0.5f);
        obj.Transform.LocalScale = new Vector3(HalfWidth * 10f, LavaHeight, farNorth + 40f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        obj.AddComponent<MeshRenderer>().Material = new Material(LavaColor);
        var lava = obj.AddComponent<LavaWater>();
        lava.MaxY = TerraceTop(storeys) + 1f - LavaHeight * 0.5f;
        lava.timeMove = SecondsPerStorey * (storeys + 0.8f);
        lava.timeDelay = 10f;
        return lava;
    }

    private static void Goal(Transform root, int storeys)
    {
        var at = GoalPosition(storeys);
        float top = TerraceTop(storeys);

        // What the player sees: a golden pad and a flag; the goal's own box is hidden when it starts.
        var pad = new SceneObject("goal pad", root);
        pad.Transform.LocalPosition = new Vector3(at.X, top + 0.02f, at.Z);
        pad.Transform.LocalScale = new Vector3(2.4f, 0.04f, 2.4f);
        pad.AddComponent<MeshRenderer>().Material = new Material(GoalColor);
        var pole = new SceneObject("goal pole", root);
        pole.Transform.LocalPosition = new Vector3(at.X + 1.1f, top + 1.25f, at.Z + 1.1f);
        pole.Transform.LocalScale = new Vector3(0.08f, 2.5f, 0.08f);
        pole.AddComponent<MeshRenderer>().Material = new Material(RailColor);
        var flag = new SceneObject("goal flag", root);
        flag.Transform.LocalPosition = new Vector3(at.X + 1.1f - 0.45f, top + 2.2f, at.Z + 1.1f);
        flag.Transform.LocalScale = new Vector3(0.9f, 0.55f, 0.04f);
        flag.AddComponent<MeshRenderer>().Material = new Material(FlagColor);

        var goal = new SceneObject("LavaDestination", root) { Layer = MapBuilder.VolumeLayer };
        goal.Transform.LocalPosition = at;
        goal.Transform.LocalScale = new Vector3(2f, 1.4f, 2f);
        goal.AddComponent<BoxCollider>().IsTrigger = true;
        var destination = goal.AddComponent<LavaDestination>();
        destination.mesh = goal.AddComponent<MeshRenderer>();
        destination.mesh.Material = new Material(GoalColor);
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 at)
    {
        var t = new SceneObject(name, parent.Transform).Transform;
        t.Position = at;
        return t;
    }
}
