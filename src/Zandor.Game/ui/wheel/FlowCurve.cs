/*
 * Sorts constructor points by x and interpolates linearly between neighbours, so the drum can turn
 * a label's place into height, scale and transparency.
 */
using System.Numerics;

namespace Zandor.Game.UI.Wheel;

/// <summary>A piecewise-linear curve over keys (x, value), held flat outside its first and last key.</summary>
public sealed class FlowCurve
{
    /// <summary>
    /// Evaluate stops at the first key at or past x, so keys added later must keep x ascending.
    /// </summary>
    public List<Vector2> keys = [];

    public FlowCurve()
    {
    }

    public FlowCurve(params Vector2[] points) => keys = [.. points.OrderBy(p => p.X)];

    public float Evaluate(float x)
    {
        // An empty curve returns its input.
        if (keys.Count == 0)
        {
            return x;
        }

        if (x <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (x <= keys[i].X)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return b.X <= a.X ? b.Y : a.Y + ((b.Y - a.Y) * (x - a.X) / (b.X - a.X));
            }
        }

        return keys[^1].Y;
    }
}
