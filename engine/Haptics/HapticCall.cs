namespace Engine.Haptics;

/// <summary>One continuous haptic as a <see cref="RecordingHaptics"/> saw it.</summary>
public readonly record struct HapticCall(
    float Intensity,
    float Sharpness,
    float Duration,
    HapticPreset FallbackPreset,
    bool AlsoRumble,
    int ControllerId);
