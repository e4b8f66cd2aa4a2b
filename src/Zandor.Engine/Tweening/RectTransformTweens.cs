using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>Tweens of a UI rectangle's anchored position and size, owned by its node.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, static r => Rt(r).AnchoredPosition, static (r, v) => Rt(r).AnchoredPosition = v, end, duration);

    public static Tweener<float> DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Make(rect, static r => Rt(r).AnchoredPosition.X, static (r, x) => Rt(r).SetAnchoredX(x), end, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Make(rect, static r => Rt(r).AnchoredPosition.Y, static (r, y) => Rt(r).SetAnchoredY(y), end, duration);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, static r => Rt(r).SizeDelta, static (r, v) => Rt(r).SizeDelta = v, end, duration);

    // Static accessors with the rectangle as the tween's state: no closures per tween.
    private static Tweener<float> Make(RectTransform rect, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return TweenManager.Of(rect.Node).CreateOf(rect.Node, rect, getter, setter, end, duration, TweenLerp.Float);
    }

    private static Tweener<Vector2> Make(
        RectTransform rect, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return TweenManager.Of(rect.Node).CreateOf(rect.Node, rect, getter, setter, end, duration, TweenLerp.Vector2);
    }

    private static RectTransform Rt(object state) => (RectTransform)state;
}
