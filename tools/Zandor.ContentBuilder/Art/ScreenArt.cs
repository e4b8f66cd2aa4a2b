/*
 * Paints straight onto a canvas the caller supplies, in fixed pixel coordinates and from back to
 * front, so the order of calls decides what covers what. The full-screen painters lay a gradient
 * over the whole area first, then add decoration through the shared helpers; the advert also
 * reuses the logo and the lettering. Scattered items take their places from generators with
 * constant seeds, so adding, removing or reordering a draw moves everything drawn later from the
 * same generator. Each change of transform or clip sits between Save and Restore, so the next
 * shape starts from the caller's state.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>Full-screen pictures (1080x1920): the puzzle backdrop, the loading screen and the house advert, plus the logo.</summary>
internal static class ScreenArt
{
    /// <summary>
    /// Changing the size takes more than these two constants: the hills, the ray centres and the
    /// advert layout use literals such as 540, 1080 and 1920.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;
    public const string Title = "妙趣方块乐";

    public static void GameBackground(SKCanvas c)
    {
        using (var sky = Candy.Vertical(new SKRect(0, 0, Width, Height), Ink.Hex("#7C6CF0"), Ink.Hex("#5AA8F5"), Ink.Hex("#7FE0F0")))
        {
            c.DrawRect(0, 0, Width, Height, sky);
        }

        var rng = new Rng(0xBAC6);
        // Bokeh advances the shared generator by four values per dot, 160 here, before the
        // silhouettes draw from it. A different dot count would therefore also move every
        // silhouette.
        Bokeh(c, rng, 40);
        // Soft silhouettes of blocks drifting behind the board.
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(0, Height);
            var size = rng.Range(60, 140);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rng.Range(-30, 30));
            using var ghost = Candy.Fill(Ink.Alpha(SKColors.White, rng.Range(0.06f, 0.14f)));
            // The square is centred on the origin, so the rotation turns it about its own middle,
            // which the translation has put at (x, y).
            c.DrawRoundRect(-size / 2, -size / 2, size, size, size * 0.24f, size * 0.24f, ghost);
            c.Restore();
        }
    }

    public static void LoadingBackground(SKCanvas c)
    {
        using (var sky = Candy.Vertical(new SKRect(0, 0, Width, Height), Ink.Hex("#4FC3FF"), Ink.Hex("#9BE3FF"), Ink.Hex("#E3F8FF")))
        {
            c.DrawRect(0, 0, Width, Height, sky);
        }

        Candy.SunRays(c, new SKPoint(540, 620), Ink.Alpha(SKColors.White, 0.22f), 2400);
        var rng = new Rng(0x10AD);
        foreach (var (x, y, s) in new[] { (160f, 260f, 1.1f), (880f, 420f, 0.9f), (260f, 1060f, 0.8f), (900f, 1180f, 1.2f) })
        {
            Cloud(c, x, y, s);
        }

        // Drawn before the hills, so a block low in the 1250 to 1750 band is partly hidden behind
        // them; the far ridge starts at y 1640 on the left edge.
        FloatingBlocks(c, rng, 12, 1250, 1750);
        Hills(c);
    }

    /// <summary>
    /// Everything is laid out around x = 450: the title is centred there and the banner runs from
    /// 250 to 650. A caller places the logo by translating the canvas first.
    /// </summary>
    public static void Logo(SKCanvas c, SKTypeface typeface)
    {
        // Blocks peeking out behind the title.
        var positions = new[] { (90f, 90f, -14f, 0), (800f, 80f, 12f, 3), (60f, 300f, 10f, 1), (820f, 300f, -10f, 4), (450f, 64f, 6f, 5) };
        foreach (var (x, y, angle, colour) in positions)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(angle);
            c.Scale(0.9f);
            // Transforms apply to the shape in reverse order, so this shift comes first and puts
            // the block's point (60, 60) on the origin. Scaling and rotation then keep that point
            // at (x, y).
            c.Translate(-60, -60);
            BlockArt.Block(c, Palette.Blocks[colour], 0);
            c.Restore();
        }

        Lettering(c, typeface, Title, 450, 250, 150, Ink.Hex("#FFF59A"), Ink.Hex("#FF9A1F"), Ink.Hex("#8E2A0A"));
        using var banner = Shapes.RoundRect(250, 300, 400, 64, 32);
        Candy.Body(c, banner, Ink.Hex("#A6E2FF"), Ink.Hex("#3DA8F5"), Ink.Hex("#1C6ED6"), Ink.Hex("#0E3D8C"), 4, 0.5f);
        Lettering(c, typeface, "消除 · 闯关 · 快乐", 450, 345, 40, SKColors.White, Ink.Hex("#E8F6FF"), Ink.Hex("#0E3D8C"));
    }

    /// <summary>Bubbly title lettering: a white outer rim, a dark outline, a gradient face and a gloss.</summary>
    public static void Lettering(SKCanvas c, SKTypeface typeface, string text, float cx, float baseline, float size, SKColor top, SKColor bottom, SKColor outline)
    {
        using var font = new SKFont(typeface, size) { Embolden = true, Edging = SKFontEdging.Antialias };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var width = font.MeasureText(text);
        // The outline is built at the origin and moved by half the measured width, which centres
        // the text on cx. Bounds, gradient and clip below all rely on the moved path.
        path.Transform(SKMatrix.CreateTranslation(cx - (width / 2), baseline));
        var thick = size * 0.16f;
        using (var shadow = Candy.Stroke(Ink.Alpha(Ink.Hex("#1A1040"), 0.4f), thick * 2.4f))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.04f);
            c.Save();
            c.Translate(0, size * 0.06f);
            c.DrawPath(path, shadow);
            c.Restore();
        }

        using (var rim = Candy.Stroke(SKColors.White, thick * 2.2f))
        {
            c.DrawPath(path, rim);
        }

        using (var line = Candy.Stroke(outline, thick))
        {
            c.DrawPath(path, line);
        }

        var b = path.Bounds;
        using (var face = Candy.Vertical(b, top, Ink.Mix(top, bottom, 0.5f), bottom))
        {
            c.DrawPath(path, face);
        }

        c.Save();
        // Keeps the gloss inside the letters; without the clip it would be a plain rectangle over
        // the top 42% of the text's bounds.
        c.ClipPath(path, antialias: true);
        using (var gloss = Candy.Fill(Ink.Alpha(SKColors.White, 0.4f)))
        {
            c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.42f, gloss);
        }

        c.Restore();
    }

    public static void ProgressFrame(SKCanvas c)
    {
        // The track spans 4 to 596 by 4 to 60. The 6 wide rim adds 3 on each side, so it ends at 1
        // and 599 and stays within a 600x64 picture.
        using var track = Shapes.RoundRect(4, 4, 592, 56, 28);
        Candy.Shadow(c, track, 4, 3, 0.3f);
        using (var fill = Candy.Vertical(track.Bounds, Ink.Hex("#1C2E6E"), Ink.Hex("#2E4698")))
        {
            c.DrawPath(track, fill);
        }

        using var rim = Candy.Stroke(SKColors.White, 6);
        c.DrawPath(track, rim);
    }

    public static void ProgressFill(SKCanvas c)
    {
        // The radius is half the height of 42, which makes both ends full half circles.
        using var bar = Shapes.RoundRect(1, 1, 574, 42, 21);
        var g = UiArt.Buttons[0];
        Candy.Body(c, bar, g.Light, g.Mid, g.Dark, g.Outline, 2, 0.6f);
        c.Save();
        c.ClipPath(bar, antialias: true);
        using var stripe = Candy.Fill(Ink.Alpha(SKColors.White, 0.18f));
        // Starts left of the bar because each stripe leans 22 to the right over its height.
        // Stripes are 22 wide and repeat every 48, and the clip trims whatever passes the rounded
        // ends.
        for (var x = -40f; x < 600; x += 48)
        {
            using var s = new SKPath();
            s.MoveTo(x, 44);
            s.LineTo(x + 22, 44);
            s.LineTo(x + 44, 0);
            s.LineTo(x + 22, 0);
            s.Close();
            c.DrawPath(s, stripe);
        }

        c.Restore();
    }

    /// <summary>The advert for our own game, shown full screen when no partner advert is at hand.</summary>
    public static void HouseAd(SKCanvas c, SKTypeface typeface)
    {
        // The farthest corners are about 1225 from the centre (540 across, 1100 down), so a radius
        // of 1300 carries the gradient over the whole screen.
        using (var bg = Candy.Radial(new SKPoint(540, 820), 1300, [Ink.Hex("#FF9AD5"), Ink.Hex("#B86BFF"), Ink.Hex("#5A3FD8")], [0f, 0.45f, 1f]))
        {
            c.DrawRect(0, 0, Width, Height, bg);
        }

        Candy.SunRays(c, new SKPoint(540, 900), Ink.Alpha(SKColors.White, 0.14f), 2400);
        Bokeh(c, new Rng(0xAD5), 30);

        c.Save();
        // Moves the logo's centre line from 450 to 540, the middle of the screen.
        c.Translate(90, 80);
        Logo(c, typeface);
        c.Restore();

        // A small board mid-blast.
        const float cell = 124, left = 540 - (cell * 3), top = 620;
        using (var frame = Shapes.RoundRect(left - 28, top - 28, (cell * 6) + 56, (cell * 6) + 56, 48))
        {
            Candy.Shadow(c, frame, 10, 8, 0.45f);
            using var back = Candy.Fill(Ink.Alpha(Ink.Hex("#1A2352"), 0.82f));
            c.DrawPath(frame, back);
            using var rim = Candy.Stroke(SKColors.White, 8);
            c.DrawPath(frame, rim);
        }

        // Each digit is an index into Palette.Blocks and must stay within 0 to 5. The digits under
        // the two bombs are ignored.
        var layout = new[]
        {
            "012340", "152243", "311245", "304425", "150033", "241150",
        };
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                var x = left + (col * cell);
                var y = top + (row * cell);
                c.Save();
                c.Translate(x + 2, y + 2);
                // The pattern "1 or 2" belongs to col alone, so this reads as row 2 and either
                // column. Those cells hold the blue pair "11" of "311245", tilted and enlarged
                // about the block's middle at (60, 60).
                if (row == 2 && col is 1 or 2)
                {
                    c.RotateDegrees(-8, 60, 60);
                    c.Scale(1.08f, 1.08f, 60, 60);
                }

                var k = layout[row][col] - '0';
                if (row == 3 && col == 3)
                {
                    PieceArt.ColorBomb(c, 0);
                }
                else if (row == 1 && col == 4)
                {
                    PieceArt.LineBomb(c);
                }
                else
                {
                    BlockArt.Block(c, Palette.Blocks[k], row == 2 && col is 1 or 2 ? 1 : 0);
                }

                c.Restore();
            }
        }

        // A burst of sparkles over the tapped group.
        var rng = new Rng(0xB0);
        for (var i = 0; i < 18; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(80, 230);
            // The burst is centred on (416, 930), the shared edge of the two enlarged blocks:
            // column 2 starts at 168 + 248, and row 2 has its middle at 620 + 310.
            var x = left + (cell * 2) + (MathF.Cos(a) * d);
            var y = top + (cell * 2.5f) + (MathF.Sin(a) * d);
            PieceArt.Spark(c, x, y, rng.Range(24, 48));
        }

        Lettering(c, typeface, "上千关卡 免费畅玩", 540, 1520, 84, SKColors.White, Ink.Hex("#FFE0F4"), Ink.Hex("#5A1F9A"));

        c.Save();
        c.Translate(240, 1600);
        // Stretches a 256x128 area to 600x180, by different factors in x and y. The label is drawn
        // after Restore so that its letters keep their proportions.
        c.Scale(600f / 256f, 180f / 128f);
        UiArt.Button(c, UiArt.Buttons[0]);
        c.Restore();
        Lettering(c, typeface, "立即开玩", 540, 1718, 72, SKColors.White, Ink.Hex("#F0FFE0"), Ink.Hex("#16621C"));
    }

    private static void Bokeh(SKCanvas c, Rng rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(0, Height);
            var r = rng.Range(14, 70);
            // Fading to zero alpha at the radius leaves the dot without a hard edge.
            using var dot = Candy.Radial(new SKPoint(x, y), r, [Ink.Alpha(SKColors.White, rng.Range(0.12f, 0.3f)), Ink.Alpha(SKColors.White, 0f)]);
            c.DrawCircle(x, y, r, dot);
        }
    }

    public static void Cloud(SKCanvas c, float x, float y, float scale)
    {
        using var cloud = new SKPath();
        foreach (var (dx, dy, r) in new[] { (-70f, 10f, 46f), (-20f, -20f, 60f), (45f, -6f, 50f), (90f, 16f, 36f), (10f, 20f, 44f) })
        {
            cloud.AddCircle(x + (dx * scale), y + (dy * scale), r * scale);
        }

        // Merging the overlapping circles into one outline keeps the body's edge line from running
        // through the cloud. If Simplify returns null, a copy is used, so the two paths are still
        // disposed separately.
        using var merged = cloud.Simplify() ?? new SKPath(cloud);
        Candy.Shadow(c, merged, 8 * scale, 6, 0.15f);
        Candy.Body(c, merged, SKColors.White, SKColors.White, Ink.Hex("#DDEFFF"), Ink.Alpha(Ink.Hex("#9CCBF0"), 0.8f), 3, 0f);
    }

    private static void FloatingBlocks(SKCanvas c, Rng rng, int count, float yMin, float yMax)
    {
        for (var i = 0; i < count; i++)
        {
            c.Save();
            c.Translate(rng.Range(60, Width - 60), rng.Range(yMin, yMax));
            c.RotateDegrees(rng.Range(-25, 25));
            c.Scale(rng.Range(0.6f, 1.1f));
            c.Translate(-60, -60);
            // Colours cycle through the palette in order, so 12 blocks show each of the six twice;
            // only place, angle and scale are random.
            BlockArt.Block(c, Palette.Blocks[i % 6], 0);
            c.Restore();
        }
    }

    private static void Hills(SKCanvas c)
    {
        using var back = new SKPath();
        back.MoveTo(0, 1640);
        back.CubicTo(260, 1540, 460, 1600, 620, 1660);
        back.CubicTo(800, 1720, 960, 1580, 1080, 1600);
        // Both hills are closed along the bottom edge at 1920, so the fill reaches the foot of the
        // picture. The nearer one is painted second and overlaps the far one.
        back.LineTo(1080, 1920);
        back.LineTo(0, 1920);
        back.Close();
        using (var fill = Candy.Vertical(back.Bounds, Ink.Hex("#A6E872"), Ink.Hex("#6CC24A")))
        {
            c.DrawPath(back, fill);
        }

        using var front = new SKPath();
        front.MoveTo(0, 1760);
        front.CubicTo(300, 1680, 700, 1820, 1080, 1720);
        front.LineTo(1080, 1920);
        front.LineTo(0, 1920);
        front.Close();
        using var frontFill = Candy.Vertical(front.Bounds, Ink.Hex("#8FDB5E"), Ink.Hex("#4CA83A"));
        c.DrawPath(front, frontFill);
    }
}
