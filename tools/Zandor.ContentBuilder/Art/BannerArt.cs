using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// The house native advert: a banner of the lobby's advert strip's shape (780 × 210 design units, drawn at twice
/// that), framed like the lobby's header (gold rim, navy outline, rounded corners) around the full-screen advert's
/// colours: the logo, a few blocks bursting and the call to play. Nothing of it is transparent inside the frame.
/// </summary>
internal static class BannerArt
{
    public const int Width = 1560;
    public const int Height = 420;

    private const float Rim = 16f;
    private const float Corner = 56f;

    public static void HouseBanner(SKCanvas c, SKTypeface typeface)
    {
        using var outer = Shapes.RoundRect(4, 4, Width - 8, Height - 8, Corner);
        Candy.Body(c, outer, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 5, 0.45f);
        using var inner = Shapes.RoundRect(4 + Rim, 4 + Rim, Width - 8 - (2 * Rim), Height - 8 - (2 * Rim), Corner - Rim);
        c.Save();
        c.ClipPath(inner, antialias: true);
        Backdrop(c);

        // The logo on the left, a small burst of blocks in the middle, the call to play on the right.
        c.Save();
        c.Translate(40, 44);
        c.Scale(0.8f);
        ScreenArt.Logo(c, typeface);
        c.Restore();
        Blocks(c);
        // The top right corner stays clear: the plug-in puts its close button there.
        ScreenArt.Lettering(c, typeface, "上千关卡 免费畅玩", 1245, 150, 48, SKColors.White, Ink.Hex("#FFE0F4"), Ink.Hex("#5A1F9A"));
        c.Save();
        c.Translate(1045, 196);
        c.Scale(420f / 256f, 150f / 128f);
        UiArt.Button(c, UiArt.Buttons[0]);
        c.Restore();
        ScreenArt.Lettering(c, typeface, "立即开玩", 1255, 302, 64, SKColors.White, Ink.Hex("#F0FFE0"), Ink.Hex("#16621C"));
        c.Restore();

        using var edge = Candy.Stroke(Palette.Navy, 5);
        c.DrawPath(inner, edge);
    }

    private static void Backdrop(SKCanvas c)
    {
        using (var bg = Candy.Radial(new SKPoint(900, 260), 1100, [Ink.Hex("#FF9AD5"), Ink.Hex("#B86BFF"), Ink.Hex("#5A3FD8")], [0f, 0.45f, 1f]))
        {
            c.DrawRect(0, 0, Width, Height, bg);
        }

        Candy.SunRays(c, new SKPoint(900, 230), Ink.Alpha(SKColors.White, 0.12f), 1800);

        var rng = new Rng(0xBA7);
        for (var i = 0; i < 18; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(0, Height);
            var r = rng.Range(10, 44);
            using var dot = Candy.Radial(new SKPoint(x, y), r, [Ink.Alpha(SKColors.White, rng.Range(0.12f, 0.3f)), Ink.Alpha(SKColors.White, 0f)]);
            c.DrawCircle(x, y, r, dot);
        }
    }

    private static void Blocks(SKCanvas c)
    {
        var pieces = new[] { (840f, 120f, -10f, 0), (940f, 110f, 8f, 2), (890f, 215f, 4f, 1), (990f, 215f, -6f, 3), (840f, 310f, 12f, 4), (940f, 312f, -4f, 5) };
        foreach (var (x, y, angle, colour) in pieces)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(angle);
            c.Scale(0.78f);
            c.Translate(-60, -60);
            BlockArt.Block(c, Palette.Blocks[colour], colour == 1 ? 1 : 0);
            c.Restore();
        }

        var rng = new Rng(0xB1);
        for (var i = 0; i < 9; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(70, 140);
            PieceArt.Spark(c, 915 + (MathF.Cos(a) * d), 215 + (MathF.Sin(a) * d), rng.Range(18, 34));
        }
    }
}
