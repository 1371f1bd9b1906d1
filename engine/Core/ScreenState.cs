namespace Engine.Core;

/// <summary>Size of the drawing surface in pixels, as the host reports it.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Dpi { get; set; } = 96f;
}
