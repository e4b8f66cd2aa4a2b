using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// A damped swing around the start value: out by <c>punch</c>, back past the start, and so on, settling exactly on the
/// start value at the end.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    internal PunchTween(
        TweenManager manager, Node owner, object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, owner, target)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
        Duration = duration;
        Ease = Ease.Linear;
    }

    private protected override void ReadStartValues() => _start = _getter();

    private protected override void Render(double position)
    {
        var e = EaseAt(Fraction(position, out _));

        // Half swings, shrinking linearly; swings back past the start are scaled by the elasticity.
        var swing = MathF.Sin(e * _vibrato * MathF.PI) * (1f - e);
        if (swing < 0)
        {
            swing *= _elasticity;
        }

        _setter(_start + (_punch * swing));
    }
}
