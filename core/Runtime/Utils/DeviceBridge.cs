using Engine.Platform;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// The bridge to the phone system that the device utilities read on their first use. The desktop
/// has none, so it is the do-nothing bridge unless a host on a phone sets another.
/// </summary>
internal static class DeviceBridge
{
    internal static INativeBridge Current { get; set; } = NullNativeBridge.Instance;
}
