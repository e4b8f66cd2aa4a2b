using System.Diagnostics;

namespace Zandor.Engine.Time;

/// <summary>The real clock of a windowed run.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
