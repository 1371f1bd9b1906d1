/*
 * Collects the arguments of continuous haptic calls in memory until Clear is called.
 */
using System.Collections.Generic;

namespace Engine.Haptics;

/// <summary>Haptics for tests: records every call in order and plays nothing.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> _calls = new();

    /// <summary>
    /// A live view of the list: later calls appear in it, and Clear empties it too.
    /// </summary>
    public IReadOnlyList<HapticCall> Calls => _calls;

    public void Clear() => _calls.Clear();

    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPreset fallbackPreset, bool alsoRumble, int controllerId)
        => _calls.Add(new HapticCall(intensity, sharpness, duration, fallbackPreset, alsoRumble, controllerId));
}
