/*
 * Checks that a clip set on one sorting layer wraps just that layer's quads in the draw list, and
 * that clearing it removes the clip commands from the next frame. The draw list is read after each
 * Step, since that is what fills it.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.World2D;

public sealed class LayerClipTests
{
    /// <summary>
    /// Sprites all sit at the origin and overlap, so their order in the draw list rests on layer
    /// and order alone.
    /// </summary>
    private static SpriteRenderer Sprite(HeadlessHost host, string layer, int order)
    {
        var r = host.World.CreateNode(layer + order).AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("S", new Texture("T", 100, 100, new byte[100 * 100 * 4]));
        r.SortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    [Fact]
    public void Only_the_clipped_layer_is_drawn_inside_its_screen_rectangle_and_lifting_the_clip_ends_it()
    {
        // 1000 px for 10 units, camera at the origin: world (-1, -2)..(2, 3) is pixels 400..700 across, 300..800 down.
        var host = new HeadlessHost(1000, 1000);
        host.World.SetSortingLayers("Back", "Board", "Front");
        host.World.CreateNode("Camera").AddComponent<Camera>();
        Sprite(host, "Back", 0);
        Sprite(host, "Board", 0);
        Sprite(host, "Board", 1);
        Sprite(host, "Front", 0);
        // The corners are passed largest first, so the expected positive size also shows that
        // their order does not matter.
        host.World.SetLayerClip("Board", new Vector2(2, 3), new Vector2(-1, -2));

        host.Step();

        var kinds = host.World.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();
        // One Back quad, then both Board quads inside a single push and pop, then the Front quad
        // outside it.
        Assert.Equal([DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad], kinds);
        var clip = host.World.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.PushClip).Clip;
        // At 100 pixels per unit with y down, left is 500 - 100 = 400 and top is 500 - 300 = 200;
        // 3 by 5 units give 300 by 500.
        Assert.Equal(new Rect(400, 200, 300, 500), clip);

        host.World.ClearLayerClip("Board");
        host.Step();
        Assert.DoesNotContain(host.World.DrawList.Commands.ToArray(), c => c.Kind is DrawKind.PushClip or DrawKind.PopClip);
    }
}
