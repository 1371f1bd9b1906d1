namespace Desktop;

/// <summary>The drawn picture a sprite name stands for; <see cref="Plain"/> is the image's plain rectangle.</summary>
public enum SpritePictureKind
{
    Plain,
    Rounded,
    Disc,
    Coin,
    Video,
    Lock,
    Face,
    AngryFace,
    Bear,
    Ball,
    Check,
    Pointer,
    Clock,
    Star,
    Glyph,
}
