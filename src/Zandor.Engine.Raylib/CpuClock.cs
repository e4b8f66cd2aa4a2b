using System.Runtime.InteropServices;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Processor time rather than wall time, for figures a shared machine's load disturbs less: the calling thread's own
/// (the frame loop's, where the engine runs) and the whole process's (the software rasterizer's threads included).
/// </summary>
public static partial class CpuClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>Seconds of processor time the calling thread has used; 0 where the clock cannot be read.</summary>
    public static double ThreadSeconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return ClockGetTime(ThreadCpuTimeId, out var ts) == 0 ? ts.Seconds + (ts.Nanoseconds * 1e-9) : 0;
    }

    /// <summary>Seconds of processor time all the process's threads have used.</summary>
    public static double ProcessSeconds() => Environment.CpuUsage.TotalTime.TotalSeconds;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
