/// <summary>The colours a round can call; the member names are the names shown on the HUD.</summary>
public enum ColorType
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Purple = 3,
    Yellow = 4,
    White = 5,
    Black = 6,
    Gray = 7,
}
