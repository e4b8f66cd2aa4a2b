using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>What <see cref="Tween.WaitForCompletion"/> hands a coroutine: waits while the tween is alive and not complete.</summary>
internal sealed class TweenCompletionWait(Tween tween) : CustomYieldInstruction
{
    // A recycled tween object lives again as another tween: that one's life is not the one waited for.
    private readonly int _generation = tween.Generation;

    public override bool KeepWaiting => tween.Generation == _generation && tween.IsActive && !tween.IsComplete;
}
