using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter: from the value the getter gives when the tween starts (after
/// its delay) to <see cref="EndValue"/>.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;

    internal Tweener(
        TweenManager manager, Node owner, object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager, owner, target)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = end;
        Duration = duration;
    }

    /// <summary>The value read when the tween started; default before that.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    private protected override void ReadStartValues() => StartValue = _getter();

    private protected override void Render(double position)
    {
        var e = EaseAt(Fraction(position, out var loop));

        // Incremental loops carry on from where the previous loop ended.
        _setter(_lerp(StartValue, EndValue, LoopType == LoopType.Incremental ? loop + e : e));
    }
}
