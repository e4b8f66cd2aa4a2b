/*
 * Lays finished pictures out in grids over a checkerboard, so transparent edges stay visible, and
 * hands the encoded sheets to the build context. Write sorts the items by width into thumbnails
 * and screens and builds one bitmap for each group. Sheet prepares the background and calls back
 * into Write's lambda, which uses Place for the picture and the supplied label action for the
 * caption. Items and pictures are parallel lists: the same index must mean the same picture in
 * both.
 */
using SkiaSharp;
using Zandor.ContentBuilder.Atlas;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// Writes docs/art-contact-sheet.png (every small picture on a checkerboard, labelled) and
/// docs/art-contact-sheet-screens.png (the full-screen pictures side by side), for people to look at the art set.
/// </summary>
internal static class ContactSheet
{
    private const int Cell = 170;
    private const int LabelHeight = 30;
    private const int Columns = 10;

    public static void Write(BuildContext context, IReadOnlyList<ArtItem> items, IReadOnlyList<SKBitmap> pictures)
    {
        var (fontPath, _) = FontPackage.Ensure(context);
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, 13) { Edging = SKFontEdging.Antialias };

        // Indices are kept rather than items, because one index is needed to look up both the
        // picture and its path. A width of exactly 1000 counts as a screen.
        var small = Enumerable.Range(0, items.Count).Where(i => items[i].Width < 1000).ToList();
        var screens = Enumerable.Range(0, items.Count).Where(i => items[i].Width >= 1000).ToList();
        var docs = Path.Combine(context.RepositoryRoot, "docs");

        // Integer division rounded up: 23 pictures give (23 + 9) / 10 = 3 rows, the last one
        // partly filled.
        var rows = (small.Count + Columns - 1) / Columns;
        using (var sheet = Sheet(Columns * Cell, rows * (Cell + LabelHeight), (canvas, label) =>
        {
            for (var k = 0; k < small.Count; k++)
            {
                var x = k % Columns * Cell;
                var y = k / Columns * (Cell + LabelHeight);
                Place(canvas, pictures[small[k]], new SKRect(x + 8, y + 8, x + Cell - 8, y + Cell - 8));
                label(items[small[k]].Path, x + (Cell / 2f), y + Cell + 12);
            }
        }, font))
        {
            context.WriteIfChanged(Path.Combine(docs, "art-contact-sheet.png"), PngFile.Encode(sheet));
        }

        if (screens.Count == 0)
        {
            return;
        }

        const int w = 270, h = 480;
        using var screenSheet = Sheet(screens.Count * (w + 10), h + LabelHeight + 10, (canvas, label) =>
        {
            for (var k = 0; k < screens.Count; k++)
            {
                var x = k * (w + 10);
                Place(canvas, pictures[screens[k]], new SKRect(x + 5, 5, x + 5 + w, 5 + h));
                label(items[screens[k]].Path, x + 5 + (w / 2f), h + 25);
            }
        }, font);
        context.WriteIfChanged(Path.Combine(docs, "art-contact-sheet-screens.png"), PngFile.Encode(screenSheet));
    }

    /// <summary>
    /// The label action passed to draw uses the canvas and the text paint, which are disposed on
    /// return, so it must not be kept past the callback. The bitmap belongs to the caller, who
    /// disposes it.
    /// </summary>
    private static SKBitmap Sheet(int width, int height, Action<SKCanvas, Action<string, float, float>> draw, SKFont font)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var dark = Candy.Fill(Ink.Hex("#4E5F7E"));
        using var light = Candy.Fill(Ink.Hex("#5E7193"));
        canvas.Clear(Ink.Hex("#4E5F7E"));
        for (var y = 0; y < height; y += 16)
        {
            for (var x = 0; x < width; x += 16)
            {
                // Only the lighter squares are painted; the darker ones are the cleared background
                // showing through.
                if (((x + y) / 16) % 2 == 0)
                {
                    canvas.DrawRect(x, y, 16, 16, light);
                }
            }
        }

        using var text = Candy.Fill(SKColors.White);
        draw(canvas, (label, cx, y) => canvas.DrawText(label, cx, y, SKTextAlign.Center, font, text));
        return bitmap;
    }

    private static void Place(SKCanvas canvas, SKBitmap picture, SKRect box)
    {
        // Capped at 1, so small pictures keep their size while larger ones shrink to fit:
        // 1080x1920 in a 270x480 box gives 0.25.
        var scale = Math.Min(1f, Math.Min(box.Width / picture.Width, box.Height / picture.Height));
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        var dest = SKRect.Create(box.MidX - (w / 2), box.MidY - (h / 2), w, h);
        using var image = SKImage.FromBitmap(picture);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
