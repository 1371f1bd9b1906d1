namespace Engine.Haptics;

/// <summary>Short built-in patterns played by devices that cannot play a continuous haptic.</summary>
public enum HapticPreset
{
    None = 0,
    Selection = 1,
    Success = 2,
    Warning = 3,
    Failure = 4,
    LightImpact = 5,
    MediumImpact = 6,
    HeavyImpact = 7,
    RigidImpact = 8,
    SoftImpact = 9,
}
