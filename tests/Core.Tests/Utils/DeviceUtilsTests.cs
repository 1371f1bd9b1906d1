/*
 * Checks phone and tablet detection, the display metrics read over a native bridge, and the
 * vibration calls. GetDeviceType is fed through the screen of a newly made engine, while the other
 * two helpers get a recording bridge whose call list is then compared with what was expected.
 * Those helpers keep static state, so tests that load or connect a recording bridge put the null
 * bridge back in a finally block.
 */
using System.Linq;
using Engine.Core;
using Engine.Platform;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

[Collection(EngineCollection.Name)]
public class DeviceUtilsTests
{
    /// <summary>
    /// Both conditions must hold for a tablet. 1600x2560 has a ratio of exactly 1.6 and stays a
    /// phone despite about 10.8 inches; 600x800 at 200 dpi has a ratio of 1.33 but a diagonal of
    /// 1000 / 200 = 5 inches, so it is a phone too. With a dpi of 0 the ratio settles the two cases
    /// here.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 440f, DeviceType.Phone)]
    [InlineData(1600, 2560, 280f, DeviceType.Phone)]
    [InlineData(1536, 2048, 264f, DeviceType.Tablet)]
    [InlineData(2048, 1536, 264f, DeviceType.Tablet)]
    [InlineData(1536, 2048, 0f, DeviceType.Tablet)]
    [InlineData(1080, 1920, 0f, DeviceType.Phone)]
    [InlineData(600, 800, 200f, DeviceType.Phone)]
    public void TabletsAreSquarerThanOnePointSixAndLargerThanSixAndAHalfInches(int w, int h, float dpi, DeviceType expected)
    {
        // GetDeviceType takes no argument, so it sees these screen values only because making an
        // engine makes it the current one.
        var engine = new GameEngine();
        engine.Screen.Width = w;
        engine.Screen.Height = h;
        engine.Screen.Dpi = dpi;

        Assert.Equal(expected, DeviceUtils.GetDeviceType());
    }

    /// <summary>
    /// IsTablet does not follow the ratio rule of GetDeviceType: 1600x2560 counts as a tablet here,
    /// at about 3019 / 320 = 9.4 inches, while 1080x1920 at 480 dpi is about 4.6 inches.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480, false)]
    [InlineData(1600, 2560, 320, true)]
    public void DisplayMetricsAreReadOverTheBridgeOnThePhone(int w, int h, int dpi, bool tablet)
    {
        var bridge = new RecordingNativeBridge();
        bridge.SetField("widthPixels", w);
        bridge.SetField("heightPixels", h);
        bridge.SetField("densityDpi", dpi);
        bridge.SetField("density", 3f);
        // The matching ydpi field is left unset, and YDPI is expected to read 0 below.
        bridge.SetField("xdpi", 401.5f);
        try
        {
            DisplayMetricsAndroid.Load(bridge, onAndroid: true);

            Assert.Equal(w, DisplayMetricsAndroid.WidthPixels);
            Assert.Equal(h, DisplayMetricsAndroid.HeightPixels);
            Assert.Equal(3f, DisplayMetricsAndroid.Density);
            Assert.Equal(401.5f, DisplayMetricsAndroid.XDPI);
            Assert.Equal(0f, DisplayMetricsAndroid.YDPI);
            Assert.Equal(tablet, DisplayMetricsAndroid.IsTablet());

            // Only method calls are kept, in order, because the bridge also records field reads,
            // object creation and releases.
            var calls = bridge.Calls.Where(c => c.Kind == NativeCallKind.Call).Select(c => c.Name).ToArray();
            Assert.Equal(new[] { "getWindowManager", "getDefaultDisplay", "getMetrics" }, calls);
            var getMetrics = bridge.Calls.Single(c => c.Name == "getMetrics");
            Assert.Equal("new " + DisplayMetricsAndroid.MetricsClass, getMetrics.Args.Single()!.ToString());
            Assert.Contains(bridge.Calls, c => c.Kind == NativeCallKind.GetStaticField && c.Name == "currentActivity");
            Assert.Contains(bridge.Calls, c => c.Kind == NativeCallKind.Release);
        }
        finally
        {
            // The metrics are static, so without this reload the values set above would leak into
            // later tests.
            DisplayMetricsAndroid.Load(NullNativeBridge.Instance, onAndroid: false);
        }
    }

    [Fact]
    public void OffThePhoneTheMetricsStayZeroAndTheBridgeIsNotAsked()
    {
        var bridge = new RecordingNativeBridge();

        DisplayMetricsAndroid.Load(bridge, onAndroid: false);

        Assert.Empty(bridge.Calls);
        Assert.Equal(0, DisplayMetricsAndroid.DensityDPI);
        Assert.False(DisplayMetricsAndroid.IsTablet());
    }

    [Fact]
    public void VibrationCallsTheVibratorServiceByName()
    {
        var bridge = new RecordingNativeBridge();
        try
        {
            VibrationUtils.Connect(bridge);
            Assert.Equal("getSystemService", bridge.Calls.Last().Name);
            Assert.Equal(new object?[] { "vibrator" }, bridge.Calls.Last().Args);
            // Drops the calls made while connecting, so that indexes 0 to 3 below are the
            // vibration calls.
            bridge.ClearCalls();

            long[] pattern = { 0, 100, 50, 100 };
            VibrationUtils.Vibrate();
            VibrationUtils.Vibrate(250L);
            VibrationUtils.Vibrate(pattern, -1);
            VibrationUtils.Cancel();

            Assert.Equal(new[] { "vibrate", "vibrate", "vibrate", "cancel" }, bridge.Calls.Select(c => c.Name));
            // The arguments tell the three overloads apart: none, a duration as a long, and a
            // pattern with a second number, each passed on unchanged.
            Assert.Empty(bridge.Calls[0].Args);
            Assert.Equal(new object?[] { 250L }, bridge.Calls[1].Args);
            Assert.Equal(new object?[] { pattern, -1 }, bridge.Calls[2].Args);
            Assert.All(bridge.Calls, c => Assert.Equal(VibrationUtils.vibrator!.ToString(), c.Target));
        }
        finally
        {
            VibrationUtils.Connect(NullNativeBridge.Instance);
        }
    }

    [Fact]
    public void OnTheDesktopVibrationDoesNothingAndNeverThrows()
    {
        VibrationUtils.Connect(NullNativeBridge.Instance);

        VibrationUtils.Vibrate();
        VibrationUtils.Vibrate(100L);
        VibrationUtils.Vibrate(new long[] { 0, 10 }, 0);
        VibrationUtils.Cancel();

        Assert.Null(VibrationUtils.vibrator);
        Assert.True(VibrationUtils.HasVibrator());
    }
}
