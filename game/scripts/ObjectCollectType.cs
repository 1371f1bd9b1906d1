/// <summary>The kinds of collectable objects.</summary>
public enum ObjectCollectType
{
    Alphabet = 0,
    BeachBall = 1,
    CookieBox = 2,
    GasCan = 3,
    Pin = 4,
    TeddyBear = 5,
}
