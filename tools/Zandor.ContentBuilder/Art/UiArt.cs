/*
 * Draws interface pieces at fixed coordinates, with the caller supplying a canvas for each one.
 * The methods do not depend on each other's calls; what they share is the Buttons colour table,
 * which ScreenArt also reads. Layers go from back to front, generally shadow, body, then rims and
 * highlights, and rims are centred on a path's edge, so the shapes are inset to leave room for the
 * outer half.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>Sliced UI pieces: the popup frame, its header ribbon, buttons and the score bar.</summary>
internal static class UiArt
{
    public sealed record ButtonColour(string Name, SKColor Light, SKColor Mid, SKColor Dark, SKColor Outline);

    /// <summary>
    /// Callers pick entries by position: 0 colours the progress fill and the advert's button, and 3
    /// the close button. New colours belong at the end.
    /// </summary>
    public static readonly ButtonColour[] Buttons =
    [
        new("Green", Ink.Hex("#B4F57A"), Ink.Hex("#5CCB3C"), Ink.Hex("#2E9E2C"), Ink.Hex("#16621C")),
        new("Orange", Ink.Hex("#FFD38A"), Ink.Hex("#FF9A2E"), Ink.Hex("#E8680E"), Ink.Hex("#94390A")),
        new("Blue", Ink.Hex("#A6E2FF"), Ink.Hex("#3DA8F5"), Ink.Hex("#1C6ED6"), Ink.Hex("#0E3D8C")),
        new("Red", Ink.Hex("#FFA3A3"), Ink.Hex("#F5505A"), Ink.Hex("#CC2436"), Ink.Hex("#7E0E1E")),
    ];

    /// <summary>
    /// The cream panel leaves a border of 16 at the sides and 18 at the top and bottom. Its corner
    /// radius is 14 smaller than the frame's, which keeps the border about even around the corners.
    /// </summary>
    public static void PopupFrame(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(6, 4, 244, 244, 56);
        Candy.Shadow(c, outer, 6, 4, 0.35f);
        Candy.Body(c, outer, Ink.Hex("#9FE1FF"), Ink.Hex("#4FB4F5"), Ink.Hex("#2A7FD8"), Palette.Navy, 0, 0.5f);
        using (var o = Candy.Stroke(Palette.Navy, 5))
        {
            c.DrawPath(outer, o);
        }

        using var inner = Shapes.RoundRect(22, 22, 212, 208, 42);
        using (var cream = Candy.Vertical(inner.Bounds, Ink.Hex("#FFFDF5"), Palette.Cream, Ink.Hex("#FBE9C8")))
        {
            c.DrawPath(inner, cream);
        }

        // Inner shadow under the top edge: the cream panel sits inside the frame.
        c.Save();
        // The clip is set before the move, so it stays on the panel while the stroke slides down
        // by 4. The 5 that falls inside the edge becomes 9 at the top and 1 at the bottom before
        // blurring, which reads as a shadow from above.
        c.ClipPath(inner, antialias: true);
        using (var shade = Candy.Stroke(Ink.Alpha(Ink.Hex("#B07A3A"), 0.35f), 10))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Translate(0, 4);
            c.DrawPath(inner, shade);
        }

        c.Restore();
        // Drawn after Restore so that its outer half is not clipped; it covers the seam between
        // panel and frame.
        using var edge = Candy.Stroke(Ink.Hex("#1F5FB0"), 3);
        c.DrawPath(inner, edge);
    }

    /// <summary>The ribbon a popup's title sits on; stretches horizontally between its folded ends.</summary>
    public static void PopupHeader(SKCanvas c)
    {
        var red = (light: Ink.Hex("#FF8F8F"), mid: Ink.Hex("#F24E5C"), dark: Ink.Hex("#C52440"), outline: Ink.Hex("#7A0F24"));
        // Mirrors one tail about x = 200. On the left it runs from 50 out to 8 with its notch at
        // 36, and on the right from 350 to 392 with the notch at 364.
        foreach (var dir in new[] { -1f, 1f })
        {
            var x = dir < 0 ? 8f : 392f;
            using var tail = new SKPath();
            tail.MoveTo(200 + (dir * 150), 40);
            tail.LineTo(x, 44);
            tail.LineTo(x + (dir * -28), 78);
            tail.LineTo(x, 112);
            tail.LineTo(200 + (dir * 150), 116);
            tail.Close();
            Candy.Body(c, tail, red.mid, red.dark, Ink.Darker(red.dark, 0.2f), red.outline, 4, 0f);
        }

        // Must follow the tails: it spans 40 to 360 and so hides their inner ends at 50 and 350.
        using var band = Shapes.RoundRect(40, 18, 320, 92, 20);
        Candy.Shadow(c, band, 5, 3, 0.35f);
        Candy.Body(c, band, red.light, red.mid, red.dark, red.outline, 4, 0.55f);
        using var stitch = Candy.Stroke(Ink.Alpha(SKColors.White, 0.6f), 2.5f);
        // Dashes of 8 with gaps of 7, on a path 10 inside the band on all sides.
        stitch.PathEffect = SKPathEffect.CreateDash([8, 7], 0);
        using var stitchPath = Shapes.RoundRect(50, 28, 300, 72, 14);
        c.DrawPath(stitchPath, stitch);
    }

    public static void Button(SKCanvas c, ButtonColour colour)
    {
        using var body = Shapes.RoundRect(6, 6, 244, 112, 52);
        Candy.Shadow(c, body, 5, 3, 0.35f);
        using (var lip = Candy.Fill(colour.Dark))
        {
            c.DrawPath(body, lip);
        }

        // The face is 10 shorter than the body, so a strip of the dark colour stays visible below
        // it as the button's thickness.
        using var face = Shapes.RoundRect(6, 6, 244, 102, 50);
        Candy.Body(c, face, colour.Light, colour.Mid, Ink.Mix(colour.Mid, colour.Dark, 0.4f), colour.Outline, 0, 0.6f);
        // Traces the body rather than the face, so a single rim encloses both the face and the
        // lip.
        using (var o = Candy.Stroke(colour.Outline, 4.5f))
        {
            c.DrawPath(body, o);
        }

        Candy.Shine(c, 36, 30, 18, 0.8f);
    }

    /// <summary>A round red button with a white cross, for closing popups.</summary>
    public static void CloseButton(SKCanvas c)
    {
        var red = Buttons[3];
        using var disc = Shapes.Circle(50, 48, 42);
        Candy.Shadow(c, disc, 4, 3, 0.35f);
        Candy.Body(c, disc, red.Light, red.Mid, red.Dark, red.Outline, 4, 0.55f);
        // Shares the disc's centre. Size 60 reaches about 24 each way, well inside the radius of
        // 42.
        using var cross = Shapes.Cross(50, 48, 60);
        Candy.Emblem(c, cross, red.Outline, 3.5f);
    }

    public static void ScoreBarFrame(SKCanvas c)
    {
        using var track = Shapes.RoundRect(3, 3, 474, 50, 25);
        using (var fill = Candy.Vertical(track.Bounds, Ink.Alpha(Ink.Hex("#1A2454"), 0.85f), Ink.Alpha(Ink.Hex("#2E3C7A"), 0.85f)))
        {
            c.DrawPath(track, fill);
        }

        using var rim = Candy.Stroke(SKColors.White, 4);
        c.DrawPath(track, rim);
        using var inner = Candy.Stroke(Ink.Alpha(Ink.Hex("#0C1236"), 0.6f), 2);
        using var innerPath = Shapes.RoundRect(7, 7, 466, 42, 21);
        c.DrawPath(innerPath, inner);
    }

    public static void ScoreBarFill(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(1, 1, 462, 38, 19);
        // The gradient runs from 0 to 40, the height of the bar including its edge stroke, rather
        // than over the path's own bounds.
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40),
                [Ink.Hex("#FFF49A"), Ink.Hex("#FFC92E"), Ink.Hex("#F59A0C")], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(bar, fill);
        }

        using var gloss = Candy.Fill(Ink.Alpha(SKColors.White, 0.55f));
        // The gloss stops 13 short of the bar at both ends, so it stays clear of the rounded
        // corners.
        c.DrawRoundRect(14, 6, 436, 9, 4.5f, 4.5f, gloss);
        using var edge = Candy.Stroke(Ink.Hex("#B86A00"), 2);
        c.DrawPath(bar, edge);
    }

    /// <summary>The rim around the board, sliced; the cells sit inside it.</summary>
    public static void BoardFrame(SKCanvas c)
    {
        // The fill is partly see-through, so the backdrop shows behind the board. The inner line
        // sits 8 further in with a radius 8 smaller, 36 against 44, so its corners run parallel to
        // the rim.
        using var outer = Shapes.RoundRect(4, 4, 248, 248, 44);
        Candy.Shadow(c, outer, 6, 5, 0.4f);
        using (var fill = Candy.Vertical(outer.Bounds, Ink.Alpha(Ink.Hex("#24306A"), 0.8f), Ink.Alpha(Ink.Hex("#1A2352"), 0.85f)))
        {
            c.DrawPath(outer, fill);
        }

        using var rim = Candy.Stroke(Ink.Hex("#FFFFFF"), 6);
        c.DrawPath(outer, rim);
        using var inner = Candy.Stroke(Ink.Alpha(Ink.Hex("#8FA8FF"), 0.6f), 3);
        using var innerPath = Shapes.RoundRect(12, 12, 232, 232, 36);
        c.DrawPath(innerPath, inner);
    }
}
