using System.Diagnostics;

namespace Zandor.Engine.Diagnostics;

/// <summary>Time since this process started, for start-up and hitch reports (the start time is read from the system once).</summary>
public static class ProcessClock
{
    private static readonly Lazy<DateTime> Started = new(() =>
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    });

    public static TimeSpan SinceStart => DateTime.Now - Started.Value;
}
