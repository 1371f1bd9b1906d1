using System;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The phone-system bridge of one engine instance (its <c>NativeBridge</c>). A host on a phone installs its bridge with
/// <see cref="Bridge"/>; until then (and always on the desktop) it is <see cref="NullNativeBridge"/>.
/// </summary>
public sealed class NativeBridgeService
{
    private INativeBridge _bridge = NullNativeBridge.Instance;

    public INativeBridge Bridge
    {
        get => _bridge;
        set => _bridge = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal NativeBridgeService()
    {
    }

    /// <summary>The bridge of the current engine, or the do-nothing one when no engine runs.</summary>
    public static INativeBridge CurrentBridge
        => GameEngine.Current?.NativeBridge.Bridge ?? NullNativeBridge.Instance;
}
