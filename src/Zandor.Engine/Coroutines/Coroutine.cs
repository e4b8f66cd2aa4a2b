using System.Collections;
using Zandor.Engine.Core;

namespace Zandor.Engine.Coroutines;

/// <summary>A running routine, owned by a component. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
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

    public void Stop() => IsRunning = false;
}
