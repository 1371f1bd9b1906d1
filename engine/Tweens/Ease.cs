namespace Engine.Tweens;

/// <summary>Shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>The default: fast start, gentle stop.</summary>
    OutQuad,
    InQuad,
    InOutQuad,

    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,
    InOutSine,

    /// <summary>Fast start, a long gentle stop: 1 - (1 - t)^3.</summary>
    OutCubic,
}
