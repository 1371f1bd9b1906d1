using Engine.Core;
using Engine.Mathx;

namespace Engine.Rendering;

/// <summary>Sky and ambient light of one engine instance.</summary>
public sealed class RenderSettings
{
    /// <summary>Settings of the current engine.</summary>
    public static RenderSettings Current => GameEngine.RequireCurrent().Rendering.Settings;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.92f);

    /// <summary>Sky colour at the horizon (bottom of the screen).</summary>
    public Color SkyBottom { get; set; } = new(0.85f, 0.91f, 0.97f);

    /// <summary>Name of a sky box; null, or one the host does not know, shows the two sky colours.</summary>
    public string? SkyBox { get; set; }

    /// <summary>Light every surface gets whatever its facing.</summary>
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
}
