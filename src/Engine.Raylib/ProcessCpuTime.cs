using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The processor time the whole process has used, all its threads together (the software renderer draws on
/// several). Unlike the time on the clock it hardly grows when other programs share the machine, so the
/// benchmark compares what drawing costs by it. Reading it allocates nothing.
/// </summary>
public static partial class ProcessCpuTime
{
    const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Microseconds of processor time so far, or −1 where it cannot be read.</summary>
    public static long Microseconds()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        return ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.seconds * 1_000_000 + t.nanoseconds / 1000 : -1;
    }
}
