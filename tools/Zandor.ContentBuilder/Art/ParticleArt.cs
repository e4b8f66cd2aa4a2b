/*
 * Paints white and light-grey particle images straight onto the caller's canvas, in fixed
 * coordinates for a 64-unit square. The methods are independent and keep no state. Each lays its
 * shapes down back to front, so a glow or base must stay ahead of whatever covers it.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>Particle sprites, 64x64, white so an emitter can tint them with any colour.</summary>
internal static class ParticleArt
{
    public const int Size = 64;

    public static void Spark(SKCanvas c)
    {
        using (var glow = Candy.Radial(new SKPoint(32, 32), 30, [Ink.Alpha(SKColors.White, 0.7f), Ink.Alpha(SKColors.White, 0f)]))
        {
            c.DrawCircle(32, 32, 30, glow);
        }

        using var star = Shapes.Star(32, 32, 62, 4, 0.16f);
        using var fill = Candy.Fill(SKColors.White);
        // The Solid style keeps the inside of the star opaque and blurs only beyond its edge, so
        // the thin points stay bright.
        fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 1.2f);
        c.DrawPath(star, fill);
    }

    public static void Circle(SKCanvas c)
    {
        // The stops are fractions of the radius 31: opaque out to about 17, half clear at about 25
        // and gone at 31, one unit inside the square.
        using var disc = Candy.Radial(new SKPoint(32, 32), 31,
            [SKColors.White, SKColors.White, Ink.Alpha(SKColors.White, 0.5f), Ink.Alpha(SKColors.White, 0f)], [0f, 0.55f, 0.8f, 1f]);
        c.DrawCircle(32, 32, 31, disc);
    }

    public static void Star(SKCanvas c)
    {
        using var star = Shapes.SoftStar(32, 31, 58, 0.14f);
        using (var glow = Candy.Fill(Ink.Alpha(SKColors.White, 0.5f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(star, glow);
        }

        using var fill = Candy.Vertical(star.Bounds, SKColors.White, Ink.Hex("#E4E4E4"));
        c.DrawPath(star, fill);
    }

    /// <summary>A broken fragment with a lit and a shaded face, so a tinted shard still reads as solid.</summary>
    public static void Shard(SKCanvas c)
    {
        using var shard = new SKPath();
        shard.MoveTo(10, 20);
        shard.LineTo(40, 6);
        shard.LineTo(58, 30);
        shard.LineTo(34, 58);
        shard.LineTo(14, 44);
        shard.Close();
        using (var fill = Candy.Fill(Ink.Hex("#D8D8D8")))
        {
            c.DrawPath(shard, fill);
        }

        // Shares the corners (10,20), (40,6) and (14,44) with the shard, so the two faces part
        // only along the ridge through (36,30).
        using var lit = new SKPath();
        lit.MoveTo(10, 20);
        lit.LineTo(40, 6);
        lit.LineTo(36, 30);
        lit.LineTo(14, 44);
        lit.Close();
        using (var white = Candy.Fill(SKColors.White))
        {
            c.DrawPath(lit, white);
        }

        using var edge = Candy.Stroke(Ink.Hex("#A8A8A8"), 2);
        c.DrawPath(shard, edge);
    }
}
