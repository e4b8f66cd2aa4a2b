using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>
/// An animation owned by a node. Its state is a function of the time since it was made, read from the world clock
/// (game time, or real time after <c>SetUpdate(true)</c>): the value at elapsed e is f(e − delay), so completing it or
/// jumping the clock ahead lands exactly where playing frame by frame would.
/// <para>
/// Life: made (waiting for the next tween phase) → delay → start (start values are read, <c>OnStart</c>) → loops
/// (<c>OnUpdate</c> each step, <c>OnStepComplete</c> when loops end) → complete (<c>OnComplete</c>, once) → killed
/// (<c>OnKill</c>), which happens by itself after completion unless <c>SetAutoKill(false)</c>. Destroying or deactivating
/// the owner kills it without completing. A tween added to a <see cref="Sequence"/> is driven by that sequence instead.
/// </para>
/// Fluent settings (<c>SetEase</c>, <c>SetLoops</c>, <c>OnComplete</c>, <c>Pause</c>, ...) are in <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    // Clock reads are doubles summed from float steps; this keeps "exactly at the boundary" on the right side of it.
    private const double ClockEpsilon = 1e-6;

    private TweenCompletionWait? _wait;
    private double _clockStart;
    private double _pausedElapsed;
    private double _position = double.NaN;
    private int _completedLoops;

    private protected Tween(TweenManager manager, Node owner, object? target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Manager = manager;
        Owner = owner;
        Target = target;
        Ease = manager.DefaultEase;
        _clockStart = manager.Now(false);
        manager.Add(this);
    }

    /// <summary>The node whose destruction or deactivation ends this tween.</summary>
    public Node Owner { get; private set; }

    /// <summary>What the tween animates (a transform, a graphic...), for <see cref="TweenManager.Kill"/>; none for number tweens.</summary>
    public object? Target { get; internal set; }

    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop (for a sequence: the length of its timeline).</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>A curve that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Killed as soon as it completes (the default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Not killed yet.</summary>
    public bool IsActive => !IsKilled;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => Parent != null
        ? Parent.IsPlaying && Started && !IsComplete
        : !IsKilled && !IsPaused && !IsComplete;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds of all loops after the delay (infinite for endless loops).</summary>
    public double FullDuration => Duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal TweenManager Manager { get; }

    internal Sequence? Parent { get; set; }

    internal bool IsKilled { get; private set; }

    internal bool IsPaused { get; private set; }

    /// <summary>Its start values have been read.</summary>
    internal bool Started { get; private set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>May be handed out again once killed (its maker keeps no reference to it).</summary>
    internal bool Recyclable { get; set; }

    /// <summary>Counts the lives of this object, so a completion wait of an earlier life is not fooled by a later one.</summary>
    internal int Generation { get; private set; }

    /// <summary>Elapsed share of the whole tween (or, without loops, of the current loop), delay excluded.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (!Started || double.IsNaN(_position))
        {
            return 0f;
        }

        var d = (double)Duration;
        if (d <= 0)
        {
            return IsComplete ? 1f : 0f;
        }

        var full = FullDuration;
        if (includeLoops && Loops >= 0)
        {
            return (float)(_position / full);
        }

        if (_position >= full)
        {
            return 1f;
        }

        var inLoop = _position - (Math.Floor(_position / d) * d);
        return (float)(inLoop / d);
    }

    /// <summary>For a coroutine: <c>yield return tween.WaitForCompletion();</c> resumes once it completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => _wait ??= new TweenCompletionWait(this);

    /// <summary>
    /// Jumps to the end value and fires <c>OnComplete</c> (once, even if asked again). An endless tween finishes the
    /// loop it is in.
    /// </summary>
    public void Complete()
    {
        if (IsKilled)
        {
            return;
        }

        EnsureRoot(nameof(Complete));
        try
        {
            if (!IsComplete)
            {
                if (Loops < 0)
                {
                    Loops = Duration <= 0 || double.IsNaN(_position) ? 1 : (int)Math.Min(int.MaxValue - 1, Math.Floor(_position / Duration)) + 1;
                }

                GoToPosition(FullDuration);
            }

            if (!IsKilled && IsComplete && AutoKill)
            {
                KillCore();
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end) and fires <c>OnKill</c>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        EnsureRoot(nameof(Kill));
        if (complete)
        {
            Complete();
        }

        KillCore();
    }

    public override string ToString() => $"{GetType().Name} on '{Owner.Name}'";

    // ---- playback (top-level tweens) -----------------------------------------------------------

    internal double Elapsed => IsPaused ? _pausedElapsed : Manager.Now(IgnoreTimeScale) - _clockStart;

    /// <summary>Tween phase: catches up with the clock.</summary>
    internal void Advance()
    {
        try
        {
            GoTo(Elapsed + ClockEpsilon);
            if (!IsKilled && IsComplete && AutoKill)
            {
                KillCore();
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    internal void PauseCore()
    {
        EnsureRoot("Pause");
        if (IsKilled || IsPaused)
        {
            return;
        }

        _pausedElapsed = Elapsed;
        IsPaused = true;
    }

    internal void PlayCore()
    {
        EnsureRoot("Play");
        if (IsKilled || !IsPaused)
        {
            return;
        }

        _clockStart = Manager.Now(IgnoreTimeScale) - _pausedElapsed;
        IsPaused = false;
    }

    /// <summary>Back to the start values (silently) and to the start of the delay.</summary>
    internal void RewindCore(bool pause)
    {
        EnsureRoot(pause ? "Rewind" : "Restart");
        if (IsKilled)
        {
            return;
        }

        try
        {
            ResetToStart();
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }

        IsPaused = pause;
        _pausedElapsed = 0;
        _clockStart = Manager.Now(IgnoreTimeScale);
    }

    internal void SetUpdateCore(bool independentOfTimeScale)
    {
        if (IgnoreTimeScale == independentOfTimeScale)
        {
            return;
        }

        // Keep the elapsed time while changing clocks.
        var elapsed = Elapsed;
        IgnoreTimeScale = independentOfTimeScale;
        if (!IsPaused)
        {
            _clockStart = Manager.Now(independentOfTimeScale) - elapsed;
        }
    }

    internal void KillCore()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        OnKilled();
        if (KillCallback is { } onKill)
        {
            try
            {
                onKill();
            }
            catch (Exception e)
            {
                Manager.LogFailure(this, e);
            }
        }
    }

    /// <summary>Hands this killed tween to the manager for reuse; kinds that cannot be reused stay garbage.</summary>
    internal virtual void Recycle()
    {
    }

    /// <summary>
    /// Starts a new life for a killed, recycled tween: every setting and all playback state back to those of a new
    /// tween, owned by <paramref name="owner"/>, waiting for the next tween phase.
    /// </summary>
    private protected void Reuse(Node owner, object? target)
    {
        Generation++;
        Owner = owner;
        Target = target;
        Id = null;
        Delay = 0f;
        Ease = Manager.DefaultEase;
        CustomEase = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        IgnoreTimeScale = false;
        AutoKill = true;
        IsComplete = false;
        Parent = null;
        IsKilled = false;
        IsPaused = false;
        Started = false;
        Recyclable = false;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        _wait = null;
        _pausedElapsed = 0;
        _position = double.NaN;
        _completedLoops = 0;
        _clockStart = Manager.Now(false);
        Manager.Add(this);
    }

    internal void EnsureNotNested(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{what} of a tween inside a sequence: set it before adding the tween.");
        }
    }

    private void EnsureRoot(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{what}: this tween is driven by its sequence; control the sequence instead.");
        }
    }

    private void Fail(Exception e)
    {
        Manager.LogFailure(this, e);
        KillCore();
    }
}
