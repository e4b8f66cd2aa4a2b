using System.Diagnostics;
using System.Globalization;
using Zandor.Engine.Diagnostics;
using Zandor.Engine.Logging;

namespace Zandor.Desktop;

/// <summary>
/// Debug-level lines for each step of the start: how long it took, the time since the process started, the resident
/// memory and the managed heap after it. Costs nothing when the log drops debug messages (the default).
/// </summary>
public sealed class StartupTrace(EngineLog log)
{
    private long _last = Stopwatch.GetTimestamp();

    public void Step(string name)
    {
        if (!log.IsEnabled(LogType.Debug))
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var sinceStart = ProcessClock.SinceStart;
        log.LogDebug(string.Create(
            CultureInfo.InvariantCulture,
            $"start-up: {name}: {Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds:0.0} ms (at {sinceStart.TotalMilliseconds:0} ms), resident {Environment.WorkingSet / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
        _last = Stopwatch.GetTimestamp();
    }
}
