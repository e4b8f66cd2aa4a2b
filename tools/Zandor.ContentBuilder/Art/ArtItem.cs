using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// One picture of the art set: its resource path ("Game/Block1"), what it is, its size and how to draw it. A sliced
/// picture carries its border (left, bottom, right, top, pixels) and gets a ".sprite.json" sidecar.
/// </summary>
internal sealed record ArtItem(string Path, string Description, int Width, int Height, Action<SKCanvas> Draw, int[]? Border = null)
{
    public SKBitmap Render()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
