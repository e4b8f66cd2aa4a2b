using Raylib_cs;
using Zandor.Engine.Raylib;

namespace Zandor.DrawReplay;

/// <summary>
/// How many times each pixel is written: per frame, the area of every quad after its scissor box, over the window's
/// area (a copy of the window into a render target counts as one write of each pixel); and, for one frame, the count at each pixel centre.
/// </summary>
public static class Overdraw
{
    /// <summary>Mean, min and max over the frames of (sum of visible quad areas / window area).</summary>
    public static (double Mean, double Min, double Max) PerFrame(Recording rec)
    {
        var sums = new List<double>();
        var area = 0.0;
        var (sx0, sy0, sx1, sy1) = (0f, 0f, 0f, 0f);
        var poly = new List<(float X, float Y)>(8);
        foreach (var op in rec.Ops)
        {
            switch (op.Kind)
            {
                case DrawRecordOp.BeginFrame:
                    area = 0;
                    (sx0, sy0, sx1, sy1) = (0, 0, op.A, op.B);
                    break;
                case DrawRecordOp.Scissor:
                    // GL rows count from the bottom; the quads' from the top.
                    (sx0, sy0, sx1, sy1) = (op.A, rec.WindowHeight - op.B - op.D, op.A + op.C, rec.WindowHeight - op.B);
                    break;
                case DrawRecordOp.CopyToTarget:
                    // A copy of the whole window: one write of every pixel.
                    area += (double)op.B * op.C;
                    break;
                case DrawRecordOp.Quad:
                    Clip(rec, op.A, sx0, sy0, sx1, sy1, poly);
                    area += Area(poly);
                    break;
                case DrawRecordOp.EndFrame:
                    sums.Add(area / ((double)rec.WindowWidth * rec.WindowHeight));
                    break;
            }
        }

        return sums.Count == 0 ? (0, 0, 0) : (sums.Average(), sums.Min(), sums.Max());
    }

    /// <summary>Writes the last frame's per-pixel write count as a grey PNG (count × 32, so 8 writes are white); returns the largest count.</summary>
    public static int LastFrameImage(Recording rec, string path)
    {
        var w = rec.WindowWidth;
        var h = rec.WindowHeight;
        var counts = new int[w * h];
        var (sx0, sy0, sx1, sy1) = (0f, 0f, 0f, 0f);
        var poly = new List<(float X, float Y)>(8);
        var frame = 0;
        foreach (var op in rec.Ops)
        {
            if (op.Kind == DrawRecordOp.BeginFrame)
            {
                frame++;
                (sx0, sy0, sx1, sy1) = (0, 0, w, h);
            }
            else if (frame < rec.Frames)
            {
                continue;
            }
            else if (op.Kind == DrawRecordOp.Scissor)
            {
                (sx0, sy0, sx1, sy1) = (op.A, h - op.B - op.D, op.A + op.C, h - op.B);
            }
            else if (op.Kind == DrawRecordOp.Quad)
            {
                Clip(rec, op.A, sx0, sy0, sx1, sy1, poly);
                Fill(poly, counts, w, h);
            }
        }

        var image = Raylib.GenImageColor(w, h, Color.Black);
        var max = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var n = counts[(y * w) + x];
                max = Math.Max(max, n);
                var v = (byte)Math.Min(255, n * 32);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(v, v, v, (byte)255));
            }
        }

        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return max;
    }

    /// <summary>The area of one recorded quad inside a scissor box (window pixels, y down).</summary>
    public static double VisibleArea(Recording rec, int quad, float x0, float y0, float x1, float y1)
    {
        var poly = new List<(float X, float Y)>(8);
        Clip(rec, quad, x0, y0, x1, y1, poly);
        return Area(poly);
    }

    private static void Clip(Recording rec, int quad, float x0, float y0, float x1, float y1, List<(float X, float Y)> poly)
    {
        poly.Clear();
        var at = quad * 16;
        for (var k = 0; k < 4; k++)
        {
            poly.Add((rec.Corners[at + (k * 4) + 2], rec.Corners[at + (k * 4) + 3]));
        }

        ClipEdge(poly, p => p.X - x0, (a, b) => Lerp(a, b, (x0 - a.X) / (b.X - a.X)));
        ClipEdge(poly, p => x1 - p.X, (a, b) => Lerp(a, b, (x1 - a.X) / (b.X - a.X)));
        ClipEdge(poly, p => p.Y - y0, (a, b) => Lerp(a, b, (y0 - a.Y) / (b.Y - a.Y)));
        ClipEdge(poly, p => y1 - p.Y, (a, b) => Lerp(a, b, (y1 - a.Y) / (b.Y - a.Y)));
    }

    private static (float X, float Y) Lerp((float X, float Y) a, (float X, float Y) b, float t) =>
        (a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>One step of Sutherland–Hodgman: keeps the part of the polygon where <paramref name="inside"/> is not negative.</summary>
    private static void ClipEdge(List<(float X, float Y)> poly, Func<(float X, float Y), float> inside, Func<(float X, float Y), (float X, float Y), (float X, float Y)> cross)
    {
        if (poly.Count == 0)
        {
            return;
        }

        var input = poly.ToArray();
        poly.Clear();
        for (var i = 0; i < input.Length; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % input.Length];
            var ia = inside(a) >= 0;
            var ib = inside(b) >= 0;
            if (ia)
            {
                poly.Add(a);
            }

            if (ia != ib)
            {
                poly.Add(cross(a, b));
            }
        }
    }

    private static double Area(List<(float X, float Y)> poly)
    {
        var sum = 0.0;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            sum += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return Math.Abs(sum) / 2;
    }

    /// <summary>Counts the pixel centres inside a convex polygon, as the rasterizer's fill rule roughly does.</summary>
    private static void Fill(List<(float X, float Y)> poly, int[] counts, int w, int h)
    {
        if (poly.Count < 3)
        {
            return;
        }

        var minX = Math.Max(0, (int)MathF.Floor(poly.Min(p => p.X)));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(poly.Max(p => p.X)));
        var minY = Math.Max(0, (int)MathF.Floor(poly.Min(p => p.Y)));
        var maxY = Math.Min(h - 1, (int)MathF.Ceiling(poly.Max(p => p.Y)));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (Inside(poly, x + 0.5f, y + 0.5f))
                {
                    counts[(y * w) + x]++;
                }
            }
        }
    }

    private static bool Inside(List<(float X, float Y)> poly, float px, float py)
    {
        var pos = false;
        var neg = false;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            var cross = ((b.X - a.X) * (py - a.Y)) - ((b.Y - a.Y) * (px - a.X));
            pos |= cross > 0;
            neg |= cross < 0;
        }

        return !(pos && neg);
    }
}
