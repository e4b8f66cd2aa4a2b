using System.Globalization;
using System.Text;
using SkiaSharp;
using Zandor.ContentBuilder.Art;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>
/// Renders glyphs of the game's font into one atlas page per pixel size, white on transparent, shelf-packed in
/// code-point order, and writes a face's entry of the font file. The packaged atlas and the extra pages a published
/// archive carries are drawn by the same code, so their glyphs look and measure the same.
/// </summary>
internal static class GlyphRaster
{
    private const int Padding = 2;

    public sealed record RenderedFace(byte[] Png, int Width, int Height, SKFontMetrics Metrics, List<PlacedGlyph> Glyphs);

    public readonly record struct PlacedGlyph(int CodePoint, int X, int Y, int W, int H, int OffsetX, int OffsetY, float Advance);

    public static RenderedFace RenderFace(SKTypeface typeface, int pixelSize, int[] codePoints)
    {
        using var font = new SKFont(typeface, pixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = false,
            LinearMetrics = true,
        };

        // Integer bitmap boxes one pixel wider than the outline bounds, so antialiased edges are never cut.
        var boxes = new List<(int Cp, string Text, SKRectI Box, float Advance)>();
        foreach (var cp in codePoints)
        {
            var text = char.ConvertFromUtf32(cp);
            var advance = font.MeasureText(text, out var bounds);
            var box = bounds.IsEmpty
                ? SKRectI.Empty
                : new SKRectI((int)MathF.Floor(bounds.Left) - 1, (int)MathF.Floor(bounds.Top) - 1,
                    (int)MathF.Ceiling(bounds.Right) + 1, (int)MathF.Ceiling(bounds.Bottom) + 1);
            boxes.Add((cp, text, box, advance));
        }

        var area = boxes.Sum(b => (long)(b.Box.Width + (2 * Padding)) * (b.Box.Height + (2 * Padding)));
        var width = 256;
        while (width < 4096 && (long)width * width < area * 1.3)
        {
            width *= 2;
        }

        // Shelf packing in code-point order: deterministic, and close to optimal for glyphs of one font size.
        var placed = new List<PlacedGlyph>();
        int x = 0, y = 0, rowHeight = 0;
        foreach (var (cp, _, box, advance) in boxes)
        {
            if (box.Width == 0 || box.Height == 0)
            {
                placed.Add(new PlacedGlyph(cp, 0, 0, 0, 0, 0, 0, advance));
                continue;
            }

            var cellW = box.Width + (2 * Padding);
            var cellH = box.Height + (2 * Padding);
            if (x + cellW > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            placed.Add(new PlacedGlyph(cp, x + Padding, y + Padding, box.Width, box.Height, box.Left, box.Top, advance));
            x += cellW;
            rowHeight = Math.Max(rowHeight, cellH);
        }

        var height = Math.Max(4, (y + rowHeight + 3) / 4 * 4);
        using var coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(coverage))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < placed.Count; i++)
            {
                var g = placed[i];
                if (g.W > 0)
                {
                    canvas.DrawText(boxes[i].Text, g.X - g.OffsetX, g.Y - g.OffsetY, SKTextAlign.Left, font, paint);
                }
            }
        }

        // White glyphs whose alpha is the coverage, stored unpremultiplied so tinting in the game is exact.
        using var rgba = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var alpha = coverage.GetPixelSpan();
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                var a = alpha[(row * coverage.RowBytes) + col];
                var o = ((row * width) + col) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = a == 0 ? (byte)0 : (byte)255;
                pixels[o + 3] = a;
            }
        }

        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, rgba.GetPixels(), pixels.Length);
        return new RenderedFace(PngFile.Encode(rgba), width, height, font.Metrics, placed);
    }

    public static void AppendFace(StringBuilder json, int pixelSize, string texture, RenderedFace face)
    {
        var m = face.Metrics;
        var ascent = -m.Ascent;
        var descent = m.Descent;
        var lineHeight = ascent + descent + m.Leading;
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"pixelSize\":{pixelSize},\"lineHeight\":{F(lineHeight)},\"ascent\":{F(ascent)},\"descent\":{F(descent)},\"texture\":\"{texture}\",\"glyphs\":[");
        for (var i = 0; i < face.Glyphs.Count; i++)
        {
            var g = face.Glyphs[i];
            if (i > 0)
            {
                json.Append(',');
            }

            json.Append(CultureInfo.InvariantCulture, $"[{g.CodePoint},{g.X},{g.Y},{g.W},{g.H},{g.OffsetX},{g.OffsetY},{F(g.Advance)}]");
        }

        json.Append("]}");
    }

    private static string F(float v) => MathF.Round(v, 2).ToString("0.0#", CultureInfo.InvariantCulture);
}
