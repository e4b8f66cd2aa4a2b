/*
 * Checks that ReducedPicture.Fit shrinks a texture to a given largest side, and hands back the
 * same object when there is nothing to shrink.
 */
using Zandor.Desktop.AndroidHost;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

public sealed class ReducedPictureTests
{
    [Fact]
    public void Each_pixel_of_the_copy_averages_its_block_by_alpha_so_transparent_pixels_leave_no_dark_fringe()
    {
        // 4 x 2: the left block red and transparent black, the right block two greys.
        byte[] rgba =
        [
            255, 0, 0, 255,   0, 0, 0, 0,       100, 100, 100, 255,   200, 200, 200, 255,
            255, 0, 0, 255,   0, 0, 0, 0,       100, 100, 100, 255,   200, 200, 200, 255,
        ];

        var copy = ReducedPicture.Fit(new Texture("Strip", 4, 2, rgba) { Smooth = false }, 2);

        // Each 2 x 2 block becomes one pixel. On the left, red weighted by alpha stays 255 and
        // alpha is (255 + 0 + 255 + 0) / 4 = 127.5, expected as 128; on the right, (100 + 200) / 2
        // = 150.
        Assert.Equal((2, 1, false), (copy.Width, copy.Height, copy.Smooth));
        Assert.Equal([255, 0, 0, 128, 150, 150, 150, 255], copy.Pixels);
    }

    [Fact]
    public void A_picture_that_fits_or_has_no_pixels_left_is_used_as_it_is()
    {
        var small = new Texture("Small", 2, 2, new byte[16]);
        var uploaded = new Texture("Uploaded", 8, 8, new byte[256]);
        uploaded.ReleasePixels();

        Assert.Same(small, ReducedPicture.Fit(small, 2));
        Assert.Same(uploaded, ReducedPicture.Fit(uploaded, 2));
    }
}
