using System.Collections;

namespace Zandor.Engine.Core;

/// <summary>A running routine, owned by a component. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    // The routine running now; the ones it was started from wait below it. Most routines never nest, so the stack is
    // made only when one does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public override bool KeepWaiting => IsRunning;

    // What the routine waits for.
    internal double ResumeGameTime { get; set; }

    internal double ResumeRealTime { get; set; }

    internal CustomYieldInstruction? WaitingOn { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    internal int ResumeFrame { get; set; }

    /// <summary>The innermost routine, the one to step.</summary>
    internal IEnumerator Top => _top ?? throw new InvalidOperationException("The coroutine has no routine left.");

    internal void Push(IEnumerator nested)
    {
        if (_top != null)
        {
            (_below ??= new Stack<IEnumerator>()).Push(_top);
        }

        _top = nested;
    }

    /// <summary>Drops the innermost routine (it ended); false when it was the outermost.</summary>
    internal bool Pop()
    {
        _top = _below is { Count: > 0 } ? _below.Pop() : null;
        return _top != null;
    }

    public void Stop() => IsRunning = false;
}
