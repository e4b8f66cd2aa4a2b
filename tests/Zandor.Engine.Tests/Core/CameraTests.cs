/*
 * Checks the camera's conversions between pixels, world units and viewport fractions, and how the
 * world picks its main camera. Each test builds a headless host of a known screen size, so the
 * expected numbers follow from that size and the camera's settings.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Core;

public sealed class CameraTests
{
    [Theory]
    [InlineData(540f, 960f, 0f, 0f)]
    [InlineData(0f, 0f, -2.8125f, -5f)]
    [InlineData(1080f, 1920f, 2.8125f, 5f)]
    [InlineData(270f, 1440f, -1.40625f, 2.5f)]
    public void Screen_and_world_points_convert_both_ways(float sx, float sy, float wx, float wy)
    {
        var host = new HeadlessHost(1080, 1920);
        var camera = host.World.CreateNode("Main Camera").AddComponent<Camera>();
        // Size 5 is half the view height, so 10 units span 1920 pixels, or 192 pixels a unit.
        // Pixel (270, 1440) is (-270, 480) from the centre, which gives (-1.40625, 2.5).
        camera.orthographicSize = 5;
        camera.Transform.Position = new Vector3(0, 0, -10);

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        var viewport = camera.WorldToViewportPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx / 1080f, viewport.X, 4);
        Assert.Equal(sy / 1920f, viewport.Y, 4);
    }

    [Fact]
    public void The_camera_position_offsets_the_view_and_the_deepest_camera_is_main()
    {
        var host = new HeadlessHost(100, 200);
        var a = host.World.CreateNode("A").AddComponent<Camera>();
        var b = host.World.CreateNode("B").AddComponent<Camera>();
        b.depth = 1;
        b.Transform.Position = new Vector3(3, -1, 0);
        Assert.Same(b, host.World.MainCamera);
        // Pixel (50, 100) is the centre of the 100 by 200 screen, so it maps to the camera's own
        // position whatever its size.
        Assert.Equal(new Vector2(3, -1), b.ScreenToWorldPoint(new Vector2(50, 100)));
        b.Enabled = false;
        Assert.Same(a, host.World.MainCamera);
    }
}
