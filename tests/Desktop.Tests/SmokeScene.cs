using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// A small lit scene, "Smoke": a red box on the right (+X), a blue sphere on the left, a green
/// floor, a label; and a kept object that stores "smoke_quits" when the application quits.
/// </summary>
public static class SmokeScene
{
    public const string SceneName = "Smoke";
    public const string QuitKey = "smoke_quits";

    private sealed class QuitMarker : Behaviour
    {
        protected override void OnAppQuit() => Store.SetInt(QuitKey, Store.GetInt(QuitKey) + 1);
    }

    public static void Build(GameEngine engine)
    {
        var marker = new SceneObject("quit marker");
        marker.AddComponent<QuitMarker>();
        engine.Scenes.KeepAcrossLoads(marker);
        engine.Scenes.Register(SceneName, BuildScene);
        engine.Scenes.LoadScene(SceneName);
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var sun = new SceneObject("sun");
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.6f));
        sun.AddComponent<Light>().Intensity = 0.9f;

        AddShape("floor", PrimitiveShape.Plane, new Vector3(0f, -0.5f, 0f), new Color(0.2f, 0.7f, 0.25f));
        AddShape("box", PrimitiveShape.Box, new Vector3(1.6f, 0.5f, 0f), new Color(0.9f, 0.1f, 0.1f));
        AddShape("ball", PrimitiveShape.Sphere, new Vector3(-1.6f, 0.5f, 0f), new Color(0.1f, 0.2f, 0.95f));

        var label = new SceneObject("label");
        label.Transform.Position = new Vector3(0f, 2f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "Smoke";
        text.Size = 0.6f;
    }

    private static void AddShape(string name, PrimitiveShape shape, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material.Color = color;
    }
}
