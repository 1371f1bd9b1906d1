/// <summary>Who drives a character.</summary>
public enum ControlType
{
    Player = 0,
    AI = 1,
    AI_Lava = 2,
    None = 3,
    AI_ColorRun = 4,
}
