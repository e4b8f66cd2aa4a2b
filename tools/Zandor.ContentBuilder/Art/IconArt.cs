/*
 * Draws the icons, each in a square of Size units on the canvas it is given. Most follow one
 * sequence: build a path, cast its shadow, then paint the glossy body over it, so the order of the
 * calls matters. Toggle and Settings share RoundButton and lay a glyph on top. Speaker and Note
 * draw nothing: they return a path in the form Toggle's glyph parameter takes. Several icons take
 * their colours from UiArt.Buttons and Palette.Blocks by index, so reordering those lists
 * recolours them.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>Icons, 128x128: glossy glyphs with a dark outline; the toggles (sound, music, settings) are round buttons.</summary>
internal static class IconArt
{
    public const int Size = 128;

    private static readonly SKColor Outline = Palette.Navy;

    public static void Life(SKCanvas c)
    {
        using var heart = Shapes.Heart(64, 66, 108);
        Candy.Shadow(c, heart, 4, 3, 0.35f);
        var red = Palette.Blocks[0];
        Candy.Body(c, heart, red.Light, red.Mid, red.Dark, red.Outline, 5, 0.6f);
        Candy.Shine(c, 34, 38, 20, 0.9f);
    }

    public static void Coin(SKCanvas c)
    {
        using var rim = Shapes.Circle(64, 66, 54);
        Candy.Shadow(c, rim, 4, 3, 0.35f);
        using (var edge = Candy.Fill(Palette.GoldDark))
        {
            c.DrawPath(rim, edge);
        }

        // The face has the rim's radius but sits 5 units higher, so a dark gold edge 5 deep shows
        // below it and the coin looks thick.
        using var face = Shapes.Circle(64, 61, 54);
        // Outline width 0 makes Body skip its outline; the one drawn next follows the rim, so it
        // takes in the dark edge as well.
        Candy.Body(c, face, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 0, 0.5f);
        using (var outline = Candy.Stroke(Palette.GoldOutline, 5))
        {
            c.DrawPath(rim, outline);
        }

        using (var ring = Candy.Stroke(Ink.Alpha(Palette.GoldOutline, 0.55f), 3))
        {
            c.DrawCircle(64, 61, 40, ring);
        }

        using var star = Shapes.SoftStar(64, 60, 52, 0.12f);
        Candy.Emblem(c, star, Palette.GoldOutline, 3.5f, Ink.Hex("#FFF7C2"), Palette.GoldLight);
        Candy.Shine(c, 36, 34, 16, 0.85f);
    }

    /// <summary>A piece of the board shown as a booster icon.</summary>
    public static void Booster(SKCanvas c, Action<SKCanvas> piece)
    {
        c.Save();
        // The piece draws in 120 units, so a scale of 128 / 120 fills the icon: its middle at 60
        // lands on 64.
        c.Scale(Size / 120f);
        piece(c);
        c.Restore();
    }

    /// <summary>A round button behind a white glyph; <paramref name="on"/> false greys it and strikes it through.</summary>
    public static void Toggle(SKCanvas c, bool on, Func<float, float, float, SKPath> glyph)
    {
        var b = on ? UiArt.Buttons[2] : new UiArt.ButtonColour("Grey", Ink.Hex("#E2E6F0"), Ink.Hex("#A9B1C6"), Ink.Hex("#7C859E"), Ink.Hex("#434A60"));
        RoundButton(c, b);
        // Toggle disposes the path it gets, so glyph must return a new one on each call, never a
        // shared one. It is asked for a centre of (64, 60) and a size of 64, to sit on the raised
        // face rather than in the middle of the square.
        using var g = glyph(64, 60, 64);
        Candy.Emblem(c, g, b.Outline, 4);
        if (!on)
        {
            using var slash = new SKPath();
            slash.MoveTo(34, 30);
            slash.LineTo(94, 90);
            // The white stroke is 16 wide and the red one 9, which leaves 3.5 of white on each
            // side to part the slash from the glyph. The slash's midpoint is the glyph's centre.
            using var under = Candy.Stroke(SKColors.White, 16);
            c.DrawPath(slash, under);
            using var red = Candy.Stroke(Ink.Hex("#F03A4A"), 9);
            c.DrawPath(slash, red);
        }
    }

    public static void Settings(SKCanvas c)
    {
        var b = UiArt.Buttons[1];
        RoundButton(c, b);
        using var gear = Shapes.Gear(64, 60, 70, 8);
        Candy.Emblem(c, gear, b.Outline, 4);
    }

    /// <summary>
    /// The lip ends at y 122 and the face at 116, so 6 units of dark edge show below. The face gets
    /// outline width 0 and the lip is outlined last, around the whole button.
    /// </summary>
    private static void RoundButton(SKCanvas c, UiArt.ButtonColour b)
    {
        using var lip = Shapes.Circle(64, 66, 56);
        Candy.Shadow(c, lip, 4, 3, 0.35f);
        using (var dark = Candy.Fill(b.Dark))
        {
            c.DrawPath(lip, dark);
        }

        using var face = Shapes.Circle(64, 61, 55);
        Candy.Body(c, face, b.Light, b.Mid, Ink.Mix(b.Mid, b.Dark, 0.4f), b.Outline, 0, 0.55f);
        using var outline = Candy.Stroke(b.Outline, 4.5f);
        c.DrawPath(lip, outline);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. Measures are fractions of s, half the size;
    /// the outer wave reaches 1.06 s to the right of cx, a little beyond the nominal box.
    /// </summary>
    public static SKPath Speaker(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx - (s * 0.95f), cy - (s * 0.32f));
        p.LineTo(cx - (s * 0.5f), cy - (s * 0.32f));
        p.LineTo(cx, cy - (s * 0.82f));
        p.LineTo(cx, cy + (s * 0.82f));
        p.LineTo(cx - (s * 0.5f), cy + (s * 0.32f));
        p.LineTo(cx - (s * 0.95f), cy + (s * 0.32f));
        p.Close();
        // Each pair is a wave's radius and thickness as fractions of s. At size 64, s is 32, so
        // the radii are about 13.4 and 25 and the bands 5.1 thick.
        foreach (var (r, w) in new[] { (0.42f, 0.16f), (0.78f, 0.16f) })
        {
            using var arc = new SKPath();
            // From -50 degrees, a sweep of 100 ends at 50, so the wave is centred on the direction
            // pointing right.
            arc.AddArc(new SKRect(cx - (s * r), cy - (s * r), cx + (s * r), cy + (s * r)), -50, 100);
            using var thick = Shapes.Thicken(arc, s * w);
            using var moved = new SKPath(thick);
            moved.Transform(SKMatrix.CreateTranslation(s * 0.2f, 0));
            using var merged = p.Op(moved, SKPathOp.Union);
            // Op returns null when it fails; the speaker then goes without that wave. On success p
            // is refilled rather than replaced, as it is the object returned.
            if (merged != null)
            {
                p.Reset();
                p.AddPath(merged);
            }
        }

        return p;
    }

    /// <summary>
    /// Returns a new path for the caller to dispose: two heads, two stems and a slanting bar merged
    /// into one shape. Left apart, an outline would also run along the edges where they overlap.
    /// </summary>
    public static SKPath Note(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.AddOval(new SKRect(cx - (s * 0.9f), cy + (s * 0.35f), cx - (s * 0.25f), cy + (s * 0.85f)));
        p.AddOval(new SKRect(cx + (s * 0.15f), cy + (s * 0.2f), cx + (s * 0.8f), cy + (s * 0.7f)));
        using var beam = new SKPath();
        beam.MoveTo(cx - (s * 0.36f), cy + (s * 0.6f));
        beam.LineTo(cx - (s * 0.36f), cy - (s * 0.55f));
        beam.LineTo(cx + (s * 0.7f), cy - (s * 0.85f));
        beam.LineTo(cx + (s * 0.7f), cy + (s * 0.45f));
        // One line goes up the left stem, across the slanted top and down the right stem; both
        // ends lie inside the heads, so the union joins them.
        using var thick = Shapes.Thicken(beam, s * 0.16f);
        using var bar = new SKPath();
        bar.MoveTo(cx - (s * 0.36f), cy - (s * 0.52f));
        bar.LineTo(cx + (s * 0.7f), cy - (s * 0.82f));
        bar.LineTo(cx + (s * 0.7f), cy - (s * 0.55f));
        bar.LineTo(cx - (s * 0.36f), cy - (s * 0.25f));
        bar.Close();
        using var withBeam = p.Op(thick, SKPathOp.Union) ?? new SKPath(p);
        // The fallback must be a copy, because withBeam is disposed on return and the caller would
        // receive a dead path.
        return withBeam.Op(bar, SKPathOp.Union) ?? new SKPath(withBeam);
    }

    public static void Lock(SKCanvas c)
    {
        using (var shackle = new SKPath())
        {
            // The upper half of the oval ends at y 44 on both sides, where the straight legs take
            // over. They run to y 62, 8 below the body's top edge, so the body drawn later hides
            // their ends.
            shackle.AddArc(new SKRect(36, 14, 92, 74), 180, 180);
            shackle.MoveTo(36, 44);
            shackle.LineTo(36, 62);
            shackle.MoveTo(92, 44);
            shackle.LineTo(92, 62);
            using var outer = Candy.Stroke(Outline, 20);
            // Candy.Stroke gives round caps; flat ones stop each leg exactly at its end. With 20
            // under 12, the navy shows 4 wide on either side of the metal.
            outer.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(shackle, outer);
            using var metal = Candy.Stroke(Ink.Hex("#D7DDEA"), 12);
            metal.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(shackle, metal);
        }

        using var body = Shapes.RoundRect(20, 54, 88, 64, 16);
        Candy.Shadow(c, body, 4, 3, 0.35f);
        Candy.Body(c, body, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 5, 0.55f);
        using var hole = new SKPath();
        hole.AddCircle(64, 80, 9);
        hole.MoveTo(60, 84);
        hole.LineTo(68, 84);
        hole.LineTo(70, 100);
        hole.LineTo(58, 100);
        hole.Close();
        using var holePaint = Candy.Fill(Palette.GoldOutline);
        // Simplify merges the overlapping circle and wedge into one outline; if it returns null,
        // the unmerged path is filled instead.
        c.DrawPath(hole.Simplify() ?? hole, holePaint);
    }

    public static void Tick(SKCanvas c)
    {
        using var tick = Shapes.Tick(64, 66, 116);
        Candy.Shadow(c, tick, 4, 3, 0.35f);
        var g = UiArt.Buttons[0];
        Candy.Body(c, tick, g.Light, g.Mid, g.Dark, g.Outline, 5, 0.4f);
    }

    /// <summary>
    /// A glove-white hand pointing up and a little to the left with its index finger (the fingertip near the top
    /// left), the other fingers curled over the palm and the thumb along its side, each outlined on its own.
    /// </summary>
    public static void Hand(SKCanvas c)
    {
        c.Save();
        // The fingers are laid out upright and the canvas is turned. The index fingertip at (52,
        // 8) ends up near (24, 23).
        c.RotateDegrees(-32, 64, 64);
        using var palm = Shapes.RoundRect(38, 58, 60, 58, 22);
        using var index = Shapes.RoundRect(40, 8, 24, 72, 12);
        using var middle = Shapes.RoundRect(62, 50, 20, 30, 10);
        using var ring = Shapes.RoundRect(78, 56, 20, 28, 10);
        using var little = Shapes.RoundRect(92, 64, 16, 24, 8);
        using var thumb = Shapes.RoundRect(24, 70, 24, 40, 12);
        // The order is the stacking: each part covers the outlines of those before it, so the
        // index finger lies over the middle one and the thumb over the palm.
        foreach (var part in new[] { palm, little, ring, middle, index, thumb })
        {
            Candy.Shadow(c, part, 3, 2, 0.25f);
            Candy.Body(c, part, SKColors.White, Ink.Hex("#F7F3EE"), Ink.Hex("#DCCFC2"), Palette.Navy, 4, 0.3f);
        }

        c.Restore();
    }

    public static void Cross(SKCanvas c)
    {
        using var cross = Shapes.Cross(64, 64, 124);
        Candy.Shadow(c, cross, 4, 3, 0.35f);
        var r = UiArt.Buttons[3];
        Candy.Body(c, cross, r.Light, r.Mid, r.Dark, r.Outline, 5, 0.4f);
    }

    /// <summary>
    /// Lit and empty stars use the same path, so they match in place and size. The empty one has no
    /// shadow and a fill of 0.75 alpha, which lets the background through.
    /// </summary>
    public static void Star(SKCanvas c, bool on)
    {
        using var star = Shapes.SoftStar(64, 64, 122, 0.12f);
        if (on)
        {
            Candy.Shadow(c, star, 4, 3, 0.35f);
            Candy.Body(c, star, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 5, 0.6f);
            Candy.Shine(c, 46, 46, 16, 0.9f);
        }
        else
        {
            using var slot = Candy.Vertical(star.Bounds, Ink.Alpha(Ink.Hex("#2A3468"), 0.75f), Ink.Alpha(Ink.Hex("#4A5590"), 0.75f));
            c.DrawPath(star, slot);
            using var rim = Candy.Stroke(Ink.Alpha(Ink.Hex("#C9D2F5"), 0.9f), 4);
            c.DrawPath(star, rim);
        }
    }

    /// <summary>
    /// The score goal's trophy: a gold cup with two handles on a navy plinth, a shape no piece of the board has
    /// (the star tile is a yellow star, so a star here read as "collect the stars").
    /// </summary>
    public static void Trophy(SKCanvas c)
    {
        using var plinth = Shapes.RoundRect(28, 100, 72, 22, 7);
        Candy.Shadow(c, plinth, 4, 3, 0.35f);
        Candy.Body(c, plinth, Ink.Hex("#5A68B0"), Ink.Hex("#3A4690"), Palette.Navy, Palette.Navy, 4, 0.4f);

        using var bowl = new SKPath();
        bowl.MoveTo(30, 12);
        bowl.LineTo(98, 12);
        bowl.LineTo(96, 32);
        bowl.CubicTo(94, 58, 80, 72, 64, 74);
        bowl.CubicTo(48, 72, 34, 58, 32, 32);
        bowl.Close();
        // The two handles mirror each other about x 64, as in 32 and 96 or 8 and 120. They are
        // open curves, so Thicken gives them a band 9 wide before the union.
        using var handles = new SKPath();
        handles.MoveTo(32, 22);
        handles.CubicTo(8, 20, 10, 52, 38, 54);
        handles.MoveTo(96, 22);
        handles.CubicTo(120, 20, 118, 52, 90, 54);
        using var handleBand = Shapes.Thicken(handles, 9);
        using var stem = Shapes.RoundRect(56, 70, 16, 20, 4);
        using var foot = Shapes.RoundRect(40, 86, 48, 16, 6);
        // Neighbouring parts overlap so that the unions make one silhouette: the stem starts at y
        // 70 inside the bowl, which ends at 74, and runs to 90, past the foot's top at 86. If a
        // union fails, a copy of the shape so far is used and only that part is missing.
        using var cupAndHandles = bowl.Op(handleBand, SKPathOp.Union) ?? new SKPath(bowl);
        using var withStem = cupAndHandles.Op(stem, SKPathOp.Union) ?? new SKPath(cupAndHandles);
        using var cup = withStem.Op(foot, SKPathOp.Union) ?? new SKPath(withStem);
        Candy.Shadow(c, cup, 4, 3, 0.35f);
        // Body takes its gradient from the path's bounds, so the merged cup shades once from brim
        // to foot instead of part by part.
        Candy.Body(c, cup, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 5, 0.6f);
        using (var rim = Candy.Stroke(Ink.Alpha(Palette.GoldOutline, 0.6f), 3))
        {
            c.DrawLine(36, 20, 92, 20, rim);
        }

        Candy.Shine(c, 46, 34, 16, 0.9f);
    }
}
