namespace Zandor.Engine.Raylib;

/// <summary>
/// Frame times of a run, for the figures printed after an uncapped run. The buffer grows by doubling, so recording a
/// frame allocates nothing once it has room.
/// </summary>
public sealed class FrameStats
{
    private double[] _times = new double[4096];
    private double[] _threadCpu = new double[4096];
    private double[] _processCpu = new double[4096];
    private int _cpuCount;

    private long _binds;
    private long _quads;
    private long _layered;
    private int _drawnFrames;

    public int Count { get; private set; }

    public double TotalSeconds { get; private set; }

    public void Record(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (Count == _times.Length)
        {
            Array.Resize(ref _times, _times.Length * 2);
        }

        _times[Count++] = seconds;
        TotalSeconds += seconds;
    }

    /// <summary>
    /// Adds one frame's processor time, in seconds: the frame loop's thread and the whole process. Steadier than frame
    /// times where other programs share the machine.
    /// </summary>
    public void RecordCpu(double threadSeconds, double processSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(threadSeconds);
        ArgumentOutOfRangeException.ThrowIfNegative(processSeconds);
        if (_cpuCount == _threadCpu.Length)
        {
            Array.Resize(ref _threadCpu, _threadCpu.Length * 2);
            Array.Resize(ref _processCpu, _processCpu.Length * 2);
        }

        _threadCpu[_cpuCount] = threadSeconds;
        _processCpu[_cpuCount++] = processSeconds;
    }

    /// <summary>Median processor milliseconds of the frame loop's thread a frame; 0 before any.</summary>
    public double MedianThreadCpuMilliseconds => Median(_threadCpu.AsSpan(0, _cpuCount)) * 1000.0;

    /// <summary>Median processor milliseconds of the whole process a frame; 0 before any.</summary>
    public double MedianProcessCpuMilliseconds => Median(_processCpu.AsSpan(0, _cpuCount)) * 1000.0;

    private static double Median(ReadOnlySpan<double> values)
    {
        if (values.IsEmpty)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Adds a drawn frame's texture binds (each one ends a batch) and quads: unlike frame times, these figures do not
    /// depend on what else the machine is doing.
    /// </summary>
    public void RecordDraw(int textureBinds, int quads, int fromLayer = 0)
    {
        _binds += textureBinds;
        _quads += quads;
        _layered += fromLayer;
        _drawnFrames++;
    }

    /// <summary>Mean texture binds a drawn frame; 0 before any.</summary>
    public double MeanTextureBinds => _drawnFrames > 0 ? (double)_binds / _drawnFrames : 0;

    /// <summary>Mean quads a drawn frame; 0 before any.</summary>
    public double MeanQuads => _drawnFrames > 0 ? (double)_quads / _drawnFrames : 0;

    /// <summary>Mean quads a drawn frame took from the composed static layer; 0 before any.</summary>
    public double MeanFromLayer => _drawnFrames > 0 ? (double)_layered / _drawnFrames : 0;

    /// <summary>Frames per second over everything recorded; 0 before any frame.</summary>
    public double MeanFps => TotalSeconds > 0 ? Count / TotalSeconds : 0;

    /// <summary>The frame time (milliseconds) that <paramref name="percent"/> of the frames do not exceed (nearest rank).</summary>
    public double PercentileMilliseconds(double percent)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(percent, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, 100);
        if (Count == 0)
        {
            return 0;
        }

        var sorted = _times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)] * 1000.0;
    }

    public string Summary() =>
        FormattableString.Invariant($"frames: {Count}, mean FPS: {MeanFps:0.0}, p50: {PercentileMilliseconds(50):0.00} ms, p99: {PercentileMilliseconds(99):0.00} ms")
        + (_cpuCount > 0 ? FormattableString.Invariant($", cpu ms/frame p50: main thread {MedianThreadCpuMilliseconds:0.000}, process {MedianProcessCpuMilliseconds:0.000}") : "")
        + (_drawnFrames > 0 ? FormattableString.Invariant($", texture binds/frame: {MeanTextureBinds:0.0}, quads/frame: {MeanQuads:0.0}, from static layer/frame: {MeanFromLayer:0.0}") : "");
}
