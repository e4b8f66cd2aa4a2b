using Zandor.Engine.Rendering;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// A smaller copy of a picture for a slot that never shows it large: each pixel of the copy is the average of the
/// block of pixels it stands for, weighted by their alpha, so edges keep no dark fringe. A full-screen picture shown in
/// a strip is 8 MB held on the GPU; its copy at strip size is a few hundred kilobytes.
/// </summary>
public static class ReducedPicture
{
    /// <summary>
    /// The picture scaled down, aspect kept, to fit <paramref name="maxSide"/> on its longer side; the texture itself
    /// when it fits already or its pixels went to the GPU (there is then nothing left to scale).
    /// </summary>
    public static Texture Fit(Texture texture, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var longer = Math.Max(texture.Width, texture.Height);
        if (longer <= maxSide || !texture.HasPixels)
        {
            return texture;
        }

        var w = Math.Max(1, (int)((long)texture.Width * maxSide / longer));
        var h = Math.Max(1, (int)((long)texture.Height * maxSide / longer));
        return new Texture(texture.Name, w, h, Average(texture.Pixels, texture.Width, texture.Height, w, h)) { Smooth = texture.Smooth };
    }

    private static byte[] Average(byte[] src, int sw, int sh, int w, int h)
    {
        var dst = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * sh / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * sh / h));
            for (var x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * sw / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * sw / w));
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * sw * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = row + (sx * 4);
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }

                var o = ((y * w) + x) * 4;
                var count = (x1 - x0) * (y1 - y0);
                if (a > 0)
                {
                    dst[o] = (byte)((r + (a / 2)) / a);
                    dst[o + 1] = (byte)((g + (a / 2)) / a);
                    dst[o + 2] = (byte)((b + (a / 2)) / a);
                }

                dst[o + 3] = (byte)((a + (count / 2)) / count);
            }
        }

        return dst;
    }
}
