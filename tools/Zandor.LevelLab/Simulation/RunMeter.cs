using System.Diagnostics;
using System.Globalization;

namespace Zandor.LevelLab.Simulation;

/// <summary>
/// What one timed batch cost: wall time, the process's CPU time (user and system, all threads), the collections of
/// each generation and the time the runtime held threads paused for them, and the machine's load when it began. On a
/// shared machine the CPU time per attempt is the figure that scaling is judged by; the wall time also counts cores
/// that other programs had.
/// </summary>
public readonly record struct RunMeasure(
    int Attempts,
    double WallSeconds,
    double CpuSeconds,
    int Gen0,
    int Gen1,
    int Gen2,
    double PauseSeconds,
    long AllocatedBytes,
    string LoadAverage)
{
    public double PerSecond => Attempts / WallSeconds;

    public double CpuMillisecondsPerAttempt => CpuSeconds * 1000 / Attempts;

    /// <summary>Cores' worth of CPU the batch had: below the workers when other programs held cores or threads waited.</summary>
    public double CoresUsed => CpuSeconds / WallSeconds;

    /// <summary>Share of the wall time the collector had the threads paused.</summary>
    public double PauseShare => PauseSeconds / WallSeconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{PerSecond,8:F1}/s  cpu {CpuMillisecondsPerAttempt,7:F3} ms/attempt  {Attempts} attempts in {WallSeconds:F2} s on {CoresUsed:F1} cores  gc {Gen0}/{Gen1}/{Gen2} paused {PauseShare:P1}  {AllocatedBytes / (double)Attempts / 1024:F0} KB/attempt  load {LoadAverage}");

    /// <summary>Runs <paramref name="batch"/> (which plays <paramref name="attempts"/> attempts) and measures it.</summary>
    public static RunMeasure Of(int attempts, Action batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var load = ReadLoadAverage();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var (g0, g1, g2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var pause = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        var watch = Stopwatch.StartNew();
        batch();
        var wall = watch.Elapsed.TotalSeconds;
        process.Refresh();
        return new RunMeasure(
            attempts,
            wall,
            (process.TotalProcessorTime - cpu).TotalSeconds,
            GC.CollectionCount(0) - g0,
            GC.CollectionCount(1) - g1,
            GC.CollectionCount(2) - g2,
            (GC.GetTotalPauseDuration() - pause).TotalSeconds,
            GC.GetTotalAllocatedBytes(precise: false) - allocated,
            load);
    }

    /// <summary>The one-minute load average (Linux), or "?" where the system does not say.</summary>
    public static string ReadLoadAverage()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            var space = text.IndexOf(' ', StringComparison.Ordinal);
            return space > 0 ? text[..space] : "?";
        }
        catch (IOException)
        {
            return "?";
        }
        catch (UnauthorizedAccessException)
        {
            return "?";
        }
    }
}
