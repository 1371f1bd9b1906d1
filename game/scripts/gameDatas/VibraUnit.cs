using System;
using Engine.Haptics;

/// <summary>One haptic preset.</summary>
[Serializable]
public sealed class VibraUnit
{
    public float intensity;
    public float sharpness;
    public float duration;

    /// <summary>Played by devices without continuous haptics.</summary>
    public HapticPreset HapticTypes;
    public bool mono;
    public bool alsoBunble;
}
