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
}
