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
}
