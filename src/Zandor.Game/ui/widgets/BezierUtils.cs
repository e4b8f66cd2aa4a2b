using System.Numerics;

namespace Zandor.Game.UI.Widgets;

/// <summary>Point tables along curves and spirals, for flight paths and effects.</summary>
public static class BezierUtils
{
    /// <summary>
    /// The point at <paramref name="t"/> of the quadratic Bézier curve through <paramref name="p0"/> and
    /// <paramref name="p2"/> pulled towards <paramref name="p1"/> (three control points, whatever the name says).
    /// </summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    /// <summary>
    /// <paramref name="n"/> points of the curve at t = i ÷ n for i = 1 … n: the start itself is left out and the end is
    /// the last point (a path that starts where the mover already is). None for n ≤ 0.
    /// </summary>
    public static List<Vector3> GetBeizerList(Vector3 start, Vector3 control, Vector3 end, int n)
    {
        var points = new List<Vector3>(Math.Max(n, 0));
        for (var i = 1; i <= n; i++)
        {
            points.Add(CalculateCubicBezierPoint(i / (float)n, start, control, end));
        }

        return points;
    }

    /// <summary>
    /// <paramref name="n"/> points of an Archimedean curve: point i at angle i·π/10 and distance i·radius, at the
    /// centre's depth. The centre's x and y are not added: the points are offsets around it.
    /// </summary>
    public static List<Vector3> ArchimedesCurve(Vector3 center, int n, float radius)
    {
        var points = new List<Vector3>(Math.Max(n, 0));
        for (var i = 0; i < n; i++)
        {
            var theta = i * MathF.PI / 10f;
            var distance = i * radius;
            points.Add(new Vector3(distance * MathF.Cos(theta), distance * MathF.Sin(theta), center.Z));
        }

        return points;
    }

    /// <summary>
    /// <paramref name="n"/> points of the spiral r = a + bθ around the centre, turning <paramref name="circles"/> times:
    /// point i at θ = (i + 1) · 2π·circles ÷ n. None for n ≤ 0.
    /// </summary>
    public static List<Vector3> GenerateArchimedeanSpirals(int n, Vector3 center, float circles, float a, float b) =>
        Spiral(n, center, circles, theta => a + (b * theta));

    /// <summary>As <see cref="GenerateArchimedeanSpirals"/> with the spiral r = a·e^(bθ).</summary>
    public static List<Vector3> GenerateLogarithmicSpirals(int n, Vector3 center, float circles, float a, float b) =>
        Spiral(n, center, circles, theta => a * MathF.Exp(b * theta));

    private static List<Vector3> Spiral(int n, Vector3 center, float circles, Func<float, float> radius)
    {
        if (n <= 0)
        {
            return [];
        }

        var points = new List<Vector3>(n);
        var step = 2f * MathF.PI / n * circles;
        for (var i = 0; i < n; i++)
        {
            var theta = step * (i + 1);
            var r = radius(theta);
            points.Add(new Vector3((r * MathF.Cos(theta)) + center.X, (r * MathF.Sin(theta)) + center.Y, 0f));
        }

        return points;
    }
}
