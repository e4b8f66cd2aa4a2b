/*
 * Tests that ReleasePixels drops a texture's pixel bytes but not its size, that reading them
 * afterwards throws an error naming the texture, and that KeepPixels and the shared white texture
 * are exempt.
 */
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Tests.Rendering;

public sealed class TexturePixelsTests
{
    [Fact]
    public void Released_pixels_are_gone_and_reading_them_names_the_texture()
    {
        var texture = new Texture("Backdrop", 2, 1, new byte[8]);
        texture.ReleasePixels();

        Assert.False(texture.HasPixels);
        var e = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("'Backdrop'", e.Message);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_texture_marked_to_keep_its_pixels_and_the_shared_white_keep_them()
    {
        var kept = new Texture("Readback", 1, 1, [1, 2, 3, 4]) { KeepPixels = true };
        kept.ReleasePixels();
        // White is one shared instance, so losing its pixels here would affect its other users.
        Texture.White.ReleasePixels();

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, kept.Pixels);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Texture.White.Pixels);
    }
}
