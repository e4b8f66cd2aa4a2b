/*
 * Turns a rectangle and a sprite's texture area into the quads and triangles of an image, passing
 * each piece to UiDraw with the node's matrix. FitAspect runs before drawing and only reshapes the
 * rectangle. Sliced, Tiled and Filled each cut the rectangle and the texture by the same layout,
 * so the two must be changed together. Filled handles the straight fills itself and hands the rest
 * to Radial, which steps from corner to corner with NextCorner and Boundary. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.Graphics;

/// <summary>The quads of sliced, tiled and filled images, in the image's local space.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Upper limit on the quads of one tiled image: 32 by 32 tiles are still drawn, 33 by 32 (1056)
    /// fall back to one stretched quad.
    /// </summary>
    private const int MaxTiles = 1024;
    private const float QuarterTurn = MathF.PI / 2f;
    private const float Corner = MathF.PI / 4f;

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    public static Rect FitAspect(Rect r, Vector2 pivot, float spriteWidth, float spriteHeight)
    {
        // Keeps the divisions below away from zero; a degenerate size returns the rectangle
        // unchanged.
        if (spriteWidth <= 0f || spriteHeight <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var spriteRatio = spriteWidth / spriteHeight;
        // The sprite is relatively wider, so width limits. A 200x100 sprite in a 100x100 rectangle
        // gets a height of 50, and a pivot of 0.5 leaves 25 below it.
        if (spriteRatio > r.Width / r.Height)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
        }

        var w = r.Height * spriteRatio;
        return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
    }

    /// <summary>Nine parts; borders shrink together when the rectangle is smaller than they are.</summary>
    public static void Sliced(DrawList list, in Matrix4x4 m, Rect r, Sprite sprite, Color color, bool fillCenter)
    {
        // Converts border pixels to canvas units. The border is ordered left, bottom, right, top.
        var k = Image.ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var border = sprite.Border;
        float left = border.X * k, bottom = border.Y * k, right = border.Z * k, top = border.W * k;
        Shrink(ref left, ref right, r.Width);
        Shrink(ref bottom, ref top, r.Height);

        Span<float> xs = [r.XMin, r.XMin + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        var sw = sprite.Rect.Width;
        var sh = sprite.Rect.Height;
        // Texture cuts use the border in sprite pixels, not the shrunk sizes, so a shrunk corner
        // still shows its whole corner picture. A border of 10 on a 40-pixel sprite cuts at 0.25.
        Span<float> fx = [0f, border.X / sw, 1f - (border.Z / sw), 1f];
        Span<float> fy = [0f, border.Y / sh, 1f - (border.W / sh), 1f];
        var (uvMin, uvMax) = sprite.Uv;
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }

                var (a, b) = UiDraw.SubUv(uvMin, uvMax, fx[i], fy[j], fx[i + 1], fy[j + 1]);
                UiDraw.Quad(list, m, sprite.Texture, xs[i], ys[j], xs[i + 1], ys[j + 1], a, b, color);
            }
        }
    }

    /// <summary>Whole tiles from the bottom-left, the last row and column cut (and their texture with them).</summary>
    public static void Tiled(DrawList list, in Matrix4x4 m, Rect r, Sprite sprite, Vector2 tile, Color color)
    {
        var (uvMin, uvMax) = sprite.Uv;
        // Rounds up so that a partial tile covers the rest: width 250 with tiles of 100 gives 3
        // columns, the last 50 wide with half the texture. A tile size of zero gives 0 and takes
        // the fallback.
        var cols = tile.X > 0f ? (int)MathF.Ceiling(r.Width / tile.X) : 0;
        var rows = tile.Y > 0f ? (int)MathF.Ceiling(r.Height / tile.Y) : 0;
        // The product is taken as long, since two large int counts could overflow.
        if (cols <= 0 || rows <= 0 || (long)cols * rows > MaxTiles)
        {
            // Tiles too small to be worth drawing one by one: stretch once instead.
            UiDraw.Quad(list, m, sprite.Texture, r.XMin, r.YMin, r.XMax, r.YMax, uvMin, uvMax, color);
            return;
        }

        for (var j = 0; j < rows; j++)
        {
            var y0 = r.YMin + (j * tile.Y);
            var y1 = MathF.Min(y0 + tile.Y, r.YMax);
            for (var i = 0; i < cols; i++)
            {
                var x0 = r.XMin + (i * tile.X);
                var x1 = MathF.Min(x0 + tile.X, r.XMax);
                var (a, b) = UiDraw.SubUv(uvMin, uvMax, 0f, 0f, (x1 - x0) / tile.X, (y1 - y0) / tile.Y);
                UiDraw.Quad(list, m, sprite.Texture, x0, y0, x1, y1, a, b, color);
            }
        }
    }

    public static void Filled(DrawList list, in Matrix4x4 m, Rect r, Texture texture, Vector2 uvMin, Vector2 uvMax, Color color, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0f)
        {
            return;
        }

        if (amount >= 1f)
        {
            UiDraw.Quad(list, m, texture, r.XMin, r.YMin, r.XMax, r.YMax, uvMin, uvMax, color);
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Origin 1 fills from the far end: an amount of 0.25 covers 0.75 to 1. Texture and
                // rectangle use the same fractions, so the picture is uncovered rather than
                // squeezed.
                var (f0, f1) = origin == 1 ? (1f - amount, 1f) : (0f, amount);
                var (a, b) = UiDraw.SubUv(uvMin, uvMax, f0, 0f, f1, 1f);
                UiDraw.Quad(list, m, texture, r.XMin + (r.Width * f0), r.YMin, r.XMin + (r.Width * f1), r.YMax, a, b, color);
                break;
            }

            case FillMethod.Vertical:
            {
                var (f0, f1) = origin == 1 ? (1f - amount, 1f) : (0f, amount);
                var (a, b) = UiDraw.SubUv(uvMin, uvMax, 0f, f0, 1f, f1);
                UiDraw.Quad(list, m, texture, r.XMin, r.YMin + (r.Height * f0), r.XMax, r.YMin + (r.Height * f1), a, b, color);
                break;
            }

            default:
                Radial(list, m, r, texture, uvMin, uvMax, color, amount, origin, clockwise);
                break;
        }
    }

    /// <summary>
    /// A pie from the centre, swept from the origin's side. Angles are taken in the rectangle's normalised square,
    /// so the corners sit at 45 degrees and each eighth of the fill reaches the next corner or edge middle.
    /// </summary>
    private static void Radial(DrawList list, in Matrix4x4 m, Rect r, Texture texture, Vector2 uvMin, Vector2 uvMax, Color color, float amount, int origin, bool clockwise)
    {
        // Angles run counter-clockwise from +x with y up, so 1 starts at the right, 2 at the top,
        // 3 at the left and other values at the bottom.
        var start = origin switch
        {
            1 => 0f,
            2 => QuarterTurn,
            3 => MathF.PI,
            _ => -QuarterTurn,
        };
        var dir = clockwise ? -1f : 1f;
        var remaining = amount * 2f * MathF.PI;
        var centre = r.Center;
        var centreUv = UiDraw.UvAt(r, uvMin, uvMax, centre.X, centre.Y);
        var a = start;
        // One triangle per step, as an edge is straight only between corners. From the bottom, a
        // clockwise amount of 0.25 takes two steps of 45 degrees. A full turn needs about five, so
        // the guard only bounds the loop, and the small threshold drops rounding leftovers.
        for (var guard = 0; guard < 10 && remaining > 1e-6f; guard++)
        {
            var next = NextCorner(a, dir);
            var step = MathF.Abs(next - a);
            var end = step >= remaining ? a + (dir * remaining) : next;
            var p0 = Boundary(r, a);
            var p1 = Boundary(r, end);
            UiDraw.Triangle(list, m, texture, centre, p0, p1, centreUv, UiDraw.UvAt(r, uvMin, uvMax, p0.X, p0.Y), UiDraw.UvAt(r, uvMin, uvMax, p1.X, p1.Y), color);
            remaining -= MathF.Abs(end - a);
            a = end;
        }
    }

    private static float NextCorner(float angle, float dir)
    {
        var k = (angle - Corner) / QuarterTurn;
        // Corners sit at whole values of k. The small tolerance makes an angle already on a corner
        // move to the following one; without it, rounding could give back the same corner and a
        // step of almost zero.
        var idx = dir > 0 ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f;
        return (idx * QuarterTurn) + Corner;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (in the normalised square) leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect r, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        // Dividing by the larger component pushes the point out to the side of the square; at 45
        // degrees both ratios become 1, which is the corner. The divisor is at least about 0.707.
        var k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var centre = r.Center;
        return new Vector2(centre.X + (c / k * r.Width / 2f), centre.Y + (s / k * r.Height / 2f));
    }

    private static void Shrink(ref float a, ref float b, float size)
    {
        var sum = a + b;
        // Scales both borders by one factor so that they just meet: 30 and 10 in a size of 20
        // become 15 and 5. A negative size counts as zero.
        if (sum > size && sum > 0f)
        {
            var k = MathF.Max(size, 0f) / sum;
            a *= k;
            b *= k;
        }
    }
}
