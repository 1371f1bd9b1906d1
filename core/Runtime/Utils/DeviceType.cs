/*
 * Classifies a device for DeviceUtils.GetDeviceType, which returns Phone unless both tablet tests
 * pass.
 */
namespace TolvaGame.Core.Runtime.Utils;

public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
}
