/*
 * Builds vector outlines for other drawing code to fill, stroke or clip with. Symbols are written
 * as fractions of s, half the requested size, so they scale freely, and y grows downwards, so a
 * minus on cy means up. LeafVein and DiamondFacets return open lines to be laid over their partner
 * shape, while Tick and Cross pass open lines through Thicken to get closed outlines. The returned
 * path is a new object that the caller must dispose.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>Path builders for the symbols and icons, each fitted to a square of side <c>size</c> centred on (cx, cy).</summary>
internal static class Shapes
{
    /// <summary>
    /// Runs from the bottom tip up the left side to the notch, then back down the right with the
    /// same fractions mirrored, so a change on one side needs its twin on the other. At size 100
    /// around (50, 50) the tip is at y 97.5 and the notch at 22.5.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx, cy + (s * 0.95f));
        p.CubicTo(cx - (s * 0.35f), cy + (s * 0.62f), cx - s, cy + (s * 0.2f), cx - s, cy - (s * 0.3f));
        p.CubicTo(cx - s, cy - (s * 0.78f), cx - (s * 0.55f), cy - s, cx - (s * 0.48f), cy - s);
        p.CubicTo(cx - (s * 0.2f), cy - s, cx, cy - (s * 0.8f), cx, cy - (s * 0.55f));
        p.CubicTo(cx, cy - (s * 0.8f), cx + (s * 0.2f), cy - s, cx + (s * 0.48f), cy - s);
        p.CubicTo(cx + (s * 0.55f), cy - s, cx + s, cy - (s * 0.78f), cx + s, cy - (s * 0.3f));
        p.CubicTo(cx + s, cy + (s * 0.2f), cx + (s * 0.35f), cy + (s * 0.62f), cx, cy + (s * 0.95f));
        p.Close();
        return p;
    }

    /// <summary>
    /// Fills the full height but only three quarters of the width: at size 100 it is 75 wide,
    /// broadest a little below the centre.
    /// </summary>
    public static SKPath Drop(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx, cy - s);
        p.CubicTo(cx + (s * 0.15f), cy - (s * 0.55f), cx + (s * 0.75f), cy - (s * 0.05f), cx + (s * 0.75f), cy + (s * 0.35f));
        p.CubicTo(cx + (s * 0.75f), cy + (s * 0.75f), cx + (s * 0.42f), cy + s, cx, cy + s);
        p.CubicTo(cx - (s * 0.42f), cy + s, cx - (s * 0.75f), cy + (s * 0.75f), cx - (s * 0.75f), cy + (s * 0.35f));
        p.CubicTo(cx - (s * 0.75f), cy - (s * 0.05f), cx - (s * 0.15f), cy - (s * 0.55f), cx, cy - s);
        p.Close();
        return p;
    }

    /// <summary>
    /// Two curves join the stalk end at the lower left to the tip at the upper right, each bulging
    /// to its own side of the diagonal.
    /// </summary>
    public static SKPath Leaf(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx - (s * 0.8f), cy + (s * 0.8f));
        p.CubicTo(cx - (s * 0.95f), cy - (s * 0.2f), cx - (s * 0.2f), cy - (s * 0.9f), cx + (s * 0.9f), cy - (s * 0.9f));
        p.CubicTo(cx + (s * 0.9f), cy + (s * 0.2f), cx + (s * 0.2f), cy + (s * 0.95f), cx - (s * 0.8f), cy + (s * 0.8f));
        p.Close();
        return p;
    }

    /// <summary>The midrib and stalk of <see cref="Leaf"/>, to be stroked.</summary>
    public static SKPath LeafVein(float cx, float cy, float size)
    {
        // Needs the same centre and size as the leaf to line up. The stalk starts at s, outside
        // the leaf's end at 0.8 s, and the rib stops at 0.55 s, short of the tip at 0.9 s.
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx - s, cy + s);
        p.LineTo(cx - (s * 0.75f), cy + (s * 0.75f));
        p.QuadTo(cx + (s * 0.05f), cy - (s * 0.05f), cx + (s * 0.55f), cy - (s * 0.55f));
        return p;
    }

    /// <summary>
    /// Places points * 2 corners, alternating between the outer and inner radius, from straight up
    /// when rotation is 0. Five points give a corner every 36 degrees, and size 100 gives radii of
    /// 50 and 24.
    /// </summary>
    public static SKPath Star(float cx, float cy, float size, int points = 5, float innerRatio = 0.48f, float rotation = 0f)
    {
        var outer = size / 2f;
        var inner = outer * innerRatio;
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-MathF.PI / 2f) + rotation + (i * MathF.PI / points);
            var x = cx + (r * MathF.Cos(a));
            // An upright five-pointed star reaches 50 up but only about 40.5 down at size 100.
            // Moving it down by 4 makes that 46 and 44.5, so it looks centred.
            var y = cy + (r * MathF.Sin(a)) + (points == 5 ? outer * 0.08f : 0f);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>A star with rounded tips: the sharp star stroked with a round join and filled.</summary>
    public static SKPath SoftStar(float cx, float cy, float size, float roundness = 0.1f)
    {
        // The star shrinks by exactly what the stroke adds back. At size 100 and roundness 0.1 its
        // radius is 45, and the stroke of 10 adds 5 at the tips, for 50 in all.
        using var sharp = Star(cx, cy, size * (1f - roundness));
        using var paint = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * roundness, StrokeJoin = SKStrokeJoin.Round };
        using var outline = new SKPath();
        paint.GetFillPath(sharp, outline);
        // The fallback must be a copy, because outline is disposed when the method returns.
        return outline.Simplify() ?? new SKPath(outline);
    }

    public static SKPath Diamond(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx - (s * 0.9f), cy - (s * 0.3f));
        p.LineTo(cx - (s * 0.5f), cy - (s * 0.8f));
        p.LineTo(cx + (s * 0.5f), cy - (s * 0.8f));
        p.LineTo(cx + (s * 0.9f), cy - (s * 0.3f));
        p.LineTo(cx, cy + (s * 0.9f));
        p.Close();
        return p;
    }

    /// <summary>The facet lines of <see cref="Diamond"/>, to be stroked.</summary>
    public static SKPath DiamondFacets(float cx, float cy, float size)
    {
        // The fractions repeat those of the diamond, so both must change together. The two slanted
        // lines meet at 0.85 s, just inside the bottom point at 0.9 s.
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx - (s * 0.9f), cy - (s * 0.3f));
        p.LineTo(cx + (s * 0.9f), cy - (s * 0.3f));
        p.MoveTo(cx - (s * 0.2f), cy - (s * 0.8f));
        p.LineTo(cx - (s * 0.4f), cy - (s * 0.3f));
        p.LineTo(cx, cy + (s * 0.85f));
        p.MoveTo(cx + (s * 0.2f), cy - (s * 0.8f));
        p.LineTo(cx + (s * 0.4f), cy - (s * 0.3f));
        p.LineTo(cx, cy + (s * 0.85f));
        return p;
    }

    /// <summary>Five round petals around a centre: the orange block's circle-flower.</summary>
    public static SKPath Flower(float cx, float cy, float size, int petals = 5)
    {
        var s = size / 2f;
        var p = new SKPath();
        // Petal centres sit 0.6 s out, so the petals reach 0.96 s and stay within the square. With
        // five, neighbours are about 0.705 s apart and just overlap at a width of 0.72 s; fewer
        // petals would leave gaps between them.
        var petalR = s * 0.36f;
        for (var i = 0; i < petals; i++)
        {
            var a = (-MathF.PI / 2f) + (i * 2f * MathF.PI / petals);
            p.AddCircle(cx + (MathF.Cos(a) * s * 0.6f), cy + (MathF.Sin(a) * s * 0.6f), petalR);
        }

        p.AddCircle(cx, cy, s * 0.45f);
        return p.Simplify() ?? p;
    }

    /// <summary>
    /// A tooth is five corners: the middle of the gap before it, its foot, the two ends of its top,
    /// and its other foot. With 8 teeth a step is 45 degrees, so the top spans 16.2 degrees and the
    /// foot 25.2.
    /// </summary>
    public static SKPath Gear(float cx, float cy, float size, int teeth = 8)
    {
        var outer = size / 2f;
        var inner = outer * 0.78f;
        var p = new SKPath();
        var step = 2f * MathF.PI / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step;
            Point(p, i == 0, cx, cy, inner, a - (step * 0.5f));
            Point(p, false, cx, cy, inner, a - (step * 0.28f));
            Point(p, false, cx, cy, outer, a - (step * 0.18f));
            Point(p, false, cx, cy, outer, a + (step * 0.18f));
            Point(p, false, cx, cy, inner, a + (step * 0.28f));
        }

        p.Close();
        p.AddCircle(cx, cy, outer * 0.36f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the inner circle into a hole, since points inside it lie within
        // two outlines.
        p.FillType = SKPathFillType.EvenOdd;
        return p;
    }

    /// <summary>
    /// Turns an angle and radius around the centre into a corner. The first call of an outline has
    /// to move rather than draw, so that no line leads in from elsewhere.
    /// </summary>
    private static void Point(SKPath p, bool first, float cx, float cy, float r, float a)
    {
        var x = cx + (r * MathF.Cos(a));
        var y = cy + (r * MathF.Sin(a));
        if (first)
        {
            p.MoveTo(x, y);
        }
        else
        {
            p.LineTo(x, y);
        }
    }

    /// <summary>
    /// Takes a width and height, not a right and bottom edge. A radius of half the height gives
    /// semicircular ends, as the bars use.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>A tick mark as a closed outline (a thick stroked polyline).</summary>
    public static SKPath Tick(float cx, float cy, float size)
    {
        var s = size / 2f;
        using var line = new SKPath();
        line.MoveTo(cx - (s * 0.62f), cy + (s * 0.02f));
        line.LineTo(cx - (s * 0.15f), cy + (s * 0.5f));
        line.LineTo(cx + (s * 0.66f), cy - (s * 0.45f));
        return Thicken(line, size * 0.22f);
    }

    /// <summary>
    /// The second MoveTo keeps the arms as separate lines. At size 100 the arms end 29 from the
    /// centre on both axes, and the round caps add 11, so the cross reaches 40 each way.
    /// </summary>
    public static SKPath Cross(float cx, float cy, float size)
    {
        var s = size / 2f * 0.58f;
        using var line = new SKPath();
        line.MoveTo(cx - s, cy - s);
        line.LineTo(cx + s, cy + s);
        line.MoveTo(cx + s, cy - s);
        line.LineTo(cx - s, cy + s);
        return Thicken(line, size * 0.22f);
    }

    /// <summary>
    /// Turns a stroke into a fillable outline and leaves the input path to its owner. Simplify
    /// merges overlaps, such as the middle of a cross, so a later stroke follows the outer edge; if
    /// it fails, the unmerged outline is returned.
    /// </summary>
    public static SKPath Thicken(SKPath line, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var result = new SKPath();
        paint.GetFillPath(line, result);
        return result.Simplify() ?? result;
    }
}
