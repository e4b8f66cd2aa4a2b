using Zandor.Engine.Time;
using Zandor.Framework.Core;

namespace KivoFramework;

/// <summary>
/// One delayed call of <see cref="DelayManager"/>, checked once per frame against game time or real time. A timer fires
/// at most once: after firing (or after <see cref="Destory"/>) it stays inert until the manager drops it.
/// </summary>
[FixedName("scripts")]
public sealed class Timer
{
    /// <summary>The value of <see cref="time"/> while the timer is not running (the largest finite float).</summary>
    public const double NotRunning = float.MaxValue;

    private readonly GameTime _clock;

    /// <summary>The moment, in seconds of the timer's clock, at which it fires; <see cref="NotRunning"/> when stopped.</summary>
    public double time = NotRunning;

    /// <summary>The callback; cleared once it has run.</summary>
    public DelayManager.Callback? func;

    /// <summary>The manager drops the timer once it has fired.</summary>
    public bool autoRelease;

    /// <summary>The callback has been run by <see cref="Update"/>.</summary>
    public bool IsDestory;

    /// <summary>Real time (unaffected by the game's time scale) rather than game time.</summary>
    public bool ignoreTimeScale;

    internal Timer(GameTime clock, DelayManager.Callback? func, bool autoRelease, bool ignoreTimeScale)
    {
        _clock = clock;
        this.func = func;
        this.autoRelease = autoRelease;
        this.ignoreTimeScale = ignoreTimeScale;
    }

    public bool IsRunning => time < NotRunning;

    private double Now => ignoreTimeScale ? _clock.RealtimeSinceStartup : _clock.Time;

    /// <summary>Arms the timer to fire <paramref name="seconds"/> from now; starting again before it fires moves the moment.</summary>
    public void Start(float seconds) => time = Now + seconds;

    public void Stop() => time = NotRunning;

    /// <summary>Runs a callback that has not run yet at once (and never again); a timer that already fired is left alone.</summary>
    public void Destory()
    {
        if (IsDestory)
        {
            return;
        }

        autoRelease = true;
        var f = func;
        func = null;
        f?.Invoke();
    }

    /// <summary>The per-frame check; true asks the manager to drop the timer.</summary>
    public bool Update()
    {
        if (Now < time)
        {
            return false;
        }

        time = NotRunning;
        if (func == null)
        {
            return false;
        }

        IsDestory = true;
        func();
        func = null;
        return autoRelease;
    }
}
