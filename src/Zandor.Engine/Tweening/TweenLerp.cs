using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tweening;

/// <summary>
/// Unclamped interpolations of the value types tweens know (eases such as Back go past 0…1). Written as
/// a(1 − t) + bt so that t = 0 and t = 1 give exactly the start and end values.
/// </summary>
internal static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => (a * (1f - t)) + (b * t);

    public static readonly Func<int, int, float, int> Int =
        static (a, b, t) => (int)Math.Round((a * (1.0 - t)) + (b * (double)t), MidpointRounding.AwayFromZero);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => (a * (1f - t)) + (b * t);

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => (a * (1f - t)) + (b * t);

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => new(
        Float(a.R, b.R, t), Float(a.G, b.G, t), Float(a.B, b.B, t), Float(a.A, b.A, t));
}
