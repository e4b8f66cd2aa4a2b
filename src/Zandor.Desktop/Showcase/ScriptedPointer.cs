using System.Numerics;
using Zandor.Engine.InputDevices;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// An input source that plays pointer gestures on a clock over another source: while a gesture runs the pointer is
/// held down and moves from its start to its end point; the frame after, it is released where it last was. Between
/// gestures the inner source (the mouse) is passed through. Gesture times count from the first poll, so a slow first
/// frame (start-up work) does not swallow the early ones. Points are asked for when a gesture runs, so they follow
/// layout and the camera.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private readonly List<Gesture> _gestures = [];
    private readonly Func<double> _clock;
    private double? _origin;
    private bool _driving;
    private Vector2 _last;

    public ScriptedPointer(IInputSource inner, Func<double> clock)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public IInputSource Inner { get; }

    /// <summary>Holds the pointer down from <paramref name="start"/> seconds after the first poll for <paramref name="seconds"/>, moving from one point to another.</summary>
    public ScriptedPointer Add(double start, double seconds, Func<Vector2> from, Func<Vector2>? to = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _gestures.Add(new Gesture(start, seconds, from, to ?? from));
        return this;
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Inner.Poll(snapshot);
        var now = _clock() - (_origin ??= _clock());
        foreach (var g in _gestures)
        {
            if (now >= g.Start && now < g.Start + g.Seconds)
            {
                var t = (float)((now - g.Start) / g.Seconds);
                _last = Vector2.Lerp(g.From(), g.To(), t);
                snapshot.PointerPosition = _last;
                snapshot.PointerDown = true;
                _driving = true;
                return;
            }
        }

        if (_driving)
        {
            // Let go where the gesture ended, so a tap releases over what it pressed and counts as a click.
            snapshot.PointerPosition = _last;
            snapshot.PointerDown = false;
            _driving = false;
        }
    }

    private readonly record struct Gesture(double Start, double Seconds, Func<Vector2> From, Func<Vector2> To);
}
