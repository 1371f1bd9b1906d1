using System.Numerics;
using Content.ColorRun;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Maps;

/// <summary>
/// "color-run": a long start platform ending at z = 0, where the rows of coloured tiles are laid
/// at run time, between low side rails; the finish after the last row (moved there when the track
/// is built); a fall zone under the whole track with a floor that catches what falls through it.
/// </summary>
public static class ColorRunMap
{
    public const string Name = ColorRunController.SceneName;

    /// <summary>How far along z a track may reach; the fall zone and the landing volume cover it.</summary>
    public const float MaxTrack = 600f;

    public const float StartLength = 14f;

    /// <summary>Top of the fall zone below the walkable height 0.</summary>
    public const float FallTop = -4f;

    private const float Width = ColorRunTemplates.TilesPerRow * ColorRunTemplates.TileWidth;
    private const float FinishLength = 5f;
    // Knee-high: the camera behind a baby pressed against a rail still sees it over the rail.
    private const float RailHeight = 0.6f;
    private const float RailThickness = 0.3f;

    private static readonly Vector3[] AIStarts =
    {
        new(-4f, 0f, -4f), new(-2f, 0f, -3.5f), new(2f, 0f, -3.5f), new(4f, 0f, -4f), new(-3f, 0f, -2f),
    };

    private static readonly Color StartColor = new(0.85f, 0.85f, 0.9f);
    private static readonly Color FinishColor = new(0.98f, 0.85f, 0.25f);
    private static readonly Color PitColor = new(0.2f, 0.16f, 0.3f);
    private static readonly Color RailColor = new(0.55f, 0.6f, 0.75f);

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        // A scene builder: the map controller wakes with the scene, after its points are set below.
        var root = new SceneObject(Name);
        var map = root.AddComponent<MapColorRun>();

        Solid(root, "start platform", new Vector3(0f, -0.5f, -StartLength * 0.5f), new Vector3(Width, 1f, StartLength), StartColor);

        // Low rails along both sides and behind the start: only a hole in the track drops a runner.
        float railLength = StartLength + MaxTrack;
        float railZ = railLength * 0.5f - StartLength;
        Solid(root, "left rail", new Vector3(-Width * 0.5f - RailThickness * 0.5f, RailHeight * 0.5f, railZ), new Vector3(RailThickness, RailHeight, railLength), RailColor);
        Solid(root, "right rail", new Vector3(Width * 0.5f + RailThickness * 0.5f, RailHeight * 0.5f, railZ), new Vector3(RailThickness, RailHeight, railLength), RailColor);
        Solid(root, "back rail", new Vector3(0f, RailHeight * 0.5f, -StartLength - RailThickness * 0.5f), new Vector3(Width + 2f * RailThickness, RailHeight, RailThickness), RailColor);

        // A jump ends on entering a volume over a walkable top: one over the platform, the whole track and the finish.
        float volumeLength = StartLength + MaxTrack;
        Volume(root, "landing", new Vector3(0f, 0.025f, volumeLength * 0.5f - StartLength), new Vector3(Width, 0.25f, volumeLength));

        var fall = Volume(root, "fall zone", new Vector3(0f, FallTop - 3f, MaxTrack * 0.5f), new Vector3(Width + 40f, 6f, MaxTrack + 2f * StartLength + 40f));
        fall.SceneObject.AddComponent<ColorRunEnd>().isWin = false;
        Solid(root, "pit floor", new Vector3(0f, FallTop - 6.5f, MaxTrack * 0.5f), new Vector3(Width + 40f, 1f, MaxTrack + 2f * StartLength + 40f), PitColor);

        var end = new SceneObject("end_game", root.Transform) { Layer = MapBuilder.VolumeLayer };
        end.Transform.Position = new Vector3(0f, -0.5f, 2.5f);
        var line = end.AddComponent<BoxCollider>();
        line.IsTrigger = true;
        line.Center = new Vector3(0f, 1.5f, 0f);
        line.Size = new Vector3(Width, 2f, FinishLength);
        end.AddComponent<ColorRunEnd>().isWin = true;
        var finishFloor = new SceneObject("finish floor", end.Transform);
        finishFloor.Transform.LocalScale = new Vector3(Width, 1f, FinishLength);
        finishFloor.AddComponent<BoxCollider>();
        finishFloor.AddComponent<MeshRenderer>().Material = new Material(FinishColor);
        map.end_game = end.Transform;

        // The runners line up beside the player and a little ahead, never between it and the camera.
        map.player_point = Point(root, "player_point", new Vector3(0f, 0f, -4f));
        for (int i = 0; i < AIStarts.Length; i++)
        {
            map.posAIStart.Add(Point(root, "posAIStart " + i, AIStarts[i]));
        }

        // Past the finish line, on the finish floor: they move with it.
        for (int i = 0; i < 5; i++)
        {
            var p = new SceneObject("posAIEnd " + i, end.Transform).Transform;
            p.LocalPosition = new Vector3(-4f + 2f * i, 0.5f, 1f + (i % 2));
            map.posAIEnd.Add(p);
        }
    }

    private static void Solid(SceneObject root, string name, Vector3 center, Vector3 size, Color color)
    {
        var box = new SceneObject(name, root.Transform) { Layer = MapBuilder.ObstacleLayer };
        box.Transform.Position = center;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        box.AddComponent<MeshRenderer>().Material = new Material(color);
    }

    private static BoxCollider Volume(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name, root.Transform) { Layer = MapBuilder.VolumeLayer };
        obj.Transform.Position = center;
        obj.Transform.LocalScale = size;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        return volume;
    }

    private static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var t = new SceneObject(name, root.Transform).Transform;
        t.Position = at;
        return t;
    }
}
