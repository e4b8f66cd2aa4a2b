using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>The cash-reward envelope, drawn like the pieces: a glossy red body, a darker flap and a gold seal.</summary>
internal static class EnvelopeArt
{
    public const int Width = 128;
    public const int Height = 160;

    private static readonly SKColor RedLight = Ink.Hex("#FF7A66");
    private static readonly SKColor Red = Ink.Hex("#E8322B");
    private static readonly SKColor RedDark = Ink.Hex("#B01916");
    private static readonly SKColor RedOutline = Ink.Hex("#5E0A0A");

    public static void Envelope(SKCanvas c)
    {
        using var body = Shapes.RoundRect(12, 10, 104, 140, 16);
        Candy.Shadow(c, body, 5, 4, 0.35f);
        Candy.Body(c, body, RedLight, Red, RedDark, RedOutline, 5f, 0.45f);

        // The flap: from the top corners down to a rounded point under the seal.
        using var flap = new SKPath();
        flap.MoveTo(14, 22);
        flap.QuadTo(14, 12, 28, 12);
        flap.LineTo(100, 12);
        flap.QuadTo(114, 12, 114, 22);
        flap.QuadTo(96, 70, 64, 76);
        flap.QuadTo(32, 70, 14, 22);
        flap.Close();
        using (var fill = Candy.Fill(RedDark))
        {
            c.DrawPath(flap, fill);
        }

        using (var edge = Candy.Stroke(Ink.Alpha(RedOutline, 0.8f), 3.5f))
        {
            c.DrawPath(flap, edge);
        }

        using var seal = Shapes.Circle(64, 74, 21);
        Candy.Body(c, seal, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 3.5f, 0.5f);
        using var star = Shapes.SoftStar(64, 74, 24, 0.12f);
        Candy.Emblem(c, star, Palette.GoldOutline, 2.5f, Ink.Hex("#FFF7C2"), Palette.GoldLight);

        // Gold trim along the bottom, as on a festive envelope.
        using (var trim = Candy.Stroke(Ink.Alpha(Palette.Gold, 0.85f), 4f))
        {
            c.DrawLine(26, 128, 102, 128, trim);
        }

        Candy.Shine(c, 32, 98, 10, 0.6f);
    }

    public const int PanelSize = 256;

    /// <summary>Slice border of <see cref="Panel"/>: the rounded corners and the gold trim stay their size.</summary>
    public static readonly int[] PanelBorder = [72, 72, 72, 72];

    public const int FlapWidth = 512;
    public const int FlapHeight = 192;

    /// <summary>
    /// The opened envelope's body, sliced: glossy red with a dark outline and a gold trim line inside the edge, so a
    /// big panel reads as the same envelope as the icon.
    /// </summary>
    public static void Panel(SKCanvas c)
    {
        using var body = Shapes.RoundRect(8, 6, 240, 240, 44);
        Candy.Shadow(c, body, 6, 5, 0.35f);
        using (var fill = Candy.Vertical(body.Bounds, RedLight, Red, Red, RedDark))
        {
            c.DrawPath(body, fill);
        }

        using (var edge = Candy.Stroke(RedOutline, 5f))
        {
            c.DrawPath(body, edge);
        }

        using var trim = Shapes.RoundRect(26, 24, 204, 204, 30);
        using (var gold = Candy.Stroke(Ink.Alpha(Palette.Gold, 0.9f), 5f))
        {
            c.DrawPath(trim, gold);
        }

        using (var light = Candy.Stroke(Ink.Alpha(Palette.GoldLight, 0.6f), 2f))
        {
            c.Save();
            c.Translate(0, -1.5f);
            c.DrawPath(trim, light);
            c.Restore();
        }
    }

    /// <summary>
    /// The flap across the top of <see cref="Panel"/>: darker red, curving down to a rounded point, with a gold edge
    /// and a soft shadow on the body below it. Drawn stretched to the panel's width.
    /// </summary>
    public static void Flap(SKCanvas c)
    {
        using var flap = new SKPath();
        flap.MoveTo(10, 10);
        flap.LineTo(502, 10);
        flap.CubicTo(470, 120, 330, 176, 256, 176);
        flap.CubicTo(182, 176, 42, 120, 10, 10);
        flap.Close();
        Candy.Shadow(c, flap, 8, 6, 0.4f);
        using (var fill = Candy.Vertical(flap.Bounds, Red, RedDark, Ink.Hex("#8E1210")))
        {
            c.DrawPath(flap, fill);
        }

        using (var gold = Candy.Stroke(Ink.Alpha(Palette.Gold, 0.95f), 5f))
        {
            c.DrawPath(flap, gold);
        }
    }

    public const int SealSize = 200;

    /// <summary>The opened envelope's round gold seal, pressed to open it (its "开" drawn on top).</summary>
    public static void Seal(SKCanvas c)
    {
        using var disc = Shapes.Circle(100, 98, 88);
        Candy.Shadow(c, disc, 6, 5, 0.4f);
        Candy.Body(c, disc, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 6f, 0.5f);
        using var ring = Shapes.Circle(100, 98, 70);
        using (var edge = Candy.Stroke(Ink.Alpha(Palette.GoldOutline, 0.55f), 4f))
        {
            c.DrawPath(ring, edge);
        }

        Candy.Shine(c, 62, 56, 14, 0.7f);
    }
}
