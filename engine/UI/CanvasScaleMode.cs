namespace Engine.UI;

/// <summary>How a root canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference rectangle fits the window; the canvas grows along the window's longer side.</summary>
    Expand,

    /// <summary>Blends between following the window's width and its height (<see cref="Canvas.MatchWidthOrHeight"/>); a window of another shape cuts the reference off.</summary>
    MatchWidthOrHeight,
}
