using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>An engine stepping one physics step (0.02 s) per frame, and builders for test bodies.</summary>
public class PhysicsFixture
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost(new EngineOptions { FixedDeltaTime = 0.02f, LogEnabled = false }, 0.02f);
        Host.Engine.Log.CaptureWhileDisabled = true;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public List<string> Journal { get; } = new();

    public static SceneObject StaticBox(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>A sphere of radius 0.5; body "none", "kinematic" or "dynamic" (dynamic ones float unless told otherwise).</summary>
    public static SceneObject Ball(string name, Vector3 at, bool trigger, string body, bool gravity = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().IsTrigger = trigger;
        if (body != "none")
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = body == "kinematic";
            rb.UseGravity = gravity;
        }

        return o;
    }

    /// <summary>A walking character: a capsule of radius 0.3 and height 1.8 with a dynamic body, feet at <paramref name="feet"/>.</summary>
    public static SceneObject Character(string name, Vector3 feet, int layer = 8)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = "Player" };
        o.Transform.Position = feet + new Vector3(0, 0.9f, 0);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        o.AddComponent<Rigidbody>().FreezeRotation = true;
        return o;
    }

    public ContactLog Log(SceneObject o, string label)
    {
        var log = o.AddComponent<ContactLog>();
        log.Journal = Journal;
        log.Label = label;
        return log;
    }

    public void Frames(int n) => Host.RunFrames(n);
}
