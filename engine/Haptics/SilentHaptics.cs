namespace Engine.Haptics;

/// <summary>Haptics of a device that has none (desktop, headless runs): every call is ignored.</summary>
public sealed class SilentHaptics : IHaptics
{
    public static readonly SilentHaptics Instance = new();

    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallbackPreset, bool alsoRumble, int controllerId)
    {
    }
}
