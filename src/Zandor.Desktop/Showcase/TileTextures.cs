using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>Rounded, softly shaded tile images made in code, one per colour.</summary>
public static class TileTextures
{
    private static readonly Color[] Palette =
    [
        Color.FromBytes(0xE8, 0x4A, 0x5F),
        Color.FromBytes(0xF9, 0xA8, 0x26),
        Color.FromBytes(0x4C, 0xC9, 0x6B),
        Color.FromBytes(0x3D, 0x8B, 0xF2),
        Color.FromBytes(0xA8, 0x5C, 0xE6),
        Color.FromBytes(0x2F, 0xD4, 0xD0),
    ];

    public static int ColorCount => Palette.Length;

    /// <summary>A new texture per colour, <paramref name="size"/> pixels square.</summary>
    public static Texture[] Generate(int size = 96)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var result = new Texture[Palette.Length];
        for (var i = 0; i < Palette.Length; i++)
        {
            result[i] = Make($"ShowcaseTile{i}", Palette[i], size);
        }

        return result;
    }

    private static Texture Make(string name, Color color, int size)
    {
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
                var i = ((y * size) + x) * 4;
                px[i] = ToByte(color.R * shade);
                px[i + 1] = ToByte(color.G * shade);
                px[i + 2] = ToByte(color.B * shade);
                px[i + 3] = ToByte(alpha);
            }
        }

        return new Texture(name, size, size, px);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
