/*
 * Builds a fixed scene in which a wall hides the followed ball from the game's own camera rig.
 * Build registers the scene and loads it by name, and BuildScene fills it: light, ball, two walls,
 * then the rig. The rig comes last because it follows the ball's head, which must exist by then.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// "Sight": the game's camera rig follows a magenta ball (a body on a rigid body) standing behind a
/// cream wall, so the wall lies across the view; a green wall stands off to the right, in view and
/// out of the way.
/// </summary>
public static class SightScene
{
    public const string SceneName = "Sight";

    public static void Build(GameEngine engine)
    {
        engine.Scenes.Register(SceneName, BuildScene);
        engine.Scenes.LoadScene(SceneName);
    }

    private static void BuildScene()
    {
        var sun = new SceneObject("sun");
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.6f));
        sun.AddComponent<Light>().Intensity = 0.9f;

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 0f, 4f);
        // Kinematic, so gravity does not pull the ball down; the scene has no floor to hold it.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        var body = new SceneObject("body", ball.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        body.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var look = body.AddComponent<MeshRenderer>();
        look.Shape = PrimitiveShape.Sphere;
        look.Material = new Material(new Color(1f, 0f, 1f));
        // The head hangs from the ball, not from the scaled body, so its offset stays 0.6 instead
        // of growing by 1.2, and it sits at the sphere's centre.
        var head = new SceneObject("head", ball.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);

        // Spans z 1.9 to 2.1, in front of the ball at z = 4.
        Box("wall", new Vector3(0f, 1.5f, 2f), new Vector3(5f, 3f, 0.2f), new Color(0.95f, 0.93f, 0.88f));
        Box("side wall", new Vector3(4.5f, 1.5f, 7f), new Vector3(1.5f, 3f, 0.2f), new Color(0.1f, 0.8f, 0.1f));

        var rig = new SceneObject("CameraController");
        var controller = rig.AddComponent<CameraController>();
        var cam = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        controller.cam = cam.AddComponent<Camera>();
        controller.ranges[CharactorType.baby] = -4f;
        rig.Transform.Rotation = MathX.Euler(10f, 0f, 0f);
        controller.SetFollow(CharactorType.baby, head.Transform, false);
    }

    private static void Box(string name, Vector3 center, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>().Material = new Material(color);
    }
}
