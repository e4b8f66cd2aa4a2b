using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.UI.Transitions;

/// <summary>A small waiting widget: its images bounce up and down one after another, a wave of dots.</summary>
public sealed class LoadingWindow : Component
{
    /// <summary>Local height each image bounces to.</summary>
    public const float BounceHeight = 150f;

    /// <summary>Seconds of one way up (or down).</summary>
    public const float BounceTime = 1f;

    /// <summary>Seconds between the starts of two neighbouring images.</summary>
    public const float Stagger = 0.1f;

    public List<Image> images = [];

    protected override void Start()
    {
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i] is not { } image)
            {
                continue;
            }

            image.Transform.DoLocalMoveY(BounceHeight, BounceTime)
                .SetEase(Ease.OutQuint)
                .SetLoops(-1, LoopType.Yoyo)
                .SetDelay(Stagger * i);
        }
    }
}
