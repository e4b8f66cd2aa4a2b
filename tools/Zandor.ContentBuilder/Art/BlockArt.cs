using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// The colour blocks, 120x120. Look 0 is plain; looks 1, 2 and 3 announce what the block's group would earn (a line
/// bomb, a dynamite, a colour bomb) with a lit rim and a badge showing that booster in miniature.
/// </summary>
internal static class BlockArt
{
    public const int Size = 120;

    public static readonly string[] LookNames = ["", "Bomb", "Dynamite", "ColorBomb"];

    public static void Block(SKCanvas c, BlockColour colour, int look)
    {
        using var body = Shapes.RoundRect(6, 5, 108, 108, 26);
        Candy.Shadow(c, body, 4, 3, 0.35f);
        using (var lip = Candy.Fill(colour.Dark))
        {
            c.DrawPath(body, lip);
        }

        using var face = Shapes.RoundRect(6, 5, 108, 101, 26);
        Candy.Body(c, face, colour.Light, colour.Mid, Ink.Mix(colour.Mid, colour.Dark, 0.5f), colour.Outline, 0, 0.6f);
        using (var outline = Candy.Stroke(colour.Outline, 4))
        {
            c.DrawPath(body, outline);
        }

        if (look > 0)
        {
            // A lit inner rim: the whole group glows when it would earn a booster.
            using var rim = Shapes.RoundRect(12, 11, 96, 90, 20);
            using var glow = Candy.Stroke(Ink.Alpha(SKColors.White, 0.75f), 4);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawPath(rim, glow);
        }

        Candy.Shine(c, 22, 22, 16, 0.85f);
        Symbol(c, colour, 60, 56, 58);

        if (look > 0)
        {
            Badge(c, look);
        }
    }

    public static void Symbol(SKCanvas c, BlockColour colour, float cx, float cy, float size)
    {
        var outline = colour.Outline;
        var w = size * 0.075f;
        switch (colour.Symbol)
        {
            case BlockSymbol.Heart:
                using (var p = Shapes.Heart(cx, cy + 1, size * 0.9f))
                {
                    Candy.Emblem(c, p, outline, w);
                }

                break;
            case BlockSymbol.Drop:
                using (var p = Shapes.Drop(cx, cy, size))
                {
                    Candy.Emblem(c, p, outline, w);
                    using var shine = Candy.Fill(Ink.Alpha(colour.Mid, 0.45f));
                    c.DrawOval(cx - (size * 0.14f), cy + (size * 0.18f), size * 0.07f, size * 0.13f, shine);
                }

                break;
            case BlockSymbol.Leaf:
                using (var p = Shapes.Leaf(cx, cy, size * 0.95f))
                using (var vein = Shapes.LeafVein(cx, cy, size * 0.95f))
                using (var veinPaint = Candy.Stroke(Ink.Alpha(colour.Dark, 0.8f), w * 0.8f))
                {
                    Candy.Emblem(c, p, outline, w);
                    c.DrawPath(vein, veinPaint);
                }

                break;
            case BlockSymbol.Star:
                using (var p = Shapes.SoftStar(cx, cy, size * 1.05f, 0.12f))
                {
                    Candy.Emblem(c, p, outline, w);
                }

                break;
            case BlockSymbol.Diamond:
                using (var p = Shapes.Diamond(cx, cy + 2, size))
                using (var facets = Shapes.DiamondFacets(cx, cy + 2, size))
                using (var facetPaint = Candy.Stroke(Ink.Alpha(colour.Mid, 0.6f), w * 0.6f))
                {
                    Candy.Emblem(c, p, outline, w);
                    c.DrawPath(facets, facetPaint);
                }

                break;
            case BlockSymbol.Flower:
                using (var p = Shapes.Flower(cx, cy, size))
                using (var centre = Candy.Fill(colour.Mid))
                using (var ring = Candy.Stroke(outline, w * 0.7f))
                {
                    Candy.Emblem(c, p, outline, w);
                    c.DrawCircle(cx, cy, size * 0.17f, centre);
                    c.DrawCircle(cx, cy, size * 0.17f, ring);
                }

                break;
        }
    }

    /// <summary>
    /// A white badge in the lower right holding the booster the group would make, large enough to read on the board
    /// (at least 40 pixels across at 1080 × 1920). Its outline tells the boosters apart before the picture does: a
    /// rounded square for a rocket, a gear-edged disc for dynamite, a round coin for the colour bomb.
    /// </summary>
    private static void Badge(SKCanvas c, int look)
    {
        const float cx = 90, cy = 89, r = 27;
        using (var disc = look switch
        {
            1 => Shapes.RoundRect(cx - r, cy - r, r * 2, r * 2, 9),
            2 => Shapes.Gear(cx, cy, r * 2.1f, 10),
            _ => Shapes.Circle(cx, cy, r),
        })
        {
            Candy.Shadow(c, disc, 2, 2, 0.4f);
            Candy.Body(c, disc, SKColors.White, Ink.Hex("#F4F6FF"), Ink.Hex("#D5DBF5"), Palette.Navy, 3f, 0f);
        }

        c.Save();
        c.Translate(cx, cy);
        var scale = 0.38f;
        c.Scale(scale);
        c.Translate(-60, -60);
        switch (look)
        {
            case 1:
                c.RotateDegrees(-35, 60, 60);
                PieceArt.LineBomb(c);
                break;
            case 2:
                PieceArt.Dynamite(c);
                break;
            default:
                PieceArt.ColorBomb(c, 0);
                break;
        }

        c.Restore();
    }
}
