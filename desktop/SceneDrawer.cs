using System;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws one frame of the game world and its UI.</summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly LightingShader? _shader;
    private readonly TextDrawer _text;

    public SceneDrawer()
    {
        _shader = LightingShader.Load();
        _text = new TextDrawer(FontLocator.Find());
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(110, 170, 235, 255), new Color(225, 235, 245, 255));
    }

    public void Dispose()
    {
        _shader?.Dispose();
        _text.Dispose();
    }
}
