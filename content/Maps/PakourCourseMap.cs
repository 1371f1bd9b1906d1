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
/// The parkour courses "pakour_0" … "pakour_{Count-1}": platforms joined by narrow bridges over
/// water, zigzagging differently on each course. The toys lie along the way in course order (the
/// first point group); the drop zone waits on the last platform.
/// </summary>
public static class PakourCourseMap
{
    public const int Count = 3;

    /// <summary>Height of the water's top; everything below the course.</summary>
    public const float WaterLevel = -1.5f;

    private const int Platforms = 5;
    private const float PlatformSize = 3f;
    private const float Step = 6f;
    private const float Zigzag = 2.5f;
    private const float BridgeWidth = 0.9f;

    private static readonly Color PlatformColor = new(0.95f, 0.75f, 0.35f);
    private static readonly Color BridgeColor = new(0.6f, 0.42f, 0.25f);
    private static readonly Color WaterColor = new(0.2f, 0.5f, 0.9f, 0.7f);
    private static readonly Color ZoneColor = new(0.35f, 0.8f, 0.95f, 0.6f);

    public static string Name(int n) => BabyPakourController.CourseName(n);

    public static void Register(GameEngine engine)
    {
        for (int n = 0; n < Count; n++)
        {
            int course = n;
            if (!engine.Scenes.IsRegistered(Name(course)))
            {
                engine.Scenes.Register(Name(course), () => Build(course));
            }
        }
    }

    /// <summary>Centre of platform <paramref name="k"/> of course <paramref name="n"/>.</summary>
    public static Vector3 Platform(int n, int k) => new(((k + n) % 3 - 1) * Zigzag, 0f, k * Step);

    public static void Build(int n)
    {
        var b = new MapBuilder(Name(n));
        float h = PlatformSize * 0.5f;
        for (int k = 0; k < Platforms; k++)
        {
            var c = Platform(n, k);
            b.Floor($"platform {k}", c.X - h, c.X + h, c.Z - h, c.Z + h, 0f, PlatformColor);
            if (k + 1 < Platforms)
            {
                Bridge(b, k, c, Platform(n, k + 1));
            }
        }

        var start = Platform(n, 0);
        b.PlayerStart(start);
        b.SpawnPlayer(start);

        // Course order: each bridge's middle, then the far corner of the platform after it.
        var course = b.Group("course");
        for (int k = 0; k + 1 < Platforms; k++)
        {
            var c = Platform(n, k);
            var next = Platform(n, k + 1);
            b.Point(course, new Vector3((c.X + next.X) * 0.5f, 0f, (c.Z + next.Z) * 0.5f));
            b.Point(course, Corner(c, next));
        }

        DropZone(b, Platform(n, Platforms - 1));
        Water(b.Root.Transform);
        b.Finish();
    }

    /// <summary>
    /// The line a walker follows over course <paramref name="n"/>, passing every point of the course
    /// group: from each platform's centre along the middle of the bridge to the next platform's
    /// centre, where the drop zone of the last one lies, and its far corner.
    /// </summary>
    public static List<Vector3> WalkLine(int n)
    {
        var line = new List<Vector3>();
        float h = PlatformSize * 0.5f;
        for (int k = 0; k < Platforms; k++)
        {
            var c = Platform(n, k);
            line.Add(c);
            if (k > 0)
            {
                line.Add(Corner(Platform(n, k - 1), c));
            }

            if (k + 1 == Platforms)
            {
                break;
            }

            var next = Platform(n, k + 1);
            if (Straight(c, next, out float x))
            {
                line.Add(new Vector3(x, 0f, c.Z + h - 0.5f));
                line.Add(new Vector3(x, 0f, next.Z - h + 0.5f));
            }
            else
            {
                float mid = (c.Z + next.Z) * 0.5f;
                line.Add(new Vector3(c.X, 0f, mid));
                line.Add(new Vector3(next.X, 0f, mid));
            }
        }

        return line;
    }

    // The course point on a platform: its north corner on the side away from the platform before it.
    private static Vector3 Corner(Vector3 from, Vector3 platform) => platform + new Vector3(MathF.Sign(platform.X - from.X + 0.01f) * 0.8f, 0f, 0.8f);

    // A straight bridge where the two platforms share enough width for it, otherwise a dogleg:
    // out of the platform, across at mid-gap, into the next one. Either meets both platforms.
    private static void Bridge(MapBuilder b, int k, Vector3 c, Vector3 next)
    {
        float h = PlatformSize * 0.5f;
        float w = BridgeWidth * 0.5f;
        if (Straight(c, next, out float x))
        {
            b.Floor($"bridge {k}", x - w, x + w, c.Z + h, next.Z - h, 0f, BridgeColor);
            return;
        }

        float mid = (c.Z + next.Z) * 0.5f;
        b.Floor($"bridge {k} out", c.X - w, c.X + w, c.Z + h, mid + w, 0f, BridgeColor);
        b.Floor($"bridge {k} across", MathF.Min(c.X, next.X) - w, MathF.Max(c.X, next.X) + w, mid - w, mid + w, 0f, BridgeColor);
        b.Floor($"bridge {k} in", next.X - w, next.X + w, mid - w, next.Z - h, 0f, BridgeColor);
    }

    // A straight bridge needs the platforms' fronts to share a strip a walker fits in; its middle lies on that strip.
    private static bool Straight(Vector3 c, Vector3 next, out float x)
    {
        const float margin = 0.25f;
        float h = PlatformSize * 0.5f;
        float lo = MathF.Max(c.X, next.X) - h + margin;
        float hi = MathF.Min(c.X, next.X) + h - margin;
        x = (c.X + next.X) * 0.5f;
        if (lo > hi)
        {
            return false;
        }

        x = Math.Clamp(x, lo, hi);
        return true;
    }

    private static void DropZone(MapBuilder b, Vector3 at)
    {
        var places = new List<Vector3>(12);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                places.Add(at + new Vector3(-0.75f + column * 0.5f, 0f, -0.5f + row * 0.5f));
            }
        }

        var zone = b.Destination(at, places).SceneObject;
        zone.Tag = HouseCollectMap.DropZoneTag;
        zone.Layer = MapBuilder.VolumeLayer;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.Size = new Vector3(2f, 1f, 2f);
        var pad = new SceneObject("drop zone pad", zone.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        pad.Transform.LocalScale = new Vector3(2f, 0.02f, 2f);
        pad.AddComponent<MeshRenderer>().Material = new Material(ZoneColor);
    }

    // A wide trigger under the whole course; whoever falls off lands in it.
    private static void Water(Transform root)
    {
        var middle = new Vector3(0f, WaterLevel, Step * (Platforms - 1) * 0.5f);
        var water = new SceneObject("water", root) { Layer = MapBuilder.VolumeLayer };
        water.Transform.Position = middle;
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, -1f, 0f);
        volume.Size = new Vector3(60f, 2f, 60f);
        water.AddComponent<PakourWater>();

        var surface = new SceneObject("water surface", water.Transform);
        surface.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        surface.AddComponent<MeshRenderer>().Material = new Material(WaterColor);
        surface.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Plane;
    }
}
