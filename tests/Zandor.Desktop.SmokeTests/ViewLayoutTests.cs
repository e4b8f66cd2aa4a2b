using System.Numerics;
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16
    [InlineData(800, 600, 231, 0, 338, 600)]   // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // taller than 9:16: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // high-DPI framebuffer of the default window
    [InlineData(1, 1, 0, 0, 1, 1)]             // never an empty view
    public void Fits_the_largest_centred_9_by_16_view(int w, int h, int x, int y, int vw, int vh)
    {
        var layout = ViewLayout.Fit(w, h);

        Assert.Equal(new ViewLayout(w, h, x, y, vw, vh), layout);
    }

    [Fact]
    public void Maps_window_pixels_to_view_screen_points_with_y_up()
    {
        var layout = ViewLayout.Fit(800, 600);

        Assert.Equal(new Vector2(0, 600), layout.WindowToScreen(new Vector2(231, 0)));
        Assert.Equal(new Vector2(338, 0), layout.WindowToScreen(new Vector2(569, 600)));
        Assert.Equal(new Vector2(-231, 300), layout.WindowToScreen(new Vector2(0, 300)));
    }
}
