/*
 * Builds tweens that read and write a RectTransform through a getter and setter pair. The public
 * methods choose the property or axis, and the Make overload matching the value type has the
 * manager found through the rectangle's node create the tween, with that node as owner and the
 * rectangle as target.
 */
using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>Tweens of a UI rectangle's anchored position and size, owned by its node.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>
    /// Only the X component is read, so this interpolates one float rather than a whole vector.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Make(rect, () => rect.AnchoredPosition.X, rect.SetAnchoredX, end, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Make(rect, () => rect.AnchoredPosition.Y, rect.SetAnchoredY, end, duration);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, end, duration);

    private static Tweener<float> Make(RectTransform rect, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return TweenManager.Of(rect.Node).Create(rect.Node, rect, getter, setter, end, duration, TweenLerp.Float);
    }

    private static Tweener<Vector2> Make(RectTransform rect, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        // The callers' lambdas merely capture the rectangle, so a null one gets this far and is
        // refused before its Node is read.
        ArgumentNullException.ThrowIfNull(rect);
        return TweenManager.Of(rect.Node).Create(rect.Node, rect, getter, setter, end, duration, TweenLerp.Vector2);
    }
}
