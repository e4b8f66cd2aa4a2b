using Zandor.Engine.Coroutines;

namespace Zandor.Engine.Tweening;

/// <summary>What <see cref="Tween.WaitForCompletion"/> hands a coroutine: waits while the tween is alive and not complete.</summary>
internal sealed class TweenCompletionWait(Tween tween) : CustomYieldInstruction
{
    public override bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}
