/*
 * Paints the map background with its road, and the buttons, avatars and stars shown on it.
 * RoadPoints is the single source of the road's shape: Road turns it into a curve, which Segment
 * paints and RoadsJson measures, so the buttons follow the painted road. Segment works from the
 * ground up, with grass patches, the theme's ponds or hills, the road and then the decorations,
 * which are kept clear of road samples and ponds. One random generator runs through the whole
 * segment, so the order of the draws is part of the picture.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// The level map: three 1080x1920 segments stacked bottom to top, each with a winding road that enters at the middle
/// of its bottom edge and leaves at the middle of its top edge, so any order of segments joins up. Level buttons,
/// stars and the player's avatar sit on the road.
/// </summary>
internal static class MapArt
{
    public const int Width = 1080;
    public const int Height = 1920;

    private static readonly SKColor Grass = Ink.Hex("#8FDB5E");

    /// <summary>The road's centre line of segment <paramref name="index"/>, top-left origin, bottom to top.</summary>
    public static SKPoint[] RoadPoints(int index) => index switch
    {
        0 => [new(540, 1920), new(540, 1780), new(330, 1560), new(300, 1330), new(560, 1150), new(800, 960), new(760, 720), new(480, 560), new(300, 360), new(420, 200), new(540, 120), new(540, 0)],
        1 => [new(540, 1920), new(540, 1790), new(760, 1600), new(790, 1380), new(540, 1210), new(290, 1040), new(300, 780), new(560, 620), new(790, 440), new(690, 220), new(540, 120), new(540, 0)],
        _ => [new(540, 1920), new(540, 1790), new(300, 1620), new(330, 1380), new(620, 1260), new(810, 1040), new(700, 800), new(400, 700), new(280, 460), new(420, 230), new(540, 120), new(540, 0)],
    };

    /// <summary>
    /// The road as a smooth curve. <paramref name="overhang"/> continues it straight past both edges, so its shadow
    /// and edges are drawn exactly as if the next segment's road went on: the seam cannot show.
    /// </summary>
    public static SKPath Road(int index, bool overhang = false)
    {
        var pts = RoadPoints(index);
        if (overhang)
        {
            // Both added points share x 540 with the edge points, so the extra pieces are straight
            // vertical lines, 200 px long, outside the picture.
            pts = [new(540, Height + 200), .. pts, new(540, -200)];
        }

        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (var i = 0; i < pts.Length - 1; i++)
        {
            // Catmull-Rom through the points; the end tangents are vertical so neighbouring segments meet smoothly.
            var p0 = i == 0 ? new SKPoint(pts[0].X, pts[0].Y + 100) : pts[i - 1];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            // The curve needs a neighbour on both sides of a piece, so the last piece gets an
            // invented one 100 px further up, just as the first piece gets one 100 px further
            // down.
            var p3 = i + 2 < pts.Length ? pts[i + 2] : new SKPoint(pts[^1].X, pts[^1].Y - 100);
            // A Catmull-Rom tangent is half the distance between the neighbours and a Bezier
            // handle is a third of the tangent, hence the sixths. For the first piece of segment 0
            // without overhang, the handles are (540, 1880) and (575, 1840).
            path.CubicTo(
                p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f),
                p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f),
                p2.X, p2.Y);
        }

        return path;
    }

    /// <summary>
    /// Evenly spaced points along each segment's road, x from the left and y up from the bottom (UI units of a
    /// 1080x1920 segment), for placing level buttons on the road.
    /// </summary>
    public static string RoadsJson(int segments, int pointsPerSegment)
    {
        var json = new System.Text.StringBuilder("{\"width\":1080,\"height\":1920,\"segments\":[");
        for (var i = 0; i < segments; i++)
        {
            // Measured without the overhang, so that the points are spread only over the part of
            // the road inside the segment.
            using var road = Road(i);
            using var measure = new SKPathMeasure(road);
            json.Append(i == 0 ? "" : ",").Append("{\"texture\":\"Map/LevelMap").Append(i).Append("\",\"points\":[");
            for (var k = 0; k < pointsPerSegment; k++)
            {
                // The half step puts a point in the middle of its share of the road: four points
                // sit at 1/8, 3/8, 5/8 and 7/8 of the length. The half shares left at both ends
                // add up to about a full gap where two segments meet.
                var p = measure.GetPosition(measure.Length * (k + 0.5f) / pointsPerSegment);
                // The picture's y runs down and the result's runs up, so the road's start at y
                // 1920 becomes 0. The invariant culture keeps the number format independent of the
                // build machine.
                json.Append(k == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $"[{MathF.Round(p.X)},{MathF.Round(Height - p.Y)}]");
            }

            json.Append("]}");
        }

        return json.Append("]}\n").ToString();
    }

    public static void Segment(SKCanvas c, int index)
    {
        c.Clear(Grass);
        // The seed differs by segment. Patches and decorations draw from this one generator in
        // turn, so adding, removing or reordering a draw changes everything placed after it.
        var rng = new Rng(0x3A9_0000UL + (ulong)index);
        using var road = Road(index, overhang: true);
        // Sampled from the overhanging road, so decorations near the top and bottom edges also
        // keep clear of the part that runs on outside.
        var roadSamples = Sample(road, 60);

        // Patches of lighter and darker grass, kept off the edges so the segments join without a seam.
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(200, Height - 200);
            var r = rng.Range(120, 260);
            var tone = rng.Next() < 0.5f ? Ink.Hex("#A6E872") : Ink.Hex("#7ACB4E");
            // Both stops use the same tone and only the alpha falls to zero, so a patch fades into
            // the grass without a visible rim.
            using var patch = Candy.Radial(new SKPoint(x, y), r, [Ink.Alpha(tone, 0.7f), Ink.Alpha(tone, 0f)]);
            c.DrawCircle(x, y, r, patch);
        }

        // Ponds, hills and flower beds must come before the road, which crosses over them, and
        // decorations last, so that they stand in front.
        Theme(c, index);
        DrawRoad(c, road);
        Decorate(c, index, rng, roadSamples);
    }

    private static void Theme(SKCanvas c, int index)
    {
        if (index == 1)
        {
            // InPond repeats these centres with larger radii. Moving or resizing a pond here needs
            // the same change there, or decorations will land in the water.
            Pond(c, 190, 1520, 170, 110);
            Pond(c, 860, 760, 200, 130);
            Pond(c, 180, 330, 140, 90);
        }
        else if (index == 2)
        {
            // A hill on each side, drawn before the road so it passes in front.
            Hill(c, 120, 1100, 320);
            Hill(c, 980, 420, 300);
        }
        else
        {
            using var flowerBed = Candy.Fill(Ink.Alpha(Ink.Hex("#B8F08A"), 0.8f));
            c.DrawOval(870, 1500, 170, 120, flowerBed);
            c.DrawOval(200, 800, 160, 110, flowerBed);
        }
    }

    private static void DrawRoad(SKCanvas c, SKPath road)
    {
        using (var shadow = Candy.Stroke(Ink.Alpha(Ink.Hex("#2E6B1E"), 0.35f), 150))
        {
            shadow.StrokeCap = SKStrokeCap.Butt;
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.Save();
            c.Translate(0, 10);
            c.DrawPath(road, shadow);
            c.Restore();
        }

        // Widest first, as each stroke covers the middle of the one before. What stays visible is
        // a 10 px brown edge on both sides, then a 16 px band, then the 84 px centre.
        foreach (var (colour, width) in new[] { (Ink.Hex("#B9783A"), 136f), (Ink.Hex("#F2C66E"), 116f), (Ink.Hex("#FBDE92"), 84f) })
        {
            using var paint = Candy.Stroke(colour, width);
            paint.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(road, paint);
        }

        using var dashes = Candy.Stroke(Ink.Alpha(SKColors.White, 0.75f), 10);
        // Dashes are 26 px with gaps of 30, but the round caps add 5 px at both ends, so they look
        // 36 px long with gaps of 20.
        dashes.PathEffect = SKPathEffect.CreateDash([26, 30], 0);
        c.DrawPath(road, dashes);
    }

    private static void Decorate(SKCanvas c, int index, Rng rng, List<SKPoint> road)
    {
        var placed = new List<(float X, float Y)>();
        // Repeating a name raises its chance of being picked: in segment 0, flowers fill three of
        // six places and trees two.
        var kinds = index switch
        {
            0 => new[] { "tree", "tree", "bush", "flowers", "flowers", "flowers" },
            1 => ["reeds", "rock", "bush", "flowers", "tree", "rock"],
            _ => ["pine", "pine", "mushroom", "rock", "flowers", "mushroom"],
        };

        // Dart-throwing, drawn top to bottom so lower things overlap higher ones.
        var spots = new List<(float X, float Y, string Kind, float Scale)>();
        // Stops at 34 decorations or 900 tries, whichever comes first, so a crowded segment may
        // end up with fewer instead of looping on.
        for (var attempt = 0; attempt < 900 && spots.Count < 34; attempt++)
        {
            var x = rng.Range(50, Width - 50);
            var y = rng.Range(120, Height - 120);
            var kind = kinds[rng.Int(kinds.Length)];
            var scale = rng.Range(0.8f, 1.25f);
            // Distances to the road are taken from the foot and from a point 90 px times the scale
            // above it, about the top, because a tree standing below a bend could otherwise cover
            // the road. The road's brown edge lies 68 px from its centre line, so 150 leaves a
            // margin beside it.
            if (road.Any(p => Dist(p, x, y) < 150 || Dist(p, x, y - (90 * scale)) < 150) || placed.Any(p => Dist(new SKPoint(p.X, p.Y), x, y) < 125) || InPond(index, x, y))
            {
                continue;
            }

            placed.Add((x, y));
            spots.Add((x, y, kind, scale));
        }

        // Sorting by foot position paints nearer things later. Flowers draw random numbers while
        // being painted, so this order also affects their look.
        foreach (var (x, y, kind, scale) in spots.OrderBy(s => s.Y))
        {
            c.Save();
            c.Translate(x, y);
            c.Scale(scale);
            Decoration(c, kind, rng);
            c.Restore();
        }
    }

    /// <summary>
    /// The ellipses of the three ponds in Theme, widened by 60 px in both radii so that a
    /// decoration's width stays off the shore. The other segments have no ponds.
    /// </summary>
    private static bool InPond(int index, float x, float y) => index == 1 &&
        (Inside(x, y, 190, 1520, 230, 170) || Inside(x, y, 860, 760, 260, 190) || Inside(x, y, 180, 330, 200, 150));

    /// <summary>
    /// Ellipse test: the offsets are divided by the radii and the squares summed, with values below
    /// 1 inside. A point 115 px right of a centre with rx 230 gives 0.25.
    /// </summary>
    private static bool Inside(float x, float y, float cx, float cy, float rx, float ry) =>
        ((x - cx) * (x - cx) / (rx * rx)) + ((y - cy) * (y - cy) / (ry * ry)) < 1f;

    private static float Dist(SKPoint p, float x, float y) => MathF.Sqrt(((p.X - x) * (p.X - x)) + ((p.Y - y) * (p.Y - y)));

    /// <summary>
    /// Points at equal distances along the path, starting at its beginning; the very end is
    /// included only if the length is a multiple of the step. At 60 px, no spot between two samples
    /// is more than 30 px along the road from one of them.
    /// </summary>
    private static List<SKPoint> Sample(SKPath path, float step)
    {
        var points = new List<SKPoint>();
        using var measure = new SKPathMeasure(path);
        for (var d = 0f; d <= measure.Length; d += step)
        {
            points.Add(measure.GetPosition(d));
        }

        return points;
    }

    /// <summary>A decoration standing at the origin (its foot), about 100 px tall.</summary>
    private static void Decoration(SKCanvas c, string kind, Rng rng)
    {
        using var ground = Candy.Fill(Ink.Alpha(Ink.Hex("#2E6B1E"), 0.3f));
        switch (kind)
        {
            case "tree":
                c.DrawOval(0, 4, 46, 14, ground);
                using (var trunk = Shapes.RoundRect(-10, -40, 20, 46, 6))
                {
                    Candy.Body(c, trunk, Ink.Hex("#C48A55"), Ink.Hex("#9B6335"), Ink.Hex("#73451F"), Ink.Hex("#4E2C10"), 3, 0f);
                }

                // The side blobs come first so that the larger top one overlaps them and the crown
                // reads as one mass.
                foreach (var (dx, dy, r) in new[] { (-26f, -70f, 34f), (26f, -72f, 34f), (0f, -98f, 40f) })
                {
                    using var blob = Shapes.Circle(dx, dy, r);
                    Candy.Body(c, blob, Ink.Hex("#8EE06A"), Ink.Hex("#45B03A"), Ink.Hex("#2C8A2E"), Ink.Hex("#1C5E1E"), 3.5f, 0.35f);
                }

                foreach (var (dx, dy) in new[] { (-20f, -80f), (14f, -104f), (28f, -66f) })
                {
                    using var apple = Candy.Fill(Ink.Hex("#F5414F"));
                    c.DrawCircle(dx, dy, 6, apple);
                }

                break;
            case "pine":
                c.DrawOval(0, 4, 38, 12, ground);
                using (var trunk = Shapes.RoundRect(-8, -26, 16, 30, 4))
                {
                    Candy.Body(c, trunk, Ink.Hex("#C48A55"), Ink.Hex("#9B6335"), Ink.Hex("#73451F"), Ink.Hex("#4E2C10"), 3, 0f);
                }

                for (var tier = 0; tier < 3; tier++)
                {
                    using var t = new SKPath();
                    // The bases lie at -20, -54 and -88 and the half widths are 46, 36 and 26. A
                    // tier is 60 px tall but the step is 34, so the next one covers the top 26 px
                    // of the tier below.
                    var baseY = -20 - (tier * 34);
                    var half = 46 - (tier * 10);
                    t.MoveTo(-half, baseY);
                    t.LineTo(half, baseY);
                    t.LineTo(0, baseY - 60);
                    t.Close();
                    using var rounded = Shapes.Thicken(t, 10);
                    // Joining the thickened edge with the triangle fills the inside and leaves
                    // rounded corners. If the union fails, a copy of the plain triangle is used.
                    using var filled = rounded.Op(t, SKPathOp.Union) ?? new SKPath(t);
                    Candy.Body(c, filled, Ink.Hex("#6CD08A"), Ink.Hex("#2E9E5A"), Ink.Hex("#1E7445"), Ink.Hex("#124A2C"), 3.5f, 0.25f);
                }

                break;
            case "bush":
                c.DrawOval(0, 4, 52, 14, ground);
                foreach (var (dx, dy, r) in new[] { (-28f, -20f, 24f), (28f, -20f, 24f), (0f, -32f, 30f) })
                {
                    using var blob = Shapes.Circle(dx, dy, r);
                    Candy.Body(c, blob, Ink.Hex("#A6EE7A"), Ink.Hex("#5CC44A"), Ink.Hex("#3A9A38"), Ink.Hex("#22662A"), 3.5f, 0.35f);
                }

                break;
            case "flowers":
                for (var i = 0; i < 5; i++)
                {
                    // Uses the first six block colours, so the palette must hold at least that
                    // many.
                    var colour = Palette.Blocks[rng.Int(6)];
                    var fx = rng.Range(-50, 50);
                    var fy = rng.Range(-30, 20);
                    using var f = Shapes.Flower(fx, fy, 30);
                    Candy.Body(c, f, colour.Light, colour.Mid, colour.Dark, colour.Outline, 2.5f, 0.3f);
                    using var centre = Candy.Fill(Palette.Gold);
                    c.DrawCircle(fx, fy, 5, centre);
                }

                break;
            case "rock":
                c.DrawOval(0, 4, 44, 12, ground);
                using (var rock = new SKPath())
                {
                    rock.MoveTo(-44, 2);
                    rock.CubicTo(-48, -30, -20, -52, 6, -50);
                    rock.CubicTo(34, -48, 50, -24, 44, 2);
                    rock.Close();
                    Candy.Body(c, rock, Ink.Hex("#E4E7EF"), Ink.Hex("#AEB4C6"), Ink.Hex("#848BA2"), Ink.Hex("#4A5064"), 3.5f, 0.4f);
                }

                break;
            case "reeds":
                foreach (var dx in new[] { -16f, -4f, 10f, 22f })
                {
                    using var stem = Candy.Stroke(Ink.Hex("#3C8E2E"), 5);
                    // Stems lean outwards and grow taller away from the middle: dx -16 ends at
                    // (-22.4, -82.8). The head uses the same terms and reaches 4 px below the
                    // stem's end, so no gap shows; change both together.
                    c.DrawLine(dx, 0, dx * 1.4f, -70 - (MathF.Abs(dx) * 0.8f), stem);
                    using var head = Shapes.RoundRect((dx * 1.4f) - 6, -96 - (MathF.Abs(dx) * 0.8f), 12, 30, 6);
                    Candy.Body(c, head, Ink.Hex("#C48A55"), Ink.Hex("#8E5A2E"), Ink.Hex("#6A3F1B"), Ink.Hex("#4E2C10"), 2, 0f);
                }

                break;
            // Draws the mushroom, and would do so for any kind without a case of its own. The
            // cap's flat base lies 6 px below the top of the stalk and is painted later, hiding
            // the join.
            default:
                c.DrawOval(0, 4, 36, 10, ground);
                using (var stalk = Shapes.RoundRect(-12, -34, 24, 38, 10))
                {
                    Candy.Body(c, stalk, SKColors.White, Ink.Hex("#F5EBDD"), Ink.Hex("#DCC9AE"), Ink.Hex("#7A5A3A"), 3, 0f);
                }

                using (var cap = new SKPath())
                {
                    cap.MoveTo(-44, -28);
                    cap.CubicTo(-44, -80, 44, -80, 44, -28);
                    cap.Close();
                    var red = Palette.Blocks[0];
                    Candy.Body(c, cap, red.Light, red.Mid, red.Dark, red.Outline, 3.5f, 0.4f);
                    using var dots = Candy.Fill(SKColors.White);
                    c.DrawCircle(-18, -46, 7, dots);
                    c.DrawCircle(14, -56, 8, dots);
                    c.DrawCircle(26, -36, 5, dots);
                }

                break;
        }
    }

    private static void Pond(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var shore = Candy.Fill(Ink.Hex("#E9D08A"));
        c.DrawOval(cx, cy, rx + 16, ry + 14, shore);
        // The gradient is circular although the pond is an oval, and its centre is raised by 0.3
        // of the height radius, so the water is brightest above the middle.
        using var water = Candy.Radial(new SKPoint(cx, cy - (ry * 0.3f)), rx * 1.1f, [Ink.Hex("#9BE4FF"), Ink.Hex("#48B4EE"), Ink.Hex("#2A86D0")], [0f, 0.6f, 1f]);
        c.DrawOval(cx, cy, rx, ry, water);
        using var shine = Candy.Stroke(Ink.Alpha(SKColors.White, 0.7f), 6);
        c.DrawArc(new SKRect(cx - (rx * 0.7f), cy - (ry * 0.7f), cx + (rx * 0.3f), cy + (ry * 0.1f)), 200, 60, false, shine);
        foreach (var (dx, dy) in new[] { (0.35f, 0.2f), (-0.3f, 0.35f) })
        {
            using var pad = Candy.Fill(Ink.Hex("#4CC43F"));
            // Pads are placed by fractions of the pond's radii, so they move with its size, but
            // they keep a fixed size themselves.
            c.DrawOval(cx + (rx * dx), cy + (ry * dy), 22, 14, pad);
            using var flower = Candy.Fill(Ink.Hex("#FF9AC8"));
            c.DrawCircle(cx + (rx * dx) + 6, cy + (ry * dy) - 4, 6, flower);
        }
    }

    private static void Hill(SKCanvas c, float cx, float cy, float r)
    {
        // The outer colour is the same as Grass, so the hill melts into the ground at the lower
        // right. The light is shifted to the upper left, where the gradient is cut off before
        // reaching that colour and a soft edge remains. Change both colours together.
        using var hill = Candy.Radial(new SKPoint(cx - (r * 0.2f), cy - (r * 0.3f)), r, [Ink.Hex("#B4F08A"), Ink.Hex("#8FDB5E")], [0f, 1f]);
        c.DrawCircle(cx, cy, r, hill);
    }

    /// <summary>
    /// Draws a button centred on (80, 80). Any state other than "current" or "played" gets the grey
    /// colours, but the padlock appears only for exactly "locked".
    /// </summary>
    public static void LevelButton(SKCanvas c, string state)
    {
        var (light, mid, dark, outline) = state switch
        {
            "current" => (Ink.Hex("#FFE98A"), Ink.Hex("#FFB52E"), Ink.Hex("#F07A0C"), Ink.Hex("#8E3F04")),
            "played" => (Ink.Hex("#9EE2FF"), Ink.Hex("#3DA8F5"), Ink.Hex("#1C6ED6"), Ink.Hex("#0E3D8C")),
            _ => (Ink.Hex("#E2E6F0"), Ink.Hex("#A9B1C6"), Ink.Hex("#7C859E"), Ink.Hex("#434A60")),
        };
        if (state == "current")
        {
            // The face covers the inner 57 px, so only the fading outer part of the halo is seen
            // as a ring of light.
            using var halo = Candy.Radial(new SKPoint(80, 80), 80, [Ink.Alpha(Ink.Hex("#FFF7B0"), 0.95f), Ink.Alpha(Ink.Hex("#FFE066"), 0.5f), Ink.Alpha(Ink.Hex("#FFE066"), 0f)], [0.5f, 0.75f, 1f]);
            c.DrawCircle(80, 80, 80, halo);
        }

        using var lip = Shapes.Circle(80, 86, 58);
        Candy.Shadow(c, lip, 5, 4, 0.4f);
        using (var d = Candy.Fill(dark))
        {
            c.DrawPath(lip, d);
        }

        using var face = Shapes.Circle(80, 80, 57);
        Candy.Body(c, face, light, mid, Ink.Mix(mid, dark, 0.4f), outline, 0, 0.6f);
        using (var ring = Candy.Stroke(SKColors.White, 7))
        {
            c.DrawCircle(80, 80, 48, ring);
        }

        using (var o = Candy.Stroke(outline, 5))
        {
            c.DrawPath(lip, o);
        }

        Candy.Shine(c, 50, 50, 18, 0.85f);
        if (state == "locked")
        {
            c.Save();
            c.Translate(104, 104);
            c.Scale(0.36f);
            // Puts the middle of the 128 px lock icon at (104, 104), about 46 px wide, over the
            // button's lower right. The shift to the icon's centre must come last in code because
            // it is applied to the drawing first.
            c.Translate(-64, -64);
            IconArt.Lock(c);
            c.Restore();
        }
    }

    public static void Avatar(SKCanvas c, bool girl)
    {
        // A map pin: round portrait in a white ring with a point at the bottom.
        using var pin = new SKPath();
        pin.AddCircle(80, 76, 70);
        pin.MoveTo(52, 136);
        pin.LineTo(80, 188);
        pin.LineTo(108, 136);
        pin.Close();
        // The wedge's upper corners lie inside the circle, about 66 px from its centre against a
        // radius of 70. Merging the two gives one outline with no lines crossing the inside.
        using var pinShape = pin.Simplify() ?? new SKPath(pin);
        Candy.Shadow(c, pinShape, 5, 4, 0.4f);
        Candy.Body(c, pinShape, SKColors.White, Ink.Hex("#F4F6FF"), Ink.Hex("#D5DBF5"), Palette.Navy, 5, 0f);

        using var portrait = Shapes.Circle(80, 76, 58);
        c.Save();
        // Hair and shirt are drawn larger than the portrait and cut to its circle here. The layers
        // then go back to front: background, long hair, shirt, neck, head, fringe, headwear and
        // face.
        c.ClipPath(portrait, antialias: true);
        using (var bg = Candy.Vertical(portrait.Bounds, girl ? Ink.Hex("#FFD1E8") : Ink.Hex("#BDE6FF"), girl ? Ink.Hex("#FF8CC2") : Ink.Hex("#5BB8F5")))
        {
            c.DrawPath(portrait, bg);
        }

        var hair = girl ? Ink.Hex("#8A4B26") : Ink.Hex("#3A2A20");
        var hairLight = girl ? Ink.Hex("#B86B3A") : Ink.Hex("#5E4636");
        if (girl)
        {
            // Long hair behind the face.
            using var back = Shapes.RoundRect(30, 50, 100, 100, 40);
            Candy.Body(c, back, hairLight, hair, Ink.Darker(hair, 0.2f), Ink.Darker(hair, 0.5f), 3, 0f);
        }

        using (var shirt = Shapes.RoundRect(30, 118, 100, 60, 30))
        {
            Candy.Body(c, shirt, girl ? Ink.Hex("#FFF29A") : Ink.Hex("#A8EE7A"), girl ? Ink.Hex("#FFD02A") : Ink.Hex("#4CC43F"), girl ? Ink.Hex("#F0A500") : Ink.Hex("#25942E"), Palette.Navy, 3, 0f);
        }

        using (var neck = Candy.Fill(Ink.Hex("#F2C09A")))
        {
            c.DrawRect(70, 108, 20, 16, neck);
        }

        using var head = Shapes.Circle(80, 78, 36);
        Candy.Body(c, head, Ink.Hex("#FFE6D0"), Ink.Hex("#FFD3B0"), Ink.Hex("#F2B890"), Ink.Hex("#9A5A3A"), 3, 0.3f);
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(44, 78);
            fringe.CubicTo(40, 34, 120, 34, 116, 78);
            fringe.CubicTo(104, 60, 90, 54, 80, 62);
            fringe.CubicTo(70, 54, 56, 60, 44, 78);
            fringe.Close();
            Candy.Body(c, fringe, hairLight, hair, Ink.Darker(hair, 0.2f), Ink.Darker(hair, 0.5f), 3, 0.3f);
        }

        if (girl)
        {
            // Two triangles that share the corner (100, 46), which forms the knot of the bow.
            using var bow = new SKPath();
            bow.MoveTo(100, 46);
            bow.LineTo(122, 34);
            bow.LineTo(120, 58);
            bow.Close();
            bow.MoveTo(100, 46);
            bow.LineTo(84, 30);
            bow.LineTo(90, 56);
            bow.Close();
            var red = Palette.Blocks[0];
            Candy.Body(c, bow, red.Light, red.Mid, red.Dark, red.Outline, 2.5f, 0.3f);
        }
        else
        {
            using var cap = new SKPath();
            cap.MoveTo(46, 60);
            cap.CubicTo(48, 26, 112, 26, 114, 60);
            cap.Close();
            var blue = Palette.Blocks[1];
            Candy.Body(c, cap, blue.Light, blue.Mid, blue.Dark, blue.Outline, 3, 0.4f);
            using var brim = Shapes.RoundRect(60, 54, 66, 12, 6);
            Candy.Body(c, brim, blue.Mid, blue.Dark, blue.Dark, blue.Outline, 3, 0f);
        }

        using (var eye = Candy.Fill(Palette.Navy))
        using (var glint = Candy.Fill(SKColors.White))
        {
            foreach (var ex in new[] { 67f, 93f })
            {
                c.DrawOval(ex, 82, 5, 7, eye);
                c.DrawCircle(ex + 1.5f, 79.5f, 2, glint);
            }
        }

        using (var cheek = Candy.Fill(Ink.Alpha(Ink.Hex("#FF7A9A"), 0.45f)))
        {
            c.DrawOval(58, 96, 8, 5, cheek);
            c.DrawOval(102, 96, 8, 5, cheek);
        }

        using (var smile = Candy.Stroke(Ink.Hex("#9A3A3A"), 3.5f))
        {
            // Angles run clockwise from the right, so 20 to 160 degrees passes through the bottom
            // of the oval and curves the mouth upwards.
            c.DrawArc(new SKRect(70, 86, 90, 104), 20, 140, false, smile);
        }

        c.Restore();
        // Drawn after the clip is lifted; inside it, the outer half of the line would be cut away.
        // It also covers the edge where the portrait was clipped.
        using var ringPaint = Candy.Stroke(Palette.Navy, 3);
        c.DrawPath(portrait, ringPaint);
    }

    /// <summary>
    /// A small gold star centred on (32, 32), with the same colours and layers as the lit star icon
    /// at about half its size.
    /// </summary>
    public static void Star(SKCanvas c)
    {
        using var star = Shapes.SoftStar(32, 32, 60, 0.12f);
        Candy.Shadow(c, star, 2, 2, 0.35f);
        Candy.Body(c, star, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 3, 0.6f);
        Candy.Shine(c, 23, 23, 8, 0.9f);
    }
}
