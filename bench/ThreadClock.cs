using System;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// CPU time used by the calling thread (Linux): a step's own cost, without the time the thread sat
/// preempted on a shared, busy machine. Falls back to the wall clock elsewhere.
/// </summary>
public static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>Microseconds of CPU time of this thread so far.</summary>
    public static double NowMicroseconds()
    {
        clock_gettime(ClockThreadCpuTime, out var t);
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ClockThreadCpuTime, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
