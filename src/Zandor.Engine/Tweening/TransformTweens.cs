using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>Tweens of a transform's placement. Each is owned by the transform's node and targets the transform.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => Tf(t).Position, static (t, v) => Tf(t).Position = v, end, duration, TweenLerp.Vector3);

    public static Tweener<float> DoMoveX(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).Position.X, static (t, x) => Tf(t).Position = Tf(t).Position with { X = x }, end, duration, TweenLerp.Float);

    public static Tweener<float> DoMoveY(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).Position.Y, static (t, y) => Tf(t).Position = Tf(t).Position with { Y = y }, end, duration, TweenLerp.Float);

    public static Tweener<float> DoMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).Position.Z, static (t, z) => Tf(t).Position = Tf(t).Position with { Z = z }, end, duration, TweenLerp.Float);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => Tf(t).LocalPosition, static (t, v) => Tf(t).LocalPosition = v, end, duration, TweenLerp.Vector3);

    public static Tweener<float> DoLocalMoveX(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).LocalPosition.X, static (t, x) => Tf(t).LocalPosition = Tf(t).LocalPosition with { X = x }, end, duration, TweenLerp.Float);

    public static Tweener<float> DoLocalMoveY(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).LocalPosition.Y, static (t, y) => Tf(t).LocalPosition = Tf(t).LocalPosition with { Y = y }, end, duration, TweenLerp.Float);

    public static Tweener<float> DoLocalMoveZ(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).LocalPosition.Z, static (t, z) => Tf(t).LocalPosition = Tf(t).LocalPosition with { Z = z }, end, duration, TweenLerp.Float);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        Make(transform, static t => Tf(t).LocalScale, static (t, v) => Tf(t).LocalScale = v, end, duration, TweenLerp.Vector3);

    /// <summary>Tweens the local scale to the same factor on all three axes.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        transform.DoScale(new Vector3(end), duration);

    public static Tweener<float> DoScaleX(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).LocalScale.X, static (t, x) => Tf(t).LocalScale = Tf(t).LocalScale with { X = x }, end, duration, TweenLerp.Float);

    public static Tweener<float> DoScaleY(this Transform transform, float end, float duration) =>
        Make(transform, static t => Tf(t).LocalScale.Y, static (t, y) => Tf(t).LocalScale = Tf(t).LocalScale with { Y = y }, end, duration, TweenLerp.Float);

    /// <summary>Tweens the world Euler angles in degrees, straight from the start angles (360 turns once, not at all).</summary>
    public static Tweener<Vector3> DoRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Make(transform, static t => Tf(t).EulerAngles, static (t, v) => Tf(t).EulerAngles = v, endEuler, duration, TweenLerp.Vector3);

    public static Tweener<Vector3> DoLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Make(transform, static t => Tf(t).LocalEulerAngles, static (t, v) => Tf(t).LocalEulerAngles = v, endEuler, duration, TweenLerp.Vector3);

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
    /// A tween of one value of a transform (a rectangle's too), owned by its node. The accessors are static (the
    /// transform is the tween's state), so a move made per piece per frame allocates no closures.
    /// </summary>
    internal static Tweener<T> Make<T>(
        Transform transform, Func<object, T> getter, Action<object, T> setter, T end, float duration, Func<T, T, float, T> lerp)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenManager.Of(transform.Node).CreateOf(transform.Node, transform, getter, setter, end, duration, lerp);
    }

    private static Transform Tf(object state) => (Transform)state;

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
