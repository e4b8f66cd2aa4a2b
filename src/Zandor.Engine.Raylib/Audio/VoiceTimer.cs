using System.Diagnostics;

namespace Zandor.Engine.Raylib.Audio;

/// <summary>Seconds a voice has played since it (re)started, not counting pauses. raylib cannot tell a sound's position.</summary>
internal sealed class VoiceTimer
{
    private long _start = Stopwatch.GetTimestamp();
    private double _pausedElapsed;
    private bool _paused;

    public double Elapsed => _paused ? _pausedElapsed : Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public void Restart()
    {
        _start = Stopwatch.GetTimestamp();
        _paused = false;
    }

    public void Pause()
    {
        if (!_paused)
        {
            _pausedElapsed = Elapsed;
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_paused)
        {
            _start = Stopwatch.GetTimestamp() - (long)(_pausedElapsed * Stopwatch.Frequency);
            _paused = false;
        }
    }
}
