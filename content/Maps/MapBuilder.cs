using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Mathx;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// Builds a house map from boxes: floors, walls with doorways, stairs, swinging doors, furniture,
/// landing volumes that end a jump, and the points that the map's <see cref="MapController"/> hands out.
/// Call it inside a scene builder: nothing of the map wakes before the builder has returned, so the
/// navigation surface bakes the finished geometry. <see cref="Finish"/> wires the map controller.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>Walls, floors and furniture: the layer the camera's obstacle ray looks for.</summary>
    public const int ObstacleLayer = 0;

    /// <summary>Volumes that only report contacts; no ray or scan looks at this layer.</summary>
    public const int VolumeLayer = 2;

    /// <summary>Stairs: the layer the player's step climbing looks for.</summary>
    public const int StairLayer = 6;

    /// <summary>
    /// Unseen solids that raise a low wall to its full height for whatever moves: no ray or scan looks
    /// at this layer, so the camera looks over the wall as it is drawn.
    /// </summary>
    public const int BlockerLayer = 9;

    public const float SlabThickness = 0.2f;

    /// <summary>Depth of a floor that has nothing under it.</summary>
    public const float GroundThickness = 1f;

    public const float WallThickness = 0.2f;
    public const float DoorHeight = 2.2f;

    // A landing volume reaches this far above a walkable top: a jump leaves it, a landing enters it again.
    private const float VolumeAbove = 0.15f;
    private const float VolumeBelow = 0.1f;

    public static readonly Color WallColor = new(0.95f, 0.93f, 0.88f);
    public static readonly Color StairColor = new(0.42f, 0.5f, 0.64f);
    public static readonly Color WoodColor = new(0.55f, 0.33f, 0.16f);

    private readonly Transform _geometry;
    private readonly Transform _volumes;
    private readonly Transform _points;
    private readonly List<Transform> _spawns = new();
    private readonly List<PointMap> _groups = new();
    private readonly List<Transform> _onDes = new();
    private Transform? _posPlayer;
    private Transform? _destination;

    public MapBuilder(string name)
    {
        Root = new SceneObject(name);
        Root.AddComponent<NavSurface>();
        _geometry = new SceneObject("Geometry", Root.Transform).Transform;
        _volumes = new SceneObject("Volumes", Root.Transform).Transform;
        _points = new SceneObject("Points", Root.Transform).Transform;
    }

    /// <summary>The map's root: navigation surface and map controller.</summary>
    public SceneObject Root { get; }

    /// <summary>
    /// A floor slab whose top face lies at <paramref name="top"/> over the rectangle [x0, x1] × [z0, z1],
    /// <paramref name="thickness"/> deep (a slab with nothing under it is built deep, so no fall goes through it).
    /// </summary>
    public SceneObject Floor(string name, float x0, float x1, float z0, float z1, float top, Color color, float thickness = SlabThickness)
    {
        var min = new Vector3(MathF.Min(x0, x1), top - thickness, MathF.Min(z0, z1));
        var max = new Vector3(MathF.Max(x0, x1), top, MathF.Max(z0, z1));
        var floor = Solid(name, min, max, color, NavAreaKind.Floor);
        LandingVolume(name + " landing", ((min + max) * 0.5f) with { Y = top }, new Vector3(max.X - min.X, 0f, max.Z - min.Z), Quaternion.Identity);
        return floor;
    }

    /// <summary>
    /// A wall along x at <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>,
    /// standing on <paramref name="bottom"/>, with doorways given as (from, to) ranges of x.
    /// </summary>
    public void WallX(string name, float z, float x0, float x1, float bottom, float height, params (float From, float To)[] doorways)
        => Wall(name, true, z, x0, x1, bottom, height, WallThickness, doorways, height);

    /// <summary>A wall along z at <paramref name="x"/>; doorways are (from, to) ranges of z.</summary>
    public void WallZ(string name, float x, float z0, float z1, float bottom, float height, params (float From, float To)[] doorways)
        => Wall(name, false, x, z0, z1, bottom, height, WallThickness, doorways, height);

    /// <summary>
    /// A wall along x, <paramref name="thickness"/> thick, drawn <paramref name="height"/> high and solid
    /// up to <paramref name="solidHeight"/> (an unseen blocker above what is drawn, a lintel over each doorway).
    /// </summary>
    public void WallX(string name, float z, float x0, float x1, float bottom, float height, float thickness, float solidHeight, params (float From, float To)[] doorways)
        => Wall(name, true, z, x0, x1, bottom, height, thickness, doorways, solidHeight);

    /// <summary>A wall along z, <paramref name="thickness"/> thick, drawn <paramref name="height"/> high and solid up to <paramref name="solidHeight"/>.</summary>
    public void WallZ(string name, float x, float z0, float z1, float bottom, float height, float thickness, float solidHeight, params (float From, float To)[] doorways)
        => Wall(name, false, x, z0, z1, bottom, height, thickness, doorways, solidHeight);

    /// <summary>
    /// A straight stair: a slab on the stair layer whose top face rises from <paramref name="bottom"/>
    /// to <paramref name="top"/> (the middles of its low and high edges), walkable for the navigation.
    /// </summary>
    public SceneObject Stair(string name, Vector3 bottom, Vector3 top, float width, float thickness = 0.3f)
    {
        var run = top - bottom;
        var slope = MathX.LookRotation(Vector3.Normalize(run));
        var up = Vector3.Transform(Vector3.UnitY, slope);
        var stair = new SceneObject(name, _geometry) { Layer = StairLayer };
        stair.Transform.Position = (bottom + top) * 0.5f - up * (thickness * 0.5f);
        stair.Transform.Rotation = slope;
        stair.Transform.LocalScale = new Vector3(width, thickness, run.Length());
        stair.AddComponent<BoxCollider>();
        stair.AddComponent<NavArea>().Kind = NavAreaKind.Ramp;
        stair.AddComponent<MeshRenderer>().Material = new Material(StairColor);
        LandingVolume(name + " landing", (bottom + top) * 0.5f, new Vector3(width, 0f, run.Length()), slope);
        return stair;
    }

    /// <summary>A piece of furniture: a solid box standing on <paramref name="floor"/> that nothing walks through.</summary>
    public SceneObject Furniture(string name, float x0, float x1, float z0, float z1, float floor, float height, Color color)
        => Solid(name, new Vector3(MathF.Min(x0, x1), floor, MathF.Min(z0, z1)), new Vector3(MathF.Max(x0, x1), floor + height, MathF.Max(z0, z1)), color, NavAreaKind.Obstacle);

    /// <summary>A fence or post: a solid box of <paramref name="height"/> standing on the ground (height 0).</summary>
    public SceneObject Fence(string name, float x0, float x1, float z0, float z1, float height, Color color)
        => Solid(name, new Vector3(MathF.Min(x0, x1), 0f, MathF.Min(z0, z1)), new Vector3(MathF.Max(x0, x1), height, MathF.Max(z0, z1)), color, NavAreaKind.Obstacle);

    /// <summary>
    /// An unseen solid over [x0, x1] × [z0, z1] from <paramref name="bottom"/> to <paramref name="top"/>:
    /// it stops bodies where what is drawn under it is too low to. The navigation does not bake it,
    /// and the camera's ray does not see it.
    /// </summary>
    public void Blocker(string name, float x0, float x1, float z0, float z1, float bottom, float top)
        => Blocker(name, new Vector3(MathF.Min(x0, x1), bottom, MathF.Min(z0, z1)), new Vector3(MathF.Max(x0, x1), top, MathF.Max(z0, z1)));

    /// <summary>
    /// A swinging double door filling a doorway of <paramref name="width"/> centred on
    /// <paramref name="center"/> (on the floor); <paramref name="alongX"/> tells the wall's direction.
    /// A door in a half wall is a gate of that wall's <paramref name="height"/>.
    /// </summary>
    public Door Door(string name, Vector3 center, float width, bool alongX, float height = DoorHeight)
    {
        var obj = new SceneObject(name, _geometry) { Layer = VolumeLayer };
        obj.Transform.Position = center;
        obj.Transform.Rotation = alongX ? Quaternion.Identity : MathX.Euler(0f, 90f, 0f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, DoorHeight * 0.5f, 0f);
        volume.Size = new Vector3(width, DoorHeight, 1.2f);
        var door = obj.AddComponent<Door>();
        door.door1 = Leaf(obj.Transform, name + " leaf 1", -width * 0.5f, width * 0.5f, MathF.Min(height, DoorHeight));
        door.door2 = Leaf(obj.Transform, name + " leaf 2", width * 0.5f, width * 0.5f, MathF.Min(height, DoorHeight));
        return door;
    }

    /// <summary>Adds an empty point group; groups keep the order they are added in.</summary>
    public PointMap Group(string name)
    {
        var group = new PointMap { name = name };
        _groups.Add(group);
        return group;
    }

    public Transform Point(PointMap group, Vector3 at)
    {
        var t = Marker($"{group.name} {group.tran.Count}", at);
        group.tran.Add(t);
        return t;
    }

    public Transform SpawnPlayer(Vector3 at)
    {
        var t = Marker($"spawn {_spawns.Count}", at);
        _spawns.Add(t);
        return t;
    }

    public Transform PlayerStart(Vector3 at) => _posPlayer = Marker("posPlayer", at);

    /// <summary>The drop zone of the collect modes with its stacking places, one per deliverable object.</summary>
    public Transform Destination(Vector3 at, IReadOnlyList<Vector3> stacking)
    {
        _destination = Marker("destination", at);
        for (int i = 0; i < stacking.Count; i++)
        {
            _onDes.Add(Marker($"onDes {i}", stacking[i]));
        }

        return _destination;
    }

    /// <summary>Gives the map controller its points.</summary>
    public MapController Finish() => Root.AddComponent<MapController>(map =>
    {
        map.posPlayer = _posPlayer;
        map.pointSpawnPlayer = new List<Transform>(_spawns);
        map.pointMaps = new List<PointMap>(_groups);
        map.pointOnDes = new List<Transform>(_onDes);
        map.destination = _destination;
    });

    private Transform Marker(string name, Vector3 at)
    {
        var t = new SceneObject(name, _points).Transform;
        t.Position = at;
        return t;
    }

    private void Wall(string name, bool alongX, float at, float from, float to, float bottom, float height, float thickness, (float From, float To)[] doorways, float solidHeight)
    {
        if (from > to)
        {
            (from, to) = (to, from);
        }

        var gaps = new List<(float From, float To)>(doorways);
        gaps.Sort((a, b) => a.From.CompareTo(b.From));
        float start = from;
        int piece = 0;
        for (int i = 0; i < gaps.Count; i++)
        {
            var (a, b) = gaps[i];
            WallPiece($"{name} {piece++}", alongX, at, start, a, bottom, height, solidHeight, thickness);

            // The lintel above the doorway stays out of every walker's head room.
            WallPiece($"{name} {piece++}", alongX, at, a, b, bottom + DoorHeight, height - DoorHeight, solidHeight - DoorHeight, thickness);
            start = b;
        }

        WallPiece($"{name} {piece}", alongX, at, start, to, bottom, height, solidHeight, thickness);
    }

    // A piece drawn from y0 up by height, and solid on up to y0 + solidHeight where that is higher.
    private void WallPiece(string name, bool alongX, float at, float from, float to, float y0, float height, float solidHeight, float thickness)
    {
        if (to - from < 1e-3f)
        {
            return;
        }

        float h = thickness * 0.5f;
        float drawnTop = y0 + MathF.Max(height, 0f);
        var min = alongX ? new Vector3(from, y0, at - h) : new Vector3(at - h, y0, from);
        var max = alongX ? new Vector3(to, drawnTop, at + h) : new Vector3(at + h, drawnTop, to);
        if (height >= 1e-3f)
        {
            Solid(name, min, max, WallColor, NavAreaKind.Obstacle);
        }

        if (solidHeight - MathF.Max(height, 0f) >= 1e-3f)
        {
            Blocker(name + " blocker", min with { Y = drawnTop }, max with { Y = y0 + solidHeight });
        }
    }

    private void Blocker(string name, Vector3 min, Vector3 max)
    {
        var box = new SceneObject(name, _geometry) { Layer = BlockerLayer };
        box.Transform.Position = (min + max) * 0.5f;
        box.Transform.LocalScale = max - min;
        box.AddComponent<BoxCollider>();
    }

    private SceneObject Solid(string name, Vector3 min, Vector3 max, Color color, NavAreaKind kind)
    {
        var box = new SceneObject(name, _geometry) { Layer = ObstacleLayer };
        box.Transform.Position = (min + max) * 0.5f;
        box.Transform.LocalScale = max - min;
        box.AddComponent<BoxCollider>();
        box.AddComponent<NavArea>().Kind = kind;
        box.AddComponent<MeshRenderer>().Material = new Material(color);
        return box;
    }

    // A thin trigger over a walkable top (centred on it, turned like it) that a landing character enters.
    private void LandingVolume(string name, Vector3 topCenter, Vector3 size, Quaternion rotation)
    {
        var volume = new SceneObject(name, _volumes) { Layer = VolumeLayer };
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        volume.Transform.Position = topCenter + up * ((VolumeAbove - VolumeBelow) * 0.5f);
        volume.Transform.Rotation = rotation;
        volume.Transform.LocalScale = new Vector3(size.X, VolumeAbove + VolumeBelow, size.Z);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
    }

    // A leaf hangs on a hinge at the doorway's edge and reaches to the middle; turning the hinge swings it.
    private static Transform Leaf(Transform door, string name, float hingeX, float length, float height)
    {
        var hinge = new SceneObject(name, door);
        hinge.Transform.LocalPosition = new Vector3(hingeX, 0f, 0f);
        var panel = new SceneObject(name + " panel", hinge.Transform);
        float inward = hingeX < 0f ? 1f : -1f;
        panel.Transform.LocalPosition = new Vector3(inward * length * 0.5f, height * 0.5f, 0f);
        panel.Transform.LocalScale = new Vector3(length - 0.04f, height - 0.05f, 0.06f);
        panel.AddComponent<MeshRenderer>().Material = new Material(WoodColor);
        return hinge.Transform;
    }
}
