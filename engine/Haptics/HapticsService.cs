using System;
using Engine.Core;

namespace Engine.Haptics;

/// <summary>
/// The haptics of one engine instance (its <c>Haptics</c>). A host installs the device's implementation with
/// <see cref="Device"/>; until then calls go to <see cref="SilentHaptics"/>.
/// </summary>
public sealed class HapticsService
{
    private IHaptics _device = SilentHaptics.Instance;

    public IHaptics Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal HapticsService()
    {
    }

    /// <summary>The service of the current engine.</summary>
    public static HapticsService Current => GameEngine.RequireCurrent().Haptics;
}
