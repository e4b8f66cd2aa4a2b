using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: it drives its children (the manager no longer does) and
/// has its own delay, loops, ease (linear by default, applied to the whole timeline) and callbacks. Build it in the
/// frame it is made; it cannot change once it has started.
/// <para>
/// Children are visited in timeline order (backwards when a yoyo loop plays back), so a later tween of the same value
/// starts from where an earlier one ended. A callback runs each time the play head reaches or passes its time.
/// Children live as long as the sequence: only the sequence's owner ends them.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private double _end;
    private double _lastStart;
    private double _head = double.NegativeInfinity;
    private int _headLoop;

    // Bumped when something outside rewinds this sequence, so a render in progress (in a callback's caller) stops.
    private int _rewinds;

    internal Sequence(TweenManager manager, Node owner)
        : base(manager, owner, null)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckChild(tween);
        Shift(tween.Delay + tween.FullDuration);
        return Insert(0, tween);
    }

    /// <summary>Adds a tween at the same time as the one added last (at 0 when none was).</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at a time of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert((double)atTime, tween);

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckSeconds(seconds);
        CheckBuildable();
        _end += seconds;
        Duration = (float)_end;
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckSeconds(seconds);
        CheckBuildable();
        Shift(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_end, callback);

    /// <summary>Adds a callback at a time of the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckSeconds(atTime, nameof(atTime));
        CheckBuildable();
        Add(new Item(atTime, null, callback));
        return this;
    }

    private Sequence Insert(double atTime, Tween tween)
    {
        CheckChild(tween);
        if (!double.IsFinite(atTime) || atTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(atTime), atTime, "A time in the sequence is a finite number of seconds from 0.");
        }

        tween.Parent = this;
        _lastStart = atTime;
        Add(new Item(atTime, tween, null));
        _end = Math.Max(_end, atTime + tween.Delay + tween.FullDuration);
        Duration = (float)_end;
        return this;
    }

    private void Add(Item item)
    {
        // Keep timeline order; items at the same time stay in the order they were added.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start)
        {
            i--;
        }

        _items.Insert(i, item);
        _end = Math.Max(_end, item.Start);
        Duration = (float)_end;
    }

    private void Shift(double seconds)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i] with { Start = _items[i].Start + seconds };
        }

        _end += seconds;
        _lastStart += seconds;
        Duration = (float)_end;
    }

    private void CheckChild(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuildable();
        if (tween == this)
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.Manager != Manager)
        {
            throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        }

        if (tween.Parent != null)
        {
            throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        }

        if (!tween.IsActive || tween.Started)
        {
            throw new ArgumentException("Only tweens that have not started (and are not killed) can join a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        }
    }

    private void CheckBuildable()
    {
        if (!IsActive || Started)
        {
            throw new InvalidOperationException("A sequence can only be built before it starts.");
        }

        if (Parent != null)
        {
            throw new InvalidOperationException("A sequence inside another sequence cannot change.");
        }
    }

    private static void CheckSeconds(float seconds, string name = "seconds")
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be finite and not negative.");
        }
    }

    // ---- playback ----------------------------------------------------------------------------

    private protected override void ReadStartValues()
    {
        // Each child reads its own start values when the play head reaches it.
    }

    private protected override void Render(double position)
    {
        var f = Fraction(position, out var loop);
        var rewinds = _rewinds;
        if (loop < _headLoop || loop - _headLoop > 64)
        {
            // Moved back, or so many loops at once (tiny loops, long stall) that only the last one matters.
            RewindChildren();
            _headLoop = loop;
        }

        while (_headLoop < loop)
        {
            // Finish the loop in progress, so its callbacks run and its children end where they should.
            Drive(EaseAt(IsReversed(_headLoop) ? 0 : 1) * _end);
            if (IsKilled || _rewinds != rewinds)
            {
                return;
            }

            _headLoop++;
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
            }
        }

        Drive(EaseAt(f) * _end);
    }

    private protected override void RenderStart()
    {
        _rewinds++;
        RewindChildren();
        _headLoop = 0;
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Tween?.KillCore();
        }
    }

    private void RewindChildren()
    {
        // Latest first, so the earliest child's start value is the one left on a shared property.
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Tween is { IsActive: true } child)
            {
                child.ResetToStart();
            }
        }

        _head = double.NegativeInfinity;
    }

    /// <summary>Moves the play head to a time of the timeline, visiting the items between in order.</summary>
    private void Drive(double to)
    {
        var from = _head;
        _head = to;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (from < item.Start && item.Start <= to)
                    {
                        item.Callback();
                    }
                }
                else if (item.Tween is { IsActive: true } child)
                {
                    child.GoTo(to - item.Start);
                }

                if (IsKilled || _head != to)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (to <= item.Start && item.Start < from)
                    {
                        item.Callback();
                    }
                }
                else if (item.Tween is { IsActive: true } child)
                {
                    child.GoTo(to - item.Start);
                }

                if (IsKilled || _head != to)
                {
                    return;
                }
            }
        }
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
