/// <summary>Haptic presets.</summary>
public enum VibraType
{
    all = 0,
    win = 1,
}
