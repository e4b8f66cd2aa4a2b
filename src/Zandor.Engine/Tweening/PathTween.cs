using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// Moves a transform along a polyline at constant speed: from where it is when the tween starts through each point in
/// turn. The ease shapes the travelled distance, so each segment takes time in proportion to its length.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;

    // Point 0 is the start position, filled in when the tween starts.
    private readonly Vector3[] _points;
    private readonly float[] _distance;

    internal PathTween(TweenManager manager, Transform transform, IReadOnlyList<Vector3> points, float duration, bool local)
        : base(manager, transform.Node, transform)
    {
        _transform = transform;
        _local = local;
        _points = new Vector3[points.Count + 1];
        for (var i = 0; i < points.Count; i++)
        {
            _points[i + 1] = points[i];
        }

        _distance = new float[_points.Length];
        Duration = duration;
    }

    /// <summary>Length of the whole path, known once the tween has started.</summary>
    public float PathLength => _distance[^1];

    private protected override void ReadStartValues()
    {
        _points[0] = _local ? _transform.LocalPosition : _transform.Position;
        for (var i = 1; i < _points.Length; i++)
        {
            _distance[i] = _distance[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    private protected override void Render(double position)
    {
        var e = EaseAt(Fraction(position, out var loop));
        var p = PointAt(e * PathLength);
        if (LoopType == LoopType.Incremental)
        {
            p += (_points[^1] - _points[0]) * loop;
        }

        if (_local)
        {
            _transform.LocalPosition = p;
        }
        else
        {
            _transform.Position = p;
        }
    }

    private Vector3 PointAt(float distance)
    {
        var last = _points.Length - 2;
        var i = 0;
        while (i < last && _distance[i + 1] < distance)
        {
            i++;
        }

        var length = _distance[i + 1] - _distance[i];

        // Before the start or past the end (eases that overshoot), keep going along the first or last segment.
        var t = length > 0 ? (distance - _distance[i]) / length : 1f;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }
}
