using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Pictures whose every pixel is grey (red = green = blue) — the glyph atlases, white shapes tinted in the game —
/// go to the GPU as two bytes a pixel (grey, alpha) instead of four. The sampler hands grey back on all three colour
/// channels, so they draw exactly as before at half the memory.
/// </summary>
internal static class GrayAlphaPacking
{
    /// <summary>
    /// Writes grey and alpha of each pixel of <paramref name="rgba"/> to <paramref name="grayAlpha"/> (half its
    /// length); false, at the first pixel that is not grey, when the picture has colour (the output is then partial).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryPack(ReadOnlySpan<byte> rgba, Span<byte> grayAlpha)
    {
        if (rgba.Length % 4 != 0 || grayAlpha.Length != rgba.Length / 2)
        {
            throw new ArgumentException($"{rgba.Length} RGBA bytes need {rgba.Length / 2} grey-alpha bytes, not {grayAlpha.Length}.", nameof(grayAlpha));
        }

        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var packed = MemoryMarshal.Cast<byte, ushort>(grayAlpha);
        for (var i = 0; i < pixels.Length; i++)
        {
            // Byte order in memory is R, G, B, A on the little-endian machines the desktop runs on (checked by the caller).
            var p = pixels[i];
            var r = p & 0xFF;
            if (((p >> 8) & 0xFF) != r || ((p >> 16) & 0xFF) != r)
            {
                return false;
            }

            packed[i] = (ushort)(r | ((p >> 16) & 0xFF00));
        }

        return true;
    }
}
