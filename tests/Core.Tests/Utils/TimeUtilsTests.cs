/*
 * Checks TimeUtils, which counts seconds from local 2015-01-01 and shifts the current time by a
 * static server offset. The constructor puts a clock fixed at 23:00 into a new engine and then
 * zeroes the offset. Dispose zeroes it again, because xUnit makes a new instance per test case
 * while the static offset outlives it. Date and text conversions are compared with literal values,
 * and the offset test moves the offset against the fixed clock.
 */
using System;
using Engine.Core;
using Engine.Timing;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

/// <summary>
/// Building an engine changes static state, so classes in this collection must not run in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public class TimeUtilsTests : IDisposable
{
    private static readonly DateTime Epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Local);
    private readonly ManualClock _clock;

    public TimeUtilsTests()
    {
        // Local 23:00 on 10 March 2020, so a small offset crosses midnight.
        _clock = new ManualClock(new DateTime(2020, 3, 10, 23, 0, 0, DateTimeKind.Utc));
        // The engine has to exist before ClearOffset, since TimeUtils takes the device time from
        // the engine's clock.
        _ = new GameEngine(new EngineOptions { Clock = _clock });
        ClearOffset();
    }

    public void Dispose() => ClearOffset();

    /// <summary>
    /// Setup takes the server's time in seconds since the epoch, so passing the device's own time
    /// makes the offset zero.
    /// </summary>
    private void ClearOffset() => TimeUtils.Setup((int)(_clock.Now - Epoch).TotalSeconds);

    [Fact]
    public void SecondCountsBeforeTheEpochWrapOrTruncateTowardZero()
    {
        // A count of -1 wraps to the top ulong value, while the long version keeps the sign and
        // cuts -1.5 to -1 rather than flooring it to -2.
        Assert.Equal(ulong.MaxValue, TimeUtils.ConvertToTimeInSecond(Epoch.AddSeconds(-1)));
        Assert.Equal(-1L, TimeUtils.ConvertToTimeInSecondLong(Epoch.AddSeconds(-1)));
        Assert.Equal(-1L, TimeUtils.ConvertToTimeInSecondLong(Epoch.AddSeconds(-1.5)));
        Assert.Equal(86401UL, TimeUtils.ConvertToTimeInSecond(Epoch.AddSeconds(86401.9)));
    }

    [Fact]
    public void SecondCountsConvertBackToDateTimesExactly()
    {
        Assert.Equal(Epoch, TimeUtils.ConvertToDateTime(0));
        Assert.Equal(new DateTime(2014, 12, 31), TimeUtils.ConvertToDateTime(-86400));
        // This is the last second an int can reach from the epoch; the year 2200 lies beyond it
        // and needs the long pair.
        Assert.Equal(new DateTime(2083, 1, 19, 3, 14, 7), TimeUtils.ConvertToDateTime(int.MaxValue));
        Assert.Equal(new DateTime(2200, 1, 1), TimeUtils.ConvertToDateTimeLong(TimeUtils.ConvertToTimeInSecondLong(new DateTime(2200, 1, 1))));
    }

    [Fact]
    public void ServerOffsetMovesTheCurrentTimeButNotAGivenDatesMidnight()
    {
        int device = TimeUtils.GetCurrentTimeInSecond();
        long deviceMs = TimeUtils.GetCurrentTimeInMilisecond();
        ulong deviceMidnight = TimeUtils.GetTodayMidnightTimeInSecond();

        TimeUtils.Setup(device + 2592000);

        Assert.Equal(device + 2592000, TimeUtils.GetCurrentTimeInSecond());
        Assert.Equal(deviceMs + 2592000000L, TimeUtils.GetCurrentTimeInMilisecond());
        Assert.Equal(_clock.Now.AddDays(30), TimeUtils.GetCurrentDateTime());
        Assert.Equal(deviceMidnight, TimeUtils.GetMidnightTimeOfDate(_clock.Now));

        // One hour ahead of a device at 23:00 is already tomorrow.
        TimeUtils.Setup(device + 3600);
        Assert.Equal(deviceMidnight + 86400UL, TimeUtils.GetTodayMidnightTimeInSecond());
        Assert.Equal(deviceMidnight, TimeUtils.GetMidnightTimeOfDate(_clock.Now));
    }

    /// <summary>
    /// 5 January 2015 is a Monday, so asking it for Monday gives the 12th, not the same day. The
    /// 10:00 time of day is kept.
    /// </summary>
    [Theory]
    [InlineData("2015-01-05", DayOfWeek.Monday, "2015-01-12")]
    [InlineData("2015-01-10", DayOfWeek.Sunday, "2015-01-11")]
    [InlineData("2015-01-07", DayOfWeek.Friday, "2015-01-09")]
    public void NextDayOfWeekIsStrictlyAfter(string from, DayOfWeek day, string expected)
        => Assert.Equal(DateTime.Parse(expected).AddHours(10), TimeUtils.NextDayOfWeek(DateTime.Parse(from).AddHours(10), day));

    /// <summary>
    /// A current Sunday belongs to the week begun six days earlier, so the 11th gives Monday the
    /// 5th. A requested Sunday is the day before that week's Monday, so Wednesday the 7th gives the
    /// 4th.
    /// </summary>
    [Theory]
    [InlineData("2015-01-07", DayOfWeek.Monday, "2015-01-05")]
    [InlineData("2015-01-07", DayOfWeek.Sunday, "2015-01-04")]
    [InlineData("2015-01-11", DayOfWeek.Monday, "2015-01-05")]
    [InlineData("2015-01-11", DayOfWeek.Saturday, "2015-01-10")]
    public void WeekDaysFollowTheMondayStartedWeek(string current, DayOfWeek dow, string expected)
    {
        var at = DateTime.Parse(current).AddHours(10);
        var want = DateTime.Parse(expected).AddHours(10);
        Assert.Equal(want, TimeUtils.GetThisWeekDay(at, dow));
        Assert.Equal(want.AddDays(7), TimeUtils.GetNextWeekDay(at, dow));
        Assert.Equal(want.AddDays(-7), TimeUtils.GetPreviousWeekDay(at, dow));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, "2015-01-05")]
    [InlineData(DayOfWeek.Sunday, "2015-01-11")]
    [InlineData(DayOfWeek.Wednesday, "2015-01-07")]
    public void StartOfWeekIsMidnightOfTheLatestStartDay(DayOfWeek start, string expected)
        => Assert.Equal(DateTime.Parse(expected), TimeUtils.StartOfWeek(new DateTime(2015, 1, 11, 18, 30, 0), start));

    [Theory]
    [InlineData(0, "Sunday")]
    [InlineData(3, "Wednesday")]
    [InlineData(6, "Saturday")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void DayNamesAreEnglish(int day, string name) => Assert.Equal(name, TimeUtils.GetDayOfWeekName(day));

    /// <summary>
    /// A zero unit is passed over for the next one, so 3601 gives "1h:1s", but 3661 stops at the
    /// minute and drops its second. The separator stays when nothing follows it, as in "1m " and
    /// "1h:".
    /// </summary>
    [Theory]
    [InlineData(-5, "0s")]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h:")]
    [InlineData(3601, "1h:1s")]
    [InlineData(3661, "1h:1m")]
    [InlineData(86400, "1d:")]
    [InlineData(86401, "1d:1s")]
    [InlineData(86460, "1d:1m")]
    [InlineData(90061, "1d:1h")]
    [InlineData(34560000, "400d:")]
    public void FormatTimeShowsTheLargestUnitAndAtMostOneMore(long seconds, string text)
        => Assert.Equal(text, TimeUtils.FormatTime(seconds));

    [Fact]
    public void DateTimeFormatJoinsDateAndTime() => Assert.Equal("dd/MMM/yyyy HH:mm:ss", TimeUtils.GetDateTimeFormat());
}
