using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.Showcase;

/// <summary>Stand-in pictures made in code, for a build whose packaged art is missing: rounded blocks, cells and a soft dot.</summary>
public static class TileTextures
{
    /// <summary>A rounded, softly shaded square of <paramref name="size"/> pixels in one colour.</summary>
    public static Texture Block(string name, Color color, int size = 96)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new byte[size * size * 4];
        var radius = size * 0.22f;
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to a rounded square; one pixel of falloff gives smooth edges without MSAA.
                var dx = MathF.Abs(x + 0.5f - half) - (half - radius - 1f);
                var dy = MathF.Abs(y + 0.5f - half) - (half - radius - 1f);
                var outside = MathF.Sqrt((MathF.Max(dx, 0) * MathF.Max(dx, 0)) + (MathF.Max(dy, 0) * MathF.Max(dy, 0)));
                var d = outside + MathF.Min(MathF.Max(dx, dy), 0) - radius;
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);

                // Lighter at the top (row 0 is the top), a bevel along the rim.
                var shade = 1.15f - (0.35f * y / size);
                var rim = Math.Clamp(-d / (size * 0.08f), 0f, 1f);
                shade *= 0.8f + (0.2f * rim);
                Put(px, ((y * size) + x) * 4, color.R * shade, color.G * shade, color.B * shade, alpha * color.A);
            }
        }

        return new Texture(name, size, size, px);
    }

    /// <summary>A white dot fading out from its centre (particles).</summary>
    public static Texture SoftDot(string name, int size = 32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var px = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt(MathF.Pow(x + 0.5f - half, 2) + MathF.Pow(y + 0.5f - half, 2)) / half;
                var a = Math.Clamp(1f - r, 0f, 1f);
                Put(px, ((y * size) + x) * 4, 1f, 1f, 1f, a * a);
            }
        }

        return new Texture(name, size, size, px);
    }

    private static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
