/*
 * Builds the tweens that animate a transform's position, scale, rotation, path or punch. Each
 * extension method wraps one property of the transform in a getter and a setter and passes them to
 * a private helper, which finds the manager of the world the node is in and creates the tween
 * there. Construction registers the tween with that manager, so callers need not add or start it:
 * it first moves in a later tween phase. The transform is the target and its node the owner, so
 * the tween can be killed through either.
 */
using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>Tweens of a transform's placement. Each is owned by the transform's node and targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The getter is a delegate because the start value is read only when the tween starts, after
    /// any delay, so a delayed move begins wherever the transform is by then. The setter writes the
    /// whole vector and so overrides single-axis moves running beside it if it advances after them.
    /// </summary>
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, () => transform.Position, v => transform.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces X alone, so tweens on Y and
    /// Z can run at the same time. With the position at (1, 5, 0), writing X = 2 gives (2, 5, 0),
    /// even if Y changed since the last step.
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration);

    public static Tweener<float> DoMoveY(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration);

    public static Tweener<float> DoMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, end, duration);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    public static Tweener<float> DoLocalMoveX(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration);

    public static Tweener<float> DoLocalMoveY(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration);

    public static Tweener<float> DoLocalMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        Make(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>Tweens the local scale to the same factor on all three axes.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        transform.DoScale(new Vector3(end), duration);

    /// <summary>
    /// Interpolates one component only: from (1, 2, 1) to an end of 3, an eased share of 0.5 writes
    /// (2, 2, 1).
    /// </summary>
    public static Tweener<float> DoScaleX(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, end, duration);

    public static Tweener<float> DoScaleY(this Transform transform, float end, float duration) =>
        Make(transform, () => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, end, duration);

    /// <summary>Tweens the world Euler angles in degrees, straight from the start angles (360 turns once, not at all).</summary>
    public static Tweener<Vector3> DoRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Make(transform, () => transform.EulerAngles, v => transform.EulerAngles = v, endEuler, duration);

    /// <summary>
    /// Angles are blended as plain numbers, not along the shortest turn: a start read as 350 with
    /// an end of 10 passes through 180 at the halfway share. Pass 370 to go 20 degrees forward
    /// instead.
    /// </summary>
    public static Tweener<Vector3> DoLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Make(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endEuler, duration);

    /// <summary>Moves (world position) from where the transform is when the tween starts through each point in turn, at constant speed.</summary>
    public static PathTween DoPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        MakePath(transform, points, duration, local: false);

    /// <summary>As <see cref="DoPath"/>, in the parent's space.</summary>
    public static PathTween DoLocalPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        MakePath(transform, points, duration, local: true);

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half swings in all,
    /// ending on the start scale. <paramref name="elasticity"/> (0…1) scales the swings back past the start.
    /// </summary>
    public static PunchTween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenManager.CheckDuration(duration);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(vibrato);
        // Written as a negated range test so that NaN, which fails both comparisons, is rejected
        // too; 0 and 1 themselves pass.
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity is between 0 and 1.");
        }

        // The manager lookup throws InvalidOperationException when the node is not in a world.
        return new PunchTween(
            TweenManager.Of(transform.Node), transform.Node, transform, () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity);
    }

    /// <summary>
    /// The null check can wait until here because the callers' lambdas only capture the transform
    /// and do not read it yet. Duration is checked inside Create, before the tween exists.
    /// </summary>
    private static Tweener<float> Make(Transform transform, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenManager.Of(transform.Node).Create(transform.Node, transform, getter, setter, end, duration, TweenLerp.Float);
    }

    /// <summary>
    /// Overload resolution picks this one from the Vector3 end value and delegates; the lerp is
    /// unclamped, so an overshooting ease can pass the end.
    /// </summary>
    private static Tweener<Vector3> Make(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenManager.Of(transform.Node).Create(transform.Node, transform, getter, setter, end, duration, TweenLerp.Vector3);
    }

    private static PathTween MakePath(Transform transform, IReadOnlyList<Vector3> points, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        // One point is enough, since the transform's position at the start supplies the other end
        // of the path.
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        // Checked here because this route bypasses Create, and before construction because the
        // Tween constructor already registers with the manager. Zero is allowed; negative,
        // infinite and NaN durations throw.
        TweenManager.CheckDuration(duration);
        return new PathTween(TweenManager.Of(transform.Node), transform, points, duration, local);
    }
}
