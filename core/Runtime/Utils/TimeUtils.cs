/*
 * Converts between DateTime values and second counts, and works out weekdays and duration texts.
 * Setup stores the gap between the server's count and the local one; the methods for the current
 * time, the current date and today's midnight add that gap, while the conversions and weekday
 * helpers work only on their arguments. Until Setup runs the gap is 0 and local time is used as it
 * is. FormatTime reuses one static builder, so its calls must not overlap on different threads.
 */
using System;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Timing;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// Whole-second counts since 1 January 2015 (local time), an optional server offset, and calendar
/// helpers. Date-time differences are plain value differences, with no time-zone correction.
/// </summary>
public class TimeUtils
{
    public static readonly string dateFormat = "dd/MMM/yyyy";
    public static readonly string timeFormat = "HH:mm:ss";
    public static readonly int secondsPerDay = 86400;
    public static readonly int secondsPerMinute = 60;
    public static readonly int secondsPerHour = 3600;
    public static readonly int secondPerWeek = 604800;

    private static readonly DateTime Jan1st2015 = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Local);
    private static readonly StringBuilder StrBuilder = new();

    private static readonly IClock DeviceClock = new SystemClock();

    /// <summary>
    /// Server count minus local count, in seconds: a server at 1000 and a local clock at 940 give
    /// 60.
    /// </summary>
    private static int deltaSecondsWithServer { get; set; }

    /// <summary>
    /// The server value must count from the same 2015 start as the local one. Calling again
    /// replaces the earlier offset.
    /// </summary>
    public static void Setup(int currentTimeServer)
        => deltaSecondsWithServer = currentTimeServer - ToInt32Seconds(Now);

    public static ulong ConvertToTimeInSecond(DateTime time)
    {
        // Float-to-integer casts saturate, so go through long to keep the two's complement of a
        // count before the epoch.
        return unchecked((ulong)(long)(time - Jan1st2015).TotalSeconds);
    }

    /// <summary>
    /// Drops the fraction toward zero and keeps the sign, so one second before the start gives -1.
    /// </summary>
    public static long ConvertToTimeInSecondLong(DateTime time) => (long)(time - Jan1st2015).TotalSeconds;

    public static DateTime ConvertToDateTime(int timeSecond) => ConvertToDateTimeLong(timeSecond);

    /// <summary>
    /// Whole ticks keep the result exact to the second. A count too large for the multiplication
    /// throws OverflowException instead of wrapping to a wrong date.
    /// </summary>
    public static DateTime ConvertToDateTimeLong(long timeSecond)
        => Jan1st2015.AddTicks(checked(timeSecond * TimeSpan.TicksPerSecond));

    public static int GetCurrentTimeInSecond() => ToInt32Seconds(Now) + deltaSecondsWithServer;

    /// <summary>
    /// The 1000L makes the product 64-bit; in 32 bits an offset above 2,147,483 seconds, about 25
    /// days, would overflow.
    /// </summary>
    public static long GetCurrentTimeInMilisecond()
        => (long)(Now - Jan1st2015).TotalMilliseconds + deltaSecondsWithServer * 1000L;

    public static DateTime GetCurrentDateTime() => Now.AddSeconds(deltaSecondsWithServer);

    public static ulong GetTodayMidnightTimeInSecond() => GetMidnightTimeOfDate(GetCurrentDateTime());

    /// <summary>
    /// Rebuilds the date with a zero time of day, then counts its seconds from the 2015 start.
    /// </summary>
    public static ulong GetMidnightTimeOfDate(DateTime date)
        => ConvertToTimeInSecond(new DateTime(date.Year, date.Month, date.Day, 0, 0, 0, date.Kind));

    public static string GetDateTimeFormat() => dateFormat + " " + timeFormat;

    /// <summary>
    /// Always moves forward by 1 to 7 days and keeps the time of day. From Wednesday (3), Friday
    /// (5) is 2 days on, Monday (1) is 1 + 7 - 3 = 5, and Wednesday itself is 7.
    /// </summary>
    public static DateTime NextDayOfWeek(DateTime from, DayOfWeek dayOfWeek)
    {
        int a = (int)from.DayOfWeek;
        int b = (int)dayOfWeek;
        return a < b ? from.AddDays(b - a) : from.AddDays(b + 7 - a);
    }

    public static string GetDayOfWeekName(int day)
    {
        return day switch
        {
            0 => "Sunday",
            1 => "Monday",
            2 => "Tuesday",
            3 => "Wednesday",
            4 => "Thursday",
            5 => "Friday",
            6 => "Saturday",
            _ => string.Empty,
        };
    }

    /// <summary>The largest non-zero unit and at most one more: "1d:1h", "1h:1m", "1m 1s", "59s".</summary>
    public static string FormatTime(long timeInSeconds)
    {
        StrBuilder.Clear();
        if (timeInSeconds <= 0)
        {
            StrBuilder.Append("0s");
            return StrBuilder.ToString();
        }

        // Each remainder strips the larger units: 90061 seconds give 1 day, 1 hour, 1 minute and 1
        // second, shown as 1d:1h.
        long days = timeInSeconds / secondsPerDay;
        long hours = timeInSeconds % secondsPerDay / secondsPerHour;
        long minutes = timeInSeconds % secondsPerHour / secondsPerMinute;
        long seconds = timeInSeconds % secondsPerMinute;
        var inv = CultureInfo.InvariantCulture;

        if (days > 0)
        {
            StrBuilder.AppendFormat(inv, "{0:0}d:", days);
        }

        if (hours > 0)
        {
            StrBuilder.AppendFormat(inv, "{0:0}h", hours);
            if (days > 0)
            {
                return StrBuilder.ToString();
            }

            StrBuilder.Append(':');
        }

        // A zero unit is passed over, so the second part need not be the next unit down: 86460
        // seconds give 1d:1m.
        if (minutes > 0)
        {
            StrBuilder.AppendFormat(inv, "{0:0}m", minutes);
            if (days > 0 || hours > 0)
            {
                return StrBuilder.ToString();
            }

            StrBuilder.Append(' ');
        }

        if (seconds > 0)
        {
            StrBuilder.AppendFormat(inv, "{0}s", seconds);
        }

        return StrBuilder.ToString();
    }

    /// <summary>Day <paramref name="dow"/> of the Monday-started week; Sunday (0) lands before that Monday.</summary>
    public static DateTime GetThisWeekDay(DateTime currentDate, DayOfWeek dow)
        => currentDate.AddDays((int)dow - MondayBasedDay(currentDate));

    /// <summary>
    /// From a Wednesday (3), Friday (5) gives 7 + 5 - 3 = 9 days ahead. A Sunday counts as 7, so
    /// its next Monday is 7 + 1 - 7 = 1 day ahead.
    /// </summary>
    public static DateTime GetNextWeekDay(DateTime currentDate, DayOfWeek dow)
        => currentDate.AddDays(7).AddDays((int)dow - MondayBasedDay(currentDate));

    public static DateTime GetPreviousWeekDay(DateTime currentDate, DayOfWeek dow)
        => currentDate.AddDays(-7).AddDays((int)dow - MondayBasedDay(currentDate));

    /// <summary>
    /// Adding 7 before the remainder keeps the step from going negative: Sunday (0) with a Monday
    /// start (1) gives 6 days back. The time of day is dropped.
    /// </summary>
    public static DateTime StartOfWeek(DateTime dt, DayOfWeek startOfWeek)
    {
        int diff = ((int)dt.DayOfWeek - (int)startOfWeek + 7) % 7;
        return dt.Date.AddDays(-diff);
    }

    /// <summary>The current engine's local wall clock; the machine's when no engine runs.</summary>
    private static DateTime Now => (GameEngine.Current?.Clock ?? DeviceClock).Now;

    /// <summary>
    /// Going through long keeps the low 32 bits of the count, which wraps once it passes
    /// int.MaxValue, about 68 years after the start.
    /// </summary>
    private static int ToInt32Seconds(DateTime time) => unchecked((int)(long)(time - Jan1st2015).TotalSeconds);

    /// <summary>
    /// Sunday becomes 7 so that it closes the week begun on the Monday before it.
    /// </summary>
    private static int MondayBasedDay(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
}
