/*
 * Checks where a SpriteRenderer puts its sprite, in world units through Bounds and in pixels
 * through the draw list, and how it resolves its sorting layer. The sprite is twice as wide as it
 * is high, so swapped axes show up. Bounds and the layer index are read straight after the
 * setters, while the quad test needs a camera and a Step before there is a command to inspect.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.World2D;

public sealed class SpriteRendererTests
{
    // 200 x 100 pixels at 100 pixels per unit: 2 x 1 world units.
    private static Sprite MakeSprite(Vector2 pivot) => new("S", new Texture("T", 200, 100, new byte[200 * 100 * 4]), pivot: pivot);

    /// <summary>
    /// Flips and negative scales mirror about the pivot, not the centre. With pivot 0,0 the sprite
    /// spans x 0 to 2; flipX turns that into -2 to 0, and the node at 1 moves it to -1 to 1. In the
    /// pivot 1,1 row, x -2 to 0 is negated by the scale to 0 to 2, giving 1 to 3.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, bool, float, Rect> BoundsCases => new()
    {
        // pivot x, pivot y, scale x, scale y, flipX, flipY, rotation z -> world bounds (node at 1,1)
        { 0.5f, 0.5f, 1, 1, false, false, 0, new Rect(0, 0.5f, 2, 1) },
        { 0, 0, 1, 1, false, false, 0, new Rect(1, 1, 2, 1) },
        { 0, 0, 1, 1, true, false, 0, new Rect(-1, 1, 2, 1) },
        { 0, 0, 1, 1, false, true, 0, new Rect(1, 0, 2, 1) },
        { 0, 0, 2, 3, false, false, 0, new Rect(1, 1, 4, 3) },
        { 1, 1, -1, 1, false, false, 0, new Rect(1, 0, 2, 1) },
        { 0.5f, 0.5f, 1, 1, false, false, 90, new Rect(0.5f, 0, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_pivot_scale_flip_and_rotation(float px, float py, float sx, float sy, bool flipX, bool flipY, float rotation, Rect expected)
    {
        var host = new HeadlessHost();
        var node = host.World.CreateNode("Sprite");
        node.Transform.LocalPosition = new Vector3(1, 1, 0);
        node.Transform.LocalScale = new Vector3(sx, sy, 1);
        node.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = MakeSprite(new Vector2(px, py));
        r.flipX = flipX;
        r.flipY = flipY;

        // No frame is stepped, so Bounds must reflect the transform and the flips as they are at
        // this moment.
        var b = r.Bounds;
        // Compared to four decimals because the 90 degree row goes through float trigonometry.
        Assert.Equal(expected.X, b.X, 4);
        Assert.Equal(expected.Y, b.Y, 4);
        Assert.Equal(expected.Width, b.Width, 4);
        Assert.Equal(expected.Height, b.Height, 4);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    [InlineData(true, -1f)]
    public void Quad_lands_on_the_camera_pixels_with_one_winding_and_mirrored_texture(bool flipX, float scaleX)
    {
        // 1000 px for 10 units: 100 px per unit, camera at the origin.
        var host = new HeadlessHost(1000, 1000);
        host.World.CreateNode("Camera").AddComponent<Camera>();
        var node = host.World.CreateNode("Sprite");
        node.Transform.LocalPosition = new Vector3(1, 1, 0);
        node.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var r = node.AddComponent<SpriteRenderer>();
        // A centred pivot keeps the covered area the same under mirroring: world x 0 to 2 is
        // pixels 500 to 700 in all four cases, so one set of expected edges serves them.
        r.sprite = MakeSprite(new Vector2(0.5f, 0.5f));
        r.flipX = flipX;
        r.color = Color.Red;

        host.Step();

        var cmd = Assert.Single(host.World.DrawList.Commands.ToArray());
        Assert.Same(r.sprite.Texture, cmd.Texture);
        Assert.Equal(Color.Red, cmd.Color);
        // Smallest and largest values are taken so that the edges can be checked without assuming
        // which corner is which.
        var xs = new[] { cmd.P0.X, cmd.P1.X, cmd.P2.X, cmd.P3.X };
        var ys = new[] { cmd.P0.Y, cmd.P1.Y, cmd.P2.Y, cmd.P3.Y };
        Assert.Equal(500, xs.Min(), 3);
        Assert.Equal(700, xs.Max(), 3);
        Assert.Equal(350, ys.Min(), 3); // y down: world top 1.5 -> 1000 - 650
        Assert.Equal(450, ys.Max(), 3);

        // Same winding whatever the mirroring: P0 -> P1 goes right in target pixels.
        Assert.True(cmd.P1.X > cmd.P0.X);

        // The texel at the left edge of the image shows on the left unless mirrored exactly once.
        var mirrored = flipX ^ (scaleX < 0);
        // P0 is on the left, so its U tells which side of the texture shows there. flipX together
        // with scale -1 cancels out and gives 0; either one alone gives 1.
        Assert.Equal(mirrored ? 1f : 0f, cmd.Uv0.X, 4);
    }

    [Fact]
    public void Sorting_layer_index_follows_name_changes()
    {
        var host = new HeadlessHost();
        host.World.SetSortingLayers("Default", "Board", "Top");
        var r = host.World.CreateNode("S").AddComponent<SpriteRenderer>();
        // A renderer whose layer was not set resolves to index 0, here "Default".
        Assert.Equal(0, r.SortingLayerIndex);
        r.SortingLayerName = "Top";
        Assert.Equal(2, r.SortingLayerIndex);
        // Written through the other spelling of the property on purpose: both must lead to the
        // same index.
        r.sortingLayerName = "Board";
        Assert.Equal(1, r.SortingLayerIndex);
    }
}
