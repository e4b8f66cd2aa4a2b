using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>PNG encoding of finished pictures. Skia's encoder writes no time stamp, so the same pixels give the same bytes.</summary>
internal static class PngFile
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new ContentBuildException($"PNG encoding failed for a {bitmap.Width}x{bitmap.Height} picture.");
        return data.ToArray();
    }
}
