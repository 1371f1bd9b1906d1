using Engine.Platform;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// Drives the phone's vibrator service over the bridge. On the desktop the bridge answers nothing,
/// so every call is a no-op.
/// </summary>
public static class VibrationUtils
{
    /// <summary>The engine's class on the phone side that holds the running activity.</summary>
    internal const string ActivityHolderClass = "engine.platform.GameActivity";

    public static object? playerClass;
    public static object? currentActivity;
    public static object? vibrator;

    private static INativeBridge _bridge = NullNativeBridge.Instance;

    static VibrationUtils()
    {
        Connect(NativeBridgeService.CurrentBridge);
    }

    public static void Vibrate()
    {
        if (vibrator is not null)
        {
            _bridge.Call(vibrator, "vibrate");
        }
    }

    public static void Vibrate(long milliseconds)
    {
        if (vibrator is not null)
        {
            _bridge.Call(vibrator, "vibrate", milliseconds);
        }
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (vibrator is not null)
        {
            _bridge.Call(vibrator, "vibrate", pattern, repeat);
        }
    }

    public static bool HasVibrator() => true;

    public static void Cancel()
    {
        if (vibrator is not null)
        {
            _bridge.Call(vibrator, "cancel");
        }
    }

    /// <summary>Reaches the vibrator service through <paramref name="with"/>; also used to reconnect in tests.</summary>
    internal static void Connect(INativeBridge with)
    {
        _bridge = with;
        playerClass = with.GetClass(ActivityHolderClass);
        currentActivity = playerClass is null ? null : with.GetStaticField(playerClass, "currentActivity");
        vibrator = currentActivity is null ? null : with.Call(currentActivity, "getSystemService", "vibrator");
    }
}
