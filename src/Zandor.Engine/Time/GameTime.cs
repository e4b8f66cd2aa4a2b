namespace Zandor.Engine.Time;

/// <summary>
/// The two clocks of a frame. Game time is real time with one step capped at
/// <see cref="MaximumDeltaTime"/> (so a long stall does not fling every animation to its end), then
/// scaled by <see cref="TimeScale"/>; real (unscaled) time is what the clock says.
/// </summary>
public sealed class GameTime
{
    private readonly IClock _clock;
    private double _lastClock;
    private readonly double _origin;
    private float _timeScale = 1f;

    public GameTime(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));

        // The first frame's step runs from the moment the world was made.
        _lastClock = _origin = clock.Now;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the first frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Unscaled seconds since the first frame (same clock as <see cref="RealtimeSinceStartup"/>).</summary>
    public double UnscaledTime => RealtimeSinceStartup;

    public int FrameCount { get; private set; }

    /// <summary>The fixed step of fixed updates, in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest step one frame may take, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Game time at the start of fixed updates still owed; advanced by the frame loop.</summary>
    internal double FixedTime { get; set; }

    internal void BeginFrame()
    {
        var now = _clock.Now;
        var raw = (float)System.Math.Max(0, now - _lastClock);
        _lastClock = now;
        UnscaledDeltaTime = raw;
        DeltaTime = System.Math.Min(raw, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        RealtimeSinceStartup = now - _origin;
        FrameCount++;
    }
}
