/*
 * Checks how WindowFrameRate.Parse reads the setting's text: a whole number caps, 0 lifts the cap,
 * and a missing or empty value does neither without complaint.
 */
using Xunit;

namespace Desktop.Tests;

public class WindowFrameRateTests
{
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("", null, false, false)]
    [InlineData("0", null, true, false)]
    [InlineData(" 144 ", 144, false, false)]
    [InlineData("-5", null, false, true)]
    [InlineData("fast", null, false, true)]
    [InlineData("30.5", null, false, true)]
    public void TheSettingCapsLiftsOrIsIgnoredWithAReason(string? value, int? cap, bool uncapped, bool reported)
    {
        WindowFrameRate rate = WindowFrameRate.Parse(value, out string? error);
        Assert.Equal(cap, rate.Cap);
        Assert.Equal(uncapped, rate.Uncapped);
        Assert.Equal(reported, error is not null);
        // Rejected text such as "30.5" yields an error naming the variable to correct.
        if (error is not null) Assert.Contains(WindowFrameRate.Variable, error);
    }
}
