namespace Zandor.Engine.Tweening;

/// <summary>The timeline of a tween: positions past the delay, loops, and the callbacks fired on the way.</summary>
public abstract partial class Tween
{
    /// <summary>Moves to a time of this tween's own timeline, delay included (the clock or the parent sequence calls this).</summary>
    internal void GoTo(double elapsed) => GoToPosition(elapsed - Delay);

    /// <summary>Moves to a position past the delay, firing the callbacks on the way. Callbacks may throw: the root catches.</summary>
    internal void GoToPosition(double p)
    {
        if (p < 0)
        {
            if (!Started)
            {
                return;
            }

            // Moved back before the start (a sequence playing backwards): rest at the start values.
            p = 0;
        }

        if (!Started)
        {
            Started = true;
            ReadStartValues();
            StartCallback?.Invoke();
            if (IsKilled)
            {
                return;
            }
        }

        var full = FullDuration;
        if (p > full)
        {
            p = full;
        }

        if (p == _position)
        {
            return;
        }

        _position = p;
        Render(p);
        if (Interrupted(p))
        {
            return;
        }

        UpdateCallback?.Invoke();
        if (Interrupted(p))
        {
            return;
        }

        var done = LoopsDoneAt(p);
        var stepped = done > _completedLoops;
        _completedLoops = done;
        if (stepped)
        {
            StepCompleteCallback?.Invoke();
            if (Interrupted(p))
            {
                return;
            }
        }

        if (p < full)
        {
            IsComplete = false;
        }
        else if (!IsComplete)
        {
            IsComplete = true;
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>Silently back to the start values (rewinds and sequence loops).</summary>
    internal void ResetToStart()
    {
        if (Started)
        {
            RenderStart();
            _position = 0;
        }

        IsComplete = false;
        _completedLoops = 0;
    }

    /// <summary>Where position <paramref name="p"/> falls: the loop and the share of it played (0…1, yoyo loops mirrored).</summary>
    private protected double Fraction(double p, out int loop)
    {
        var d = (double)Duration;
        if (d <= 0)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            return IsReversed(loop) ? 0 : 1;
        }

        double u;
        if (Loops >= 0 && p >= d * Loops)
        {
            loop = Loops - 1;
            u = d;
        }
        else
        {
            var l = Math.Floor(p / d);
            loop = l >= int.MaxValue ? int.MaxValue : (int)l;
            u = Math.Clamp(p - (l * d), 0, d);
        }

        var f = u / d;
        return IsReversed(loop) ? 1 - f : f;
    }

    private protected bool IsReversed(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private protected float EaseAt(double fraction) =>
        CustomEase is { } curve ? curve((float)fraction) : Easing.Evaluate(Ease, (float)fraction);

    /// <summary>Reads the values the tween starts from (after its delay).</summary>
    private protected abstract void ReadStartValues();

    /// <summary>Applies the state at a position past the delay, in 0…<see cref="FullDuration"/>.</summary>
    private protected abstract void Render(double position);

    private protected virtual void RenderStart() => Render(0);

    private protected virtual void OnKilled()
    {
    }

    private bool Interrupted(double p) => IsKilled || _position != p;

    private int LoopsDoneAt(double p)
    {
        var d = (double)Duration;
        if (d <= 0 || (Loops >= 0 && p >= FullDuration))
        {
            return Math.Max(Loops, 1);
        }

        var l = Math.Floor(p / d);
        return l >= int.MaxValue ? int.MaxValue : (int)l;
    }
}
