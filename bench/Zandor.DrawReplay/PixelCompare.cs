/*
 * Counts the pixels in which two image files differ, by loading both through raylib and comparing
 * each RGBA pixel as one uint.
 */
using Raylib_cs;

namespace Zandor.DrawReplay;

public static class PixelCompare
{
    /// <summary>Pixels whose RGBA differ between two pictures; every pixel when their sizes differ.</summary>
    public static unsafe long CountDifferent(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            // Without equal, non-zero sizes the larger area is the answer: 100x50 against 80x80
            // gives 6400.
            if (ia.Width != ib.Width || ia.Height != ib.Height || ia.Width == 0)
            {
                return Math.Max((long)ia.Width * ia.Height, (long)ib.Width * ib.Height);
            }

            // Both buffers must hold four bytes per pixel before the uint pointers below can step
            // through them.
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            var pa = (uint*)ia.Data;
            var pb = (uint*)ib.Data;
            long diff = 0;
            for (long i = 0, n = (long)ia.Width * ia.Height; i < n; i++)
            {
                diff += pa[i] != pb[i] ? 1 : 0;
            }

            return diff;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
