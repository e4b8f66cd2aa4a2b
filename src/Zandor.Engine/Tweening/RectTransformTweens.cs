/*
 * Each method passes TransformTweens.Make the rectangle, a getter and setter, the end value and a
 * matching lerp; the static lambdas capture nothing and get the rectangle back as an untyped
 * argument through Rt.
 */
using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>Tweens of a UI rectangle's anchored position and size, owned by its node.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        TransformTweens.Make(rect, static r => Rt(r).AnchoredPosition, static (r, v) => Rt(r).AnchoredPosition = v, end, duration, TweenLerp.Vector2);

    /// <summary>
    /// Writes through SetAnchoredX with a single float, where DoAnchorPos assigns the whole vector
    /// on each write.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        TransformTweens.Make(rect, static r => Rt(r).AnchoredPosition.X, static (r, x) => Rt(r).SetAnchoredX(x), end, duration, TweenLerp.Float);

    public static Tweener<float> DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        TransformTweens.Make(rect, static r => Rt(r).AnchoredPosition.Y, static (r, y) => Rt(r).SetAnchoredY(y), end, duration, TweenLerp.Float);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        TransformTweens.Make(rect, static r => Rt(r).SizeDelta, static (r, v) => Rt(r).SizeDelta = v, end, duration, TweenLerp.Vector2);

    /// <summary>
    /// Holds because the methods above pass a RectTransform to Make; another type would throw
    /// InvalidCastException.
    /// </summary>
    private static RectTransform Rt(object state) => (RectTransform)state;
}
