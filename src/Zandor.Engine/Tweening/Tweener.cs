using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter: from the value the getter gives when the tween starts (after
/// its delay) to <see cref="EndValue"/>.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;

    // The closure-free form the engine's own tweens use: shared static accessors applied to a state object.
    private object? _state;
    private Func<object, T>? _stateGetter;
    private Action<object, T>? _stateSetter;
    private Func<T, T, float, T> _lerp;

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

    internal Tweener(
        TweenManager manager,
        Node owner,
        object target,
        Func<object, T> getter,
        Action<object, T> setter,
        T end,
        float duration,
        Func<T, T, float, T> lerp)
        : base(manager, owner, target)
    {
        _state = target;
        _stateGetter = getter;
        _stateSetter = setter;
        _lerp = lerp;
        EndValue = end;
        Duration = duration;
    }

    /// <summary>The value read when the tween started; default before that.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Makes this killed tween a new one of <paramref name="target"/> (see <see cref="TweenManager"/>'s recycling).</summary>
    internal void Reuse(
        Node owner, object target, Func<object, T> getter, Action<object, T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = null;
        _setter = null;
        _state = target;
        _stateGetter = getter;
        _stateSetter = setter;
        _lerp = lerp;
        StartValue = default;
        EndValue = end;
        Duration = duration;
        Reuse(owner, target);
    }

    internal override void Recycle()
    {
        // Only the closure-free form is handed out again; a caller's getter and setter must not outlive their tween.
        if (_stateGetter != null)
        {
            Manager.Recycle(this);
        }
    }

    private protected override void ReadStartValues() => StartValue = _stateGetter != null ? _stateGetter(_state!) : _getter!();

    private protected override void Render(double position)
    {
        var e = EaseAt(Fraction(position, out var loop));

        // Incremental loops carry on from where the previous loop ended.
        var value = _lerp(StartValue, EndValue, LoopType == LoopType.Incremental ? loop + e : e);
        if (_stateSetter != null)
        {
            _stateSetter(_state!, value);
        }
        else
        {
            _setter!(value);
        }
    }
}
