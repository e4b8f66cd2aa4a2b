/*
 * Paints the board's pieces, its cell background and its plate with vector shapes, straight onto a
 * canvas the caller supplies. Coordinates are fixed, so the caller has to scale or translate the
 * canvas beforehand for another size or place. Every method works back to front: glow or shadow,
 * body, clipped surface detail, then outline and highlights, and changing that order changes what
 * is hidden. Clips and transforms sit between Save and Restore, so the canvas state comes back as
 * it was. VerticalBomb reuses LineBomb, Dynamite adds a Spark, and ColorBomb asks TileColour for
 * each of its tiles.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>The boosters and obstacles of the board, each in a 120x120 box like the blocks.</summary>
internal static class PieceArt
{
    /// <summary>
    /// The middle and bottom stops of the red bands in LineBomb; the lighter top stop is written
    /// out there.
    /// </summary>
    private static readonly SKColor RocketRed = Ink.Hex("#F0384A");
    private static readonly SKColor RocketRedDark = Ink.Hex("#A3122A");

    /// <summary>Two rockets back to back along x: the horizontal bomb (rotate by 90 degrees for the vertical one).</summary>
    public static void LineBomb(SKCanvas c)
    {
        using (var halo = Candy.Radial(new SKPoint(60, 60), 58, [Ink.Alpha(Palette.GoldLight, 0.85f), Ink.Alpha(Palette.GoldLight, 0f)]))
        {
            c.DrawCircle(60, 60, 58, halo);
        }

        // Multiplying each x offset by dir mirrors one set of fins about x = 60: the corner at
        // offset 22 falls on 38 for -1 and on 82 for 1. The fins come before the body, which spans
        // y 42 to 78 and so hides their roots at 44 and 76.
        foreach (var dir in new[] { -1f, 1f })
        {
            // Fins at the rockets' tails, by the middle.
            using var fin = new SKPath();
            fin.MoveTo(60 + (dir * 4), 44);
            fin.LineTo(60 + (dir * 22), 44);
            fin.LineTo(60 + (dir * 10), 28);
            fin.LineTo(60 + (dir * 2), 28);
            fin.Close();
            fin.MoveTo(60 + (dir * 4), 76);
            fin.LineTo(60 + (dir * 22), 76);
            fin.LineTo(60 + (dir * 10), 92);
            fin.LineTo(60 + (dir * 2), 92);
            fin.Close();
            Candy.Body(c, fin, Ink.Hex("#7FC8FF"), Ink.Hex("#2E86E8"), Ink.Hex("#1A5CC0"), Ink.Hex("#0D3A85"), 3f, 0.3f);
        }

        // One closed capsule, pointed at x 8 and x 112, serves as the hull of both rockets. The
        // same path is used for the shadow, the fill, the clip and the outline, so a change of
        // shape here carries through to all four.
        using var bodyPath = new SKPath();
        bodyPath.MoveTo(8, 60);
        bodyPath.CubicTo(14, 47, 22, 42, 32, 42);
        bodyPath.LineTo(88, 42);
        bodyPath.CubicTo(98, 42, 106, 47, 112, 60);
        bodyPath.CubicTo(106, 73, 98, 78, 88, 78);
        bodyPath.LineTo(32, 78);
        bodyPath.CubicTo(22, 78, 14, 73, 8, 60);
        bodyPath.Close();
        Candy.Shadow(c, bodyPath, 3, 2.5f, 0.35f);
        Candy.Body(c, bodyPath, Ink.Hex("#FFF6C8"), Ink.Hex("#FFD54A"), Ink.Hex("#F2A91C"), Palette.GoldOutline, 0, 0.65f);

        c.Save();
        // The clip lets plain rectangles become the nose cones and the middle band: the red areas
        // at x 0 to 30 and 90 to 120 are cut to the curve of the hull.
        c.ClipPath(bodyPath, antialias: true);
        using (var red = Candy.Vertical(new SKRect(0, 42, 120, 78), Ink.Hex("#FF7A86"), RocketRed, RocketRedDark))
        {
            c.DrawRect(0, 40, 30, 40, red);
            c.DrawRect(90, 40, 30, 40, red);
            c.DrawRect(56, 40, 8, 40, red);
        }

        using (var gloss = Candy.Fill(Ink.Alpha(SKColors.White, 0.45f)))
        {
            c.DrawRoundRect(20, 46, 80, 7, 3.5f, 3.5f, gloss);
        }

        c.Restore();
        // Stroked after Restore, because the clip would remove the half of the line that lies
        // outside the hull. It also covers the ends of the red bands.
        using (var outline = Candy.Stroke(Palette.GoldOutline, 3.5f))
        {
            c.DrawPath(bodyPath, outline);
        }

        // Portholes.
        foreach (var x in new[] { 43f, 77f })
        {
            // The gradient centre sits 2 left of and 3 above the middle of the glass, which puts
            // the bright spot at the upper left.
            using var glass = Candy.Radial(new SKPoint(x - 2, 57), 8, [Ink.Hex("#E6FAFF"), Ink.Hex("#49B8F5")]);
            using var ring = Candy.Stroke(Ink.Hex("#0D3A85"), 2.5f);
            c.DrawCircle(x, 60, 6.5f, glass);
            c.DrawCircle(x, 60, 6.5f, ring);
        }
    }

    public static void VerticalBomb(SKCanvas c)
    {
        // Turns the whole picture about the middle of its box, so it still fills the same 120
        // units. The shading turns too: the gloss strip at y 46 to 53 ends up at x 67 to 74, on
        // the right side.
        c.Save();
        c.RotateDegrees(90, 60, 60);
        LineBomb(c);
        c.Restore();
    }

    public static void Dynamite(SKCanvas c)
    {
        using (var halo = Candy.Radial(new SKPoint(60, 64), 56, [Ink.Alpha(Ink.Hex("#FFB870"), 0.7f), Ink.Alpha(Ink.Hex("#FFB870"), 0f)]))
        {
            c.DrawCircle(60, 64, 56, halo);
        }

        // Fuse first, so the sticks cover its root.
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(60, 40);
            fuse.CubicTo(60, 24, 74, 28, 80, 20);
            using var fusePaint = Candy.Stroke(Ink.Hex("#5A3A22"), 5);
            c.DrawPath(fuse, fusePaint);
            using var fuseLight = Candy.Stroke(Ink.Hex("#A8774A"), 2);
            c.DrawPath(fuse, fuseLight);
        }

        // Centred 2 units beyond the fuse's end at (80,20), and drawn after the fuse so the glow
        // covers the tip.
        Spark(c, 82, 18, 26);

        // The middle stick comes last and 6 units higher. The three stand edge to edge, at x 27 to
        // 49, 49 to 71 and 71 to 93, so the order decides whose outline and shadow lie on top at
        // the seams.
        var sticks = new[] { (x: 27f, y: 48f), (x: 71f, y: 48f), (x: 49f, y: 42f) };
        foreach (var (x, y) in sticks)
        {
            using var stick = Shapes.RoundRect(x, y, 22, 62, 9);
            Candy.Shadow(c, stick, 3, 2, 0.3f);
            // The gradient runs across the stick, from x to x + 22, to make it look round. Its end
            // points are canvas coordinates, so each stick needs its own shader.
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x, 0), new SKPoint(x + 22, 0),
                    [Ink.Hex("#FF8A8A"), Ink.Hex("#F23B3B"), Ink.Hex("#B51B25")], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawPath(stick, fill);
            using var shine = Candy.Fill(Ink.Alpha(SKColors.White, 0.5f));
            c.DrawRoundRect(x + 4, y + 6, 4, 48, 2, 2, shine);
            using var top = Candy.Fill(Ink.Hex("#FFE3C2"));
            c.DrawOval(x + 11, y + 5, 8, 3.5f, top);
            using var outline = Candy.Stroke(Ink.Hex("#7A0E19"), 3);
            c.DrawPath(stick, outline);
        }

        // Drawn over all three sticks and 5 units wider than the group on both sides (22 to 98
        // against 27 to 93), so it seems to wrap around them.
        using var band = Shapes.RoundRect(22, 72, 76, 16, 5);
        Candy.Body(c, band, Ink.Hex("#6A7391"), Ink.Hex("#3D4563"), Ink.Hex("#262C45"), Ink.Hex("#161A2C"), 3, 0.4f);
        using var dot = Candy.Fill(Palette.Gold);
        c.DrawCircle(60, 80, 3.5f, dot);
    }

    /// <summary>A lit spark: a yellow four-point star over an orange glow.</summary>
    public static void Spark(SKCanvas c, float cx, float cy, float size)
    {
        // The glow scales with size: Dynamite passes 26, which gives a radius of 15.6. Its yellow
        // centre fades through orange to nothing, and the star on top is plain white, so the
        // colour comes from the glow alone.
        using (var glow = Candy.Radial(new SKPoint(cx, cy), size * 0.6f, [Ink.Alpha(Ink.Hex("#FFF3A0"), 1f), Ink.Alpha(Ink.Hex("#FF9A1F"), 0.6f), Ink.Alpha(Ink.Hex("#FF7A00"), 0f)], [0f, 0.4f, 1f]))
        {
            c.DrawCircle(cx, cy, size * 0.6f, glow);
        }

        using var star = Shapes.Star(cx, cy, size, 4, 0.25f);
        using var fill = Candy.Fill(SKColors.White);
        c.DrawPath(star, fill);
    }

    /// <summary>A mirror ball. Look 0 has rainbow tiles; look n (1..6) is tinted with block colour n.</summary>
    public static void ColorBomb(SKCanvas c, int look)
    {
        // These are constants so that the static local function Project can use them; it could not
        // capture ordinary locals.
        const float cx = 60, cy = 60, r = 47;
        using (var halo = Candy.Radial(new SKPoint(cx, cy), 60, [Ink.Alpha(SKColors.White, 0.8f), Ink.Alpha(SKColors.White, 0f)]))
        {
            c.DrawCircle(cx, cy, 60, halo);
        }

        using var sphere = Shapes.Circle(cx, cy, r);
        Candy.Shadow(c, sphere, 4, 3, 0.4f);
        // This dark base is what shows in the gaps between the tiles.
        using (var baseFill = Candy.Fill(Ink.Hex("#2A2350")))
        {
            c.DrawPath(sphere, baseFill);
        }

        c.Save();
        c.ClipPath(sphere, antialias: true);
        const int cols = 10, rows = 9;
        for (var i = 0; i < cols; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                // Longitude t and latitude p both run from -90 to 90 degrees, the half of the
                // sphere facing the viewer, in steps of 18 and 20 degrees. Tile (5, 4) covers t 0
                // to 18 and p -10 to 10, which lands at about x 60 to 74 and y 52 to 68. Tiles
                // shrink towards the rim by themselves.
                var t0 = (-MathF.PI / 2) + (i * MathF.PI / cols);
                var t1 = t0 + (MathF.PI / cols);
                var p0 = (-MathF.PI / 2) + (j * MathF.PI / rows);
                var p1 = p0 + (MathF.PI / rows);
                var corners = new[] { Project(t0, p0), Project(t1, p0), Project(t1, p1), Project(t0, p1) };
                // The mean of the corners is the point the tile shrinks towards. In the first and
                // last rows two corners fall together at a pole, so the tile is really a triangle
                // and the pole counts twice in the mean.
                var mid = new SKPoint(corners.Average(p => p.X), corners.Average(p => p.Y));
                using var tile = new SKPath();
                for (var k = 0; k < 4; k++)
                {
                    // Pulling each corner in to 0.8 of its distance from the middle opens the
                    // gaps, which narrow with the tiles near the rim.
                    var q = new SKPoint(mid.X + ((corners[k].X - mid.X) * 0.8f), mid.Y + ((corners[k].Y - mid.Y) * 0.8f));
                    if (k == 0)
                    {
                        tile.MoveTo(q);
                    }
                    else
                    {
                        tile.LineTo(q);
                    }
                }

                tile.Close();
                using var tilePaint = Candy.Fill(TileColour(look, i, j));
                c.DrawPath(tile, tilePaint);
            }
        }

        // Light from the upper left, darker rim.
        using (var shade = Candy.Radial(new SKPoint(cx - 16, cy - 18), r * 1.5f,
            [Ink.Alpha(SKColors.White, 0.35f), Ink.Alpha(SKColors.White, 0f), Ink.Alpha(Ink.Hex("#140F30"), 0.55f)], [0f, 0.45f, 1f]))
        {
            c.DrawCircle(cx, cy, r, shade);
        }

        c.Restore();
        using (var outline = Candy.Stroke(Ink.Hex("#1E1842"), 3.5f))
        {
            c.DrawPath(sphere, outline);
        }

        Candy.Shine(c, 36, 36, 20, 0.95f);
        using var twinkle = Shapes.Star(86, 30, 18, 4, 0.22f);
        using var twinklePaint = Candy.Fill(SKColors.White);
        c.DrawPath(twinkle, twinklePaint);

        // Looks at the sphere straight on, without perspective: the latitude sets the height and,
        // through its cosine, how far the longitude can move the point sideways.
        static SKPoint Project(float theta, float phi) => new(cx + (r * MathF.Cos(phi) * MathF.Sin(theta)), cy + (r * MathF.Sin(phi)));
    }

    /// <summary>
    /// Picks a tile's colour from its column i and row j by remainders alone, so a given look comes
    /// out the same each time. A look outside 0 to 6 fails with an index out of range.
    /// </summary>
    private static SKColor TileColour(int look, int i, int j)
    {
        if (look == 0)
        {
            // The sum gives diagonal stripes: one step right or down moves on to the next block
            // colour. The test below lightens two tiles in each row of ten; tile (1, 1) has sum 2
            // and 10 % 5 = 0, so it is light green.
            var colour = Palette.Blocks[(i + j) % 6];
            return (i * 7 + j * 3) % 5 == 0 ? colour.Light : colour.Mid;
        }

        var block = Palette.Blocks[look - 1];
        // Any seven tiles in a row hold one white, two light, one dark and three mid. Tile (3, 0)
        // gives 15 % 7 = 1, light; tile (0, 3) gives 9 % 7 = 2, dark.
        return (((i * 5) + (j * 3)) % 7) switch
        {
            0 => SKColors.White,
            1 or 4 => block.Light,
            2 => block.Dark,
            _ => block.Mid,
        };
    }

    /// <summary>A striped beach ball; matches next to it burst it.</summary>
    public static void Ball(SKCanvas c)
    {
        const float cx = 60, cy = 59, r = 47;
        using var sphere = Shapes.Circle(cx, cy, r);
        Candy.Shadow(c, sphere, 4, 3, 0.35f);
        using (var white = Candy.Fill(SKColors.White))
        {
            c.DrawPath(sphere, white);
        }

        c.Save();
        c.ClipPath(sphere, antialias: true);
        c.RotateDegrees(-25, cx, cy);
        var gores = new[] { Ink.Hex("#F5414F"), Ink.Hex("#2E9BF0"), Ink.Hex("#FFD02A") };
        const int count = 6;
        // The step of 2 paints only gores 0, 2 and 4, each 30 degrees wide, and leaves the white
        // base showing between them. Hence i / 2 picks the colour, and gores needs count / 2
        // entries.
        for (var i = 0; i < count; i += 2)
        {
            var t0 = (-MathF.PI / 2) + (i * MathF.PI / count);
            var t1 = t0 + (MathF.PI / count);
            using var gore = new SKPath();
            for (var k = 0; k <= 24; k++)
            {
                var phi = (-MathF.PI / 2) + (k * MathF.PI / 24);
                var pt = new SKPoint(cx + (r * MathF.Cos(phi) * MathF.Sin(t0)), cy + (r * MathF.Sin(phi)));
                if (k == 0)
                {
                    gore.MoveTo(pt);
                }
                else
                {
                    gore.LineTo(pt);
                }
            }

            // Goes back up the other meridian in reverse, so the outline closes without crossing
            // itself. Both sides meet at the poles, (60,12) and (60,106) before the tilt.
            for (var k = 24; k >= 0; k--)
            {
                var phi = (-MathF.PI / 2) + (k * MathF.PI / 24);
                gore.LineTo(cx + (r * MathF.Cos(phi) * MathF.Sin(t1)), cy + (r * MathF.Sin(phi)));
            }

            gore.Close();
            using var paint = Candy.Fill(gores[i / 2]);
            c.DrawPath(gore, paint);
        }

        // Ends the tilt before the shading, so the light keeps coming from the upper left whatever
        // the angle of the stripes. The clip goes with it and has to be set again.
        c.Restore();
        c.Save();
        c.ClipPath(sphere, antialias: true);
        using (var shade = Candy.Radial(new SKPoint(cx - 15, cy - 18), r * 1.55f,
            [Ink.Alpha(SKColors.White, 0.3f), Ink.Alpha(SKColors.White, 0f), Ink.Alpha(Ink.Hex("#1A2050"), 0.45f)], [0f, 0.45f, 1f]))
        {
            c.DrawCircle(cx, cy, r, shade);
        }

        c.Restore();
        using (var cap = Candy.Fill(SKColors.White))
        using (var capRing = Candy.Stroke(Ink.Hex("#9AA3C8"), 2))
        {
            c.DrawCircle(cx - 6, cy - 13, 7, cap);
            c.DrawCircle(cx - 6, cy - 13, 7, capRing);
        }

        using (var outline = Candy.Stroke(Ink.Hex("#2B3266"), 3.5f))
        {
            c.DrawPath(sphere, outline);
        }

        Candy.Shine(c, 34, 34, 18, 0.9f);
    }

    /// <summary>A grey cobble that stops falling pieces.</summary>
    public static void Stone(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(20, 14);
        body.CubicTo(40, 6, 78, 6, 100, 13);
        body.CubicTo(112, 20, 114, 44, 113, 64);
        body.CubicTo(114, 88, 110, 106, 96, 111);
        body.CubicTo(72, 116, 44, 116, 22, 111);
        body.CubicTo(8, 106, 6, 84, 7, 62);
        body.CubicTo(6, 40, 8, 20, 20, 14);
        body.Close();
        Candy.Shadow(c, body, 4, 3, 0.4f);
        // The whole silhouette in dark grey, to be left showing below the lighter face as the
        // thickness of the stone.
        using (var lip = Candy.Fill(Ink.Hex("#5E6478")))
        {
            c.DrawPath(body, lip);
        }

        c.Save();
        // The face is squashed about y 10 and then raised by 5. A bottom point at y 111 moves to
        // about 103, leaving some 8 units of the lip in view.
        c.Translate(0, -5);
        c.Scale(1f, 0.97f, 60, 10);
        Candy.Body(c, body, Ink.Hex("#D9DDE8"), Ink.Hex("#A9AFC2"), Ink.Hex("#80879E"), Ink.Hex("#454B5E"), 0, 0.45f);
        c.Restore();

        c.Save();
        c.ClipPath(body, antialias: true);
        // The seed is constant and the flecks draw from one sequence, in the order shade, opacity,
        // x, y, radius. Adding or moving a draw alters the flecks after it.
        var rng = new Rng(0x57_0E);
        for (var i = 0; i < 22; i++)
        {
            using var fleck = Candy.Fill(Ink.Alpha(rng.Next() < 0.5f ? Ink.Hex("#6C7388") : Ink.Hex("#E8EBF4"), rng.Range(0.35f, 0.7f)));
            c.DrawCircle(rng.Range(16, 104), rng.Range(20, 104), rng.Range(1.5f, 3.5f), fleck);
        }

        using (var facet = Candy.Fill(Ink.Alpha(SKColors.White, 0.35f)))
        using (var f = new SKPath())
        {
            f.MoveTo(22, 24);
            f.LineTo(54, 18);
            f.LineTo(46, 40);
            f.LineTo(20, 46);
            f.Close();
            c.DrawPath(f, facet);
        }

        using (var crack = Candy.Stroke(Ink.Hex("#565C70"), 3))
        using (var crackLight = Candy.Stroke(Ink.Alpha(SKColors.White, 0.6f), 1.5f))
        using (var path = new SKPath())
        {
            path.MoveTo(74, 20);
            path.LineTo(66, 44);
            path.LineTo(80, 58);
            path.LineTo(70, 80);
            // Starts a second contour at the crack's bend, making a side branch; the next MoveTo
            // begins a separate crack at the lower left.
            path.MoveTo(80, 58);
            path.LineTo(98, 64);
            path.MoveTo(30, 80);
            path.LineTo(44, 92);
            path.LineTo(40, 104);
            c.DrawPath(path, crack);
            // Shifts the same path down and right for a thin light line beside the dark one, so
            // the crack looks cut in. The Restore below undoes the shift before the outline is
            // drawn.
            c.Translate(1.5f, 1.5f);
            c.DrawPath(path, crackLight);
        }

        c.Restore();
        using var outline = Candy.Stroke(Ink.Hex("#3E4356"), 4);
        c.DrawPath(body, outline);
    }

    /// <summary>Translucent ice laid over a piece: frosted panel, bright edge, streaks of light.</summary>
    public static void Ice(SKCanvas c)
    {
        using var slab = Shapes.RoundRect(4, 4, 112, 112, 22);
        // All three stops are translucent, so the piece underneath stays visible through the slab.
        using (var fill = Candy.Vertical(slab.Bounds, Ink.Alpha(Ink.Hex("#E8FBFF"), 0.62f), Ink.Alpha(Ink.Hex("#9EE3FF"), 0.42f), Ink.Alpha(Ink.Hex("#6CC8F5"), 0.55f)))
        {
            c.DrawPath(slab, fill);
        }

        c.Save();
        c.ClipPath(slab, antialias: true);
        using (var streak = Candy.Fill(Ink.Alpha(SKColors.White, 0.55f)))
        using (var p = new SKPath())
        {
            p.MoveTo(18, 58);
            p.LineTo(58, 18);
            p.LineTo(74, 18);
            p.LineTo(18, 74);
            p.Close();
            p.MoveTo(30, 96);
            p.LineTo(96, 30);
            p.LineTo(102, 36);
            p.LineTo(36, 102);
            p.Close();
            c.DrawPath(p, streak);
        }

        using (var crack = Candy.Stroke(Ink.Alpha(SKColors.White, 0.8f), 2))
        using (var p = new SKPath())
        {
            p.MoveTo(84, 70);
            p.LineTo(94, 82);
            p.LineTo(90, 96);
            p.MoveTo(94, 82);
            p.LineTo(106, 84);
            c.DrawPath(p, crack);
        }

        // Clear out to 48 units from the centre, then whiter: about 0.14 opacity at the middle of
        // a side, 56 away, and about 0.38 at the rounded corners, 70 away. The rectangle is larger
        // than the slab and relies on the clip.
        using (var frost = Candy.Radial(new SKPoint(60, 60), 80, [Ink.Alpha(SKColors.White, 0f), Ink.Alpha(SKColors.White, 0f), Ink.Alpha(SKColors.White, 0.55f)], [0f, 0.6f, 1f]))
        {
            c.DrawRect(0, 0, 120, 120, frost);
        }

        c.Restore();
        using (var edge = Candy.Stroke(Ink.Alpha(SKColors.White, 0.95f), 4))
        {
            c.DrawPath(slab, edge);
        }

        // Covers 8 to 10 units from the box's edge, while the white edge covers 2 to 6, so a thin
        // strip of ice separates the two lines.
        using (var inner = Candy.Stroke(Ink.Alpha(Ink.Hex("#4FB6EA"), 0.7f), 2))
        using (var innerPath = Shapes.RoundRect(9, 9, 102, 102, 18))
        {
            c.DrawPath(innerPath, inner);
        }

        using var sparkle = Shapes.Star(28, 26, 16, 4, 0.2f);
        using var white = Candy.Fill(SKColors.White);
        c.DrawPath(sparkle, white);
    }

    /// <summary>A wrapped present: it falls with the blocks and is collected at the bottom of its column.</summary>
    public static void Collectable(SKCanvas c)
    {
        var pink = (light: Ink.Hex("#FFB3DD"), mid: Ink.Hex("#FF5FB0"), dark: Ink.Hex("#D62D8A"), outline: Ink.Hex("#861457"));
        using var box = Shapes.RoundRect(22, 52, 76, 58, 10);
        Candy.Shadow(c, box, 4, 3, 0.35f);
        Candy.Body(c, box, pink.light, pink.mid, pink.dark, pink.outline, 3.5f, 0.3f);
        // The lid overlaps the top 8 units of the box and is 6 wider on both sides. Its colours
        // are one step lighter than the box's, which sets it apart.
        using var lid = Shapes.RoundRect(16, 38, 88, 22, 8);
        Candy.Body(c, lid, Ink.Lighter(pink.light, 0.3f), pink.light, pink.mid, pink.outline, 3.5f, 0.5f);

        // Ribbon: down the middle of box and lid, then the bow.
        using (var ribbon = Candy.Vertical(new SKRect(52, 38, 68, 110), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        using (var ribbonEdge = Candy.Stroke(Palette.GoldOutline, 2.5f))
        {
            c.DrawRect(52, 60, 16, 48, ribbon);
            c.DrawRect(52, 60, 16, 48, ribbonEdge);
            c.DrawRect(50, 40, 20, 18, ribbon);
            c.DrawRect(50, 40, 20, 18, ribbonEdge);
        }

        // Both loops start and end at (60,36), mirrored by dir. The knot is centred on that point
        // and has to follow them to cover the join.
        foreach (var dir in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(60, 36);
            loop.CubicTo(60 + (dir * 10), 14, 60 + (dir * 34), 12, 60 + (dir * 30), 30);
            loop.CubicTo(60 + (dir * 28), 38, 60 + (dir * 14), 40, 60, 36);
            loop.Close();
            Candy.Body(c, loop, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 3, 0.4f);
        }

        using var knot = Shapes.Circle(60, 36, 7);
        Candy.Body(c, knot, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 2.5f, 0.5f);
        using var dots = Candy.Fill(Ink.Alpha(SKColors.White, 0.75f));
        foreach (var (x, y) in new[] { (33f, 74f), (40f, 96f), (82f, 72f), (86f, 96f), (30f, 48f), (88f, 47f) })
        {
            c.DrawCircle(x, y, 3.5f, dots);
        }
    }

    /// <summary>One cell of the board's background.</summary>
    public static void Cell(SKCanvas c)
    {
        using var cell = Shapes.RoundRect(3, 3, 114, 114, 18);
        using (var fill = Candy.Vertical(cell.Bounds, Ink.Alpha(Ink.Hex("#3B4A8C"), 0.72f), Ink.Alpha(Ink.Hex("#2A3670"), 0.78f)))
        {
            c.DrawPath(cell, fill);
        }

        using var rim = Candy.Stroke(Ink.Alpha(Ink.Hex("#9FB2FF"), 0.35f), 2.5f);
        // Set 2 units inside the cell, so the 2.5 wide line stays within the fill, from 3.75 to
        // 6.25.
        using var inner = Shapes.RoundRect(5, 5, 110, 110, 16);
        c.DrawPath(inner, rim);
    }

    /// <summary>
    /// The board's plate: a glossy cream-and-gold frame around a soft translucent navy field. Drawn square with a thick
    /// rim, because the scene stretches it to the board and a rim this wide stays visible on any board size.
    /// </summary>
    public static void BoardPlate(SKCanvas c)
    {
        // Unlike the pieces, the plate uses coordinates up to 250, so a canvas of 120 units would
        // cut it off.
        using var outer = Shapes.RoundRect(6, 6, 244, 244, 40);
        Candy.Shadow(c, outer, 4, 6, 0.35f);
        using (var rim = Candy.Vertical(outer.Bounds, Ink.Hex("#FFF6D8"), Ink.Hex("#FFD970"), Ink.Hex("#D99A2B")))
        {
            c.DrawPath(outer, rim);
        }

        using var edge = Candy.Stroke(Ink.Hex("#8A5A12"), 3f);
        c.DrawPath(outer, edge);
        // Leaves a rim 10 units wide on each side. The field lies over the filled gold shape, so
        // its translucency lets that gold through.
        using var field = Shapes.RoundRect(16, 16, 224, 224, 30);
        using (var fill = Candy.Vertical(field.Bounds, Ink.Alpha(Ink.Hex("#24306A"), 0.78f), Ink.Alpha(Ink.Hex("#1A2352"), 0.86f)))
        {
            c.DrawPath(field, fill);
        }

        using var inner = Candy.Stroke(Ink.Alpha(Ink.Hex("#8A5A12"), 0.8f), 2.5f);
        c.DrawPath(field, inner);
    }
}
