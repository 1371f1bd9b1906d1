using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>An engine with a 1920x1080 window, a scripted input source and one root canvas at the reference size.</summary>
internal sealed class UiFixture
{
    public UiFixture(float frameSeconds = 0.05f)
    {
        Host = new HeadlessHost(new Engine.Core.EngineOptions { Seed = 3 }, frameSeconds);
        Host.Engine.Screen.Width = 1920;
        Host.Engine.Screen.Height = 1080;
        Host.Engine.Input.Source = Input;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.SceneObject.AddComponent<UiRect>();
    }

    public HeadlessHost Host { get; }

    public ScriptedInputSource Input { get; } = new();

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Engine.Ui;

    /// <summary>A child rectangle placed by its top-left corner in canvas units.</summary>
    public static UiRect Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public UiButton Button(string name, Transform parent, float x, float y, float w, float h, List<string> log)
    {
        var rect = Box(name, parent, x, y, w, h);
        rect.SceneObject.AddComponent<UiImage>();
        var button = rect.SceneObject.AddComponent<UiButton>();
        button.OnClick.Add(() => log.Add(name));
        return button;
    }

    /// <summary>Press and release at a point, stepping the frames for both.</summary>
    public void Tap(Vector2 screen)
    {
        Input.Tap(screen);
        Host.RunFrames(2);
    }

    public List<UiDrawItem> Draw()
    {
        var list = new List<UiDrawItem>();
        Ui.CollectDrawList(list);
        return list;
    }
}
