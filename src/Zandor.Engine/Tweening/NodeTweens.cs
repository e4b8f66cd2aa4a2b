/*
 * Lets callers start transform tweens from a node: each extension method passes its arguments to
 * the method of the same name on the node's Transform and returns the tween that it gives back. Tf
 * resolves the transform first, so a null node is refused before a tween is made.
 */
using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>The transform tweens, reachable from the node itself.</summary>
public static class NodeTweens
{
    public static Tweener<Vector3> DoMove(this Node node, Vector3 end, float duration) => Tf(node).DoMove(end, duration);

    public static Tweener<float> DoMoveX(this Node node, float end, float duration) => Tf(node).DoMoveX(end, duration);

    public static Tweener<float> DoMoveY(this Node node, float end, float duration) => Tf(node).DoMoveY(end, duration);

    public static Tweener<float> DoMoveZ(this Node node, float end, float duration) => Tf(node).DoMoveZ(end, duration);

    public static Tweener<Vector3> DoLocalMove(this Node node, Vector3 end, float duration) => Tf(node).DoLocalMove(end, duration);

    public static Tweener<float> DoLocalMoveX(this Node node, float end, float duration) => Tf(node).DoLocalMoveX(end, duration);

    public static Tweener<float> DoLocalMoveY(this Node node, float end, float duration) => Tf(node).DoLocalMoveY(end, duration);

    public static Tweener<float> DoLocalMoveZ(this Node node, float end, float duration) => Tf(node).DoLocalMoveZ(end, duration);

    public static Tweener<Vector3> DoScale(this Node node, Vector3 end, float duration) => Tf(node).DoScale(end, duration);

    public static Tweener<Vector3> DoScale(this Node node, float end, float duration) => Tf(node).DoScale(end, duration);

    public static Tweener<float> DoScaleX(this Node node, float end, float duration) => Tf(node).DoScaleX(end, duration);

    public static Tweener<float> DoScaleY(this Node node, float end, float duration) => Tf(node).DoScaleY(end, duration);

    public static Tweener<Vector3> DoRotate(this Node node, Vector3 endEuler, float duration) => Tf(node).DoRotate(endEuler, duration);

    public static Tweener<Vector3> DoLocalRotate(this Node node, Vector3 endEuler, float duration) => Tf(node).DoLocalRotate(endEuler, duration);

    /// <summary>
    /// The path starts wherever the transform is when the tween starts, so the points need not
    /// include that position. PathTween copies them into its own array, and later changes to that
    /// array's source list do not alter the path.
    /// </summary>
    public static PathTween DoPath(this Node node, IReadOnlyList<Vector3> points, float duration) => Tf(node).DoPath(points, duration);

    public static PathTween DoLocalPath(this Node node, IReadOnlyList<Vector3> points, float duration) => Tf(node).DoLocalPath(points, duration);

    /// <summary>
    /// Vibrato counts half swings: 10 gives five out and five back, shrinking to nothing at the
    /// end. Elasticity scales only the swings back, so 0 removes them and 1 keeps them whole.
    /// </summary>
    public static PunchTween DoPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tf(node).DoPunchScale(punch, duration, vibrato, elasticity);

    /// <summary>
    /// An extension method can be called on null, so this check names the argument instead of
    /// failing on the Transform read.
    /// </summary>
    private static Transform Tf(Node node) => (node ?? throw new ArgumentNullException(nameof(node))).Transform;
}
