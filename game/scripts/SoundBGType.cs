/// <summary>Background tracks; Menu and Play loop.</summary>
public enum SoundBGType
{
    Menu = 0,
    Play = 1,
    Win = 2,
    Lose = 3,
    TimUp = 4,
    None = 99,
}
