/*
 * Checks the packing of four-byte RGBA pixels into two-byte grey and alpha pairs, which succeeds
 * only if red, green and blue are equal in every pixel.
 */
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class GrayAlphaPackingTests
{
    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 0, 255, 255, 255, 128, 0, 0, 0, 255, 77, 77, 77, 9 }, new byte[] { 255, 0, 255, 128, 0, 255, 77, 9 })]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 0, 0 })]
    public void Grey_pictures_keep_grey_and_alpha_of_every_pixel(byte[] rgba, byte[] expected)
    {
        // Two of every four bytes survive, so the target is exactly half as long.
        var packed = new byte[rgba.Length / 2];

        Assert.True(GrayAlphaPacking.TryPack(rgba, packed));
        Assert.Equal(expected, packed);
    }

    /// <summary>
    /// One channel off by one is enough to refuse, in the first pixel or a later one, and even
    /// where alpha is 0, as in 7, 8, 7, 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 254, 255, 255 })]
    [InlineData(new byte[] { 10, 10, 11, 255, 10, 10, 10, 255 })]
    [InlineData(new byte[] { 7, 8, 7, 0 })]
    public void Any_coloured_pixel_keeps_the_picture_in_colour(byte[] rgba) =>
        Assert.False(GrayAlphaPacking.TryPack(rgba, new byte[rgba.Length / 2]));

    /// <summary>
    /// Eight RGBA bytes are two pixels and need four bytes, not two.
    /// </summary>
    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GrayAlphaPacking.TryPack(new byte[8], new byte[2]));
}
