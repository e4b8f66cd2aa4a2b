/*
 * Checks the curve and spiral helpers against points worked out by hand. The Bezier tests share
 * the control points P0, P1 and P2, while the spiral tests use their own centres; Near compares
 * positions by distance, since float results rarely match exactly.
 */
using System.Numerics;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

public sealed class BezierUtilsTests
{
    private static readonly Vector3 P0 = new(0, 0, 0);
    /// <summary>
    /// The middle point pulls the curve without lying on it: at t = 0.5 the weights are 0.25, 0.5
    /// and 0.25, giving (4, 4, 0.5).
    /// </summary>
    private static readonly Vector3 P1 = new(4, 8, 0);
    private static readonly Vector3 P2 = new(8, 0, 2);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 4f, 4f, 0.5f)]
    [InlineData(0.25f, 2f, 3f, 0.125f)]
    [InlineData(1f, 8f, 0f, 2f)]
    public void The_curve_is_the_quadratic_through_three_control_points(float t, float x, float y, float z) =>
        Near(new Vector3(x, y, z), BezierUtils.CalculateCubicBezierPoint(t, P0, P1, P2));

    [Fact]
    public void A_point_list_leaves_out_the_start_and_ends_on_the_end()
    {
        // Point i of n is taken at t = (i + 1) / n, so two points mean t = 0.5 and t = 1.
        var two = BezierUtils.GetBeizerList(P0, P1, P2, 2);
        Assert.Equal(2, two.Count);
        Near(new Vector3(4, 4, 0.5f), two[0]);
        Near(P2, two[1]);

        var ten = BezierUtils.GetBeizerList(P0, P1, P2, 10);
        Near(BezierUtils.CalculateCubicBezierPoint(0.1f, P0, P1, P2), ten[0]);
        Near(P2, ten[^1]);
        Assert.Empty(BezierUtils.GetBeizerList(P0, P1, P2, 0));
    }

    [Fact]
    public void The_archimedes_curve_is_offsets_around_the_centre_at_its_depth()
    {
        // Only the centre's depth is used; x and y stay relative to it. Point 5 has radius 2 * 5
        // at a quarter turn, point 10 has radius 2 * 10 at a half turn.
        var points = BezierUtils.ArchimedesCurve(new Vector3(100, 100, 3), 11, 2f);
        Assert.Equal(11, points.Count);
        Near(new Vector3(0, 0, 3), points[0]);
        Near(new Vector3(0, 10, 3), points[5]);
        Near(new Vector3(-20, 0, 3), points[10]);
    }

    [Fact]
    public void Spirals_step_round_the_centre_from_the_first_step()
    {
        var c = new Vector3(10, 20, 5);
        var arch = BezierUtils.GenerateArchimedeanSpirals(4, c, 1f, 1f, 2f);
        var quarter = MathF.PI / 2f;
        // The radius is 1 + 2 * angle and the first point is already a quarter turn round, so it
        // lies about 4.14 above the centre. The depth comes out as 0, not the centre's 5.
        Near(new Vector3(10, 20 + 1 + (2 * quarter), 0), arch[0]);
        Near(new Vector3(10 - (1 + (2 * 2 * quarter)), 20, 0), arch[1]);
        Near(new Vector3(10 + 1 + (2 * 4 * quarter), 20, 0), arch[3]);

        // A last argument of 0 stops the growth, so the spiral becomes a circle of radius 3.
        var log = BezierUtils.GenerateLogarithmicSpirals(8, c, 2f, 3f, 0f);
        Assert.All(log, p => Assert.Equal(3f, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(10, 20)), 1e-4f));
        Near(new Vector3(10, 23, 0), log[0]);

        // A count of zero or less gives an empty list, not an exception.
        Assert.Empty(BezierUtils.GenerateArchimedeanSpirals(0, c, 1f, 1f, 1f));
        Assert.Empty(BezierUtils.GenerateLogarithmicSpirals(-1, c, 1f, 1f, 1f));
    }
}
