using System;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The phone-system bridge of one engine instance. A host on a phone installs its bridge with
/// <see cref="Bridge"/>; until then (and always on the desktop) it is <see cref="NullNativeBridge"/>.
/// </summary>
public sealed class NativeBridgeService
{
    // One service per engine instance, dropped with the engine.
    private static readonly ConditionalWeakTable<GameEngine, NativeBridgeService> Services = new();

    private INativeBridge _bridge = NullNativeBridge.Instance;

    public INativeBridge Bridge
    {
        get => _bridge;
        set => _bridge = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static NativeBridgeService For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Services.GetValue(engine, static _ => new NativeBridgeService());
    }

    /// <summary>The bridge of the current engine, or the do-nothing one when no engine runs.</summary>
    public static INativeBridge CurrentBridge
        => GameEngine.Current is { } engine ? For(engine).Bridge : NullNativeBridge.Instance;
}
