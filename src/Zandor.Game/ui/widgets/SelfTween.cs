using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;

namespace Zandor.Game.UI.Widgets;

/// <summary>An idle animation a node plays by itself from the start of its scene (a button that breathes to draw the eye).</summary>
public sealed class SelfTween : Component
{
    public TweenType tweenType;

    protected override void Start()
    {
        if (tweenType != TweenType.Huxi)
        {
            return;
        }

        var t = Transform;
        t.DoScale(t.LocalScale * 1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        t.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        t.DoLocalRotate(new Vector3(0f, 0f, -20f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
