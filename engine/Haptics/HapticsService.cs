using System;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Haptics;

/// <summary>
/// The haptics of one engine instance. A host installs the device's implementation with
/// <see cref="Device"/>; until then calls go to <see cref="SilentHaptics"/>.
/// </summary>
public sealed class HapticsService
{
    // One service per engine instance, dropped with the engine.
    private static readonly ConditionalWeakTable<GameEngine, HapticsService> Services = new();

    private IHaptics _device = SilentHaptics.Instance;

    public IHaptics Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static HapticsService For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Services.GetValue(engine, static _ => new HapticsService());
    }

    /// <summary>The service of the current engine.</summary>
    public static HapticsService Current => For(GameEngine.RequireCurrent());
}
