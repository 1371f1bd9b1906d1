/*
 * Copies screen metrics from the Android system into static properties. The static constructor
 * calls Load before the first use of a property or method, and Load walks from the current
 * activity to its window manager and default display, which fills a metrics object whose fields
 * are then copied. IsTablet works only from those stored values.
 */
using System;
using System.Globalization;
using Engine.Platform;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// The display metrics the phone system reports, read once over the bridge on first use. Off the
/// phone every value stays 0.
/// </summary>
public class DisplayMetricsAndroid
{
    internal const string MetricsClass = "android.util.DisplayMetrics";

    /// <summary>
    /// An exception escaping Load here would surface as a TypeInitializationException and leave the
    /// type unusable for the rest of the process.
    /// </summary>
    static DisplayMetricsAndroid()
    {
        Load(NativeBridgeService.CurrentBridge, RunningPlatform.IsAndroid);
    }

    public static float Density { get; protected set; }

    public static int DensityDPI { get; protected set; }

    public static int HeightPixels { get; protected set; }

    public static int WidthPixels { get; protected set; }

    public static float ScaledDensity { get; protected set; }

    public static float XDPI { get; protected set; }

    public static float YDPI { get; protected set; }

    /// <summary>
    /// Uses the diagonal of a square screen of the same area (twice width times height, summed in
    /// 32-bit integers) against 6.6 inches.
    /// </summary>
    public static bool IsTablet()
    {
        int sum = unchecked(WidthPixels * HeightPixels + HeightPixels * WidthPixels);
        // 1536 by 2048 at 320 dpi gives sqrt(6291456) / 320, about 7.8, so true; 1080 by 1920 at
        // 480 gives about 4.2, so false. With all values 0 the division yields NaN, which compares
        // false.
        return MathF.Sqrt(sum) / DensityDPI > 6.6f;
    }

    /// <summary>Reads the metrics through <paramref name="bridge"/>; also used to re-read them in tests.</summary>
    internal static void Load(INativeBridge bridge, bool onAndroid)
    {
        // Clearing first means a repeated load that returns early leaves zeros, not values from
        // the previous read.
        Density = 0f;
        DensityDPI = 0;
        HeightPixels = 0;
        WidthPixels = 0;
        ScaledDensity = 0f;
        XDPI = 0f;
        YDPI = 0f;
        if (!onAndroid)
        {
            return;
        }

        var playerClass = bridge.GetClass(VibrationUtils.ActivityHolderClass);
        var metricsClass = bridge.GetClass(MetricsClass);
        var metrics = bridge.NewObject(MetricsClass);
        object? activity = null;
        object? windowManager = null;
        object? display = null;
        try
        {
            if (playerClass is null || metrics is null)
            {
                return;
            }

            activity = bridge.GetStaticField(playerClass, "currentActivity");
            // Each step needs the handle before it, so a null anywhere passes down the chain and
            // ends at the display check.
            windowManager = activity is null ? null : bridge.Call(activity, "getWindowManager");
            display = windowManager is null ? null : bridge.Call(windowManager, "getDefaultDisplay");
            if (display is null)
            {
                return;
            }

            // The call writes into the metrics object passed to it, so the fields must be read
            // afterwards.
            bridge.Call(display, "getMetrics", metrics);
            Density = ToSingle(bridge.GetField(metrics, "density"));
            DensityDPI = ToInt32(bridge.GetField(metrics, "densityDpi"));
            HeightPixels = ToInt32(bridge.GetField(metrics, "heightPixels"));
            WidthPixels = ToInt32(bridge.GetField(metrics, "widthPixels"));
            ScaledDensity = ToSingle(bridge.GetField(metrics, "scaledDensity"));
            XDPI = ToSingle(bridge.GetField(metrics, "xdpi"));
            YDPI = ToSingle(bridge.GetField(metrics, "ydpi"));
        }
        finally
        {
            // Runs on the early returns as well, so handles already obtained are released even
            // when the chain stops halfway.
            ReleaseAll(bridge, display, windowManager, activity, metrics, metricsClass, playerClass);
        }
    }

    private static void ReleaseAll(INativeBridge bridge, params object?[] handles)
    {
        for (int i = 0; i < handles.Length; i++)
        {
            // Handles that were never obtained are still null and are skipped.
            if (handles[i] is { } h)
            {
                bridge.Release(h);
            }
        }
    }

    /// <summary>
    /// A missing field becomes 0, the same value as an unread metric.
    /// </summary>
    private static float ToSingle(object? value) => value is null ? 0f : Convert.ToSingle(value, CultureInfo.InvariantCulture);

    private static int ToInt32(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
