/*
 * Builds a small scene that puts meshes, a sprite, 3D text, a light and UI on screen together, and
 * counts application quits in the store. Build first makes the quit marker and keeps it across
 * loads, then registers and loads the scene. BuildScene places the world objects at fixed
 * positions and calls BuildUi for the canvas, where Box lays out rectangles from a corner, size
 * and parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// A small lit scene, "Smoke": a red box on the right (+X), a blue sphere on the left, a yellow
/// picture between them, a green floor, a label, some UI; and a kept object that stores
/// "smoke_quits" when the application quits.
/// </summary>
public static class SmokeScene
{
    public const string SceneName = "Smoke";
    public const string QuitKey = "smoke_quits";

    private sealed class QuitMarker : Behaviour
    {
        /// <summary>
        /// Adds to the stored number instead of writing a fixed 1, so a second quit on the same
        /// store shows as 2.
        /// </summary>
        protected override void OnAppQuit() => Store.SetInt(QuitKey, Store.GetInt(QuitKey) + 1);
    }

    public static void Build(GameEngine engine)
    {
        var marker = new SceneObject("quit marker");
        marker.AddComponent<QuitMarker>();
        // The marker is made outside BuildScene and has to outlive the load below to hear the
        // quit.
        engine.Scenes.KeepAcrossLoads(marker);
        engine.Scenes.Register(SceneName, BuildScene);
        engine.Scenes.LoadScene(SceneName);
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        // Looking from z = -6 towards +z puts +X on the right of the picture, so the box at x =
        // 1.6 appears right and the ball at -1.6 left.
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var sun = new SceneObject("sun");
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.6f));
        sun.AddComponent<Light>().Intensity = 0.9f;

        // The box keeps scale one and is centred at y = 0.5, so it spans y 0 to 1 and hovers half
        // a unit above this floor.
        AddShape("floor", PrimitiveShape.Plane, new Vector3(0f, -0.5f, 0f), new Color(0.2f, 0.7f, 0.25f));
        AddShape("box", PrimitiveShape.Box, new Vector3(1.6f, 0.5f, 0f), new Color(0.9f, 0.1f, 0.1f));
        AddShape("ball", PrimitiveShape.Sphere, new Vector3(-1.6f, 0.5f, 0f), new Color(0.1f, 0.2f, 0.95f));

        // A yellow picture standing between the two shapes, facing the camera.
        var sign = new SceneObject("sign");
        sign.Transform.Position = new Vector3(0f, 0.4f, 0f);
        sign.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        sign.AddComponent<SpriteRenderer>().Color = new Color(1f, 0.9f, 0f);

        BuildUi();

        var label = new SceneObject("label");
        label.Transform.Position = new Vector3(0f, 2f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "Smoke";
        text.Size = 0.6f;
    }

    // Canvas at 1920x1080 reference: a magenta panel top-left with a text, a fill bar, the "Move" stick.
    private static void BuildUi()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();

        var panel = Box("panel", canvas.Transform, 40, 40, 480, 160);
        panel.SceneObject.AddComponent<UiImage>().Color = new Color(1f, 0f, 1f);
        // Offset zero and the panel's own size make the text cover the panel, so centring it
        // centres it there.
        var text = Box("gold", panel.Transform, 0, 0, 480, 160).SceneObject.AddComponent<UiText>();
        text.Text = "Gold 120";
        text.FontSize = 64;
        text.Alignment = UiTextAlignment.Center;
        text.Color = Color.White;

        // Ends at x = 1360 + 500 = 1860, which leaves 60 units to the right edge of 1920, the same
        // as above it.
        var bar = Box("bar", canvas.Transform, 1360, 60, 500, 40).SceneObject.AddComponent<UiFillBar>();
        bar.Value = 0.5f;

        // The object takes its name from the key bindings' constant instead of a literal, so the
        // two cannot drift apart.
        Box(KeyBindings.MoveJoystick, canvas.Transform, 80, 700, 300, 300).SceneObject.AddComponent<UiJoystick>();
    }

    private static UiRect Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        // With both anchors and the pivot at zero, the position is measured between matching
        // corners of parent and child, and SizeDelta is the full size. A stretched anchor pair
        // would add the parent's size to it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static void AddShape(string name, PrimitiveShape shape, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
    }
}
