using System;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>Tells a phone from a tablet by the screen's shape and physical size.</summary>
public static class DeviceUtils
{
    /// <summary>A tablet is squarer than 1.6 and larger than 6.5 inches across; both tests are strict.</summary>
    public static DeviceType GetDeviceType()
    {
        float width = Screen.Width;
        float height = Screen.Height;
        float aspect = MathF.Max(width, height) / MathF.Min(width, height);
        return aspect < 1.6f && DeviceDiagonalSizeInInches() > 6.5f ? DeviceType.Tablet : DeviceType.Phone;
    }

    private static float DeviceDiagonalSizeInInches()
    {
        float dpi = Screen.Dpi;
        float w = Screen.Width / dpi;
        float h = Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }
}
