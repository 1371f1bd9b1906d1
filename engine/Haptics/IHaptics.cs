namespace Engine.Haptics;

/// <summary>The device's vibration motor, as the game drives it.</summary>
public interface IHaptics
{
    /// <summary>
    /// Plays one continuous haptic. A device without continuous haptics plays
    /// <paramref name="fallbackPreset"/> instead; <paramref name="alsoRumble"/> also shakes a
    /// connected game controller (<paramref name="controllerId"/> -1: every controller).
    /// </summary>
    void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallbackPreset, bool alsoRumble, int controllerId);
}
