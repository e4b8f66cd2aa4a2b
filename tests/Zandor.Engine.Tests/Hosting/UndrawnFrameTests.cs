/*
 * Runs the same small scene for one frame in two headless worlds, one that builds its draw list
 * and one that does not, and checks that layout comes out the same in both. Frame builds the
 * world, steps it once and returns the command count, the canvas rectangle and the cells'
 * rectangles as text, and the test compares the two results. AddsACell puts a third cell in the
 * row during Update, so the comparison also covers layout needed after the update.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.Hosting;

public sealed class UndrawnFrameTests
{
    [Fact]
    public void A_world_that_builds_no_draw_list_still_sizes_its_canvas_and_lays_out_its_groups()
    {
        var drawn = Frame(buildDrawList: true);
        var undrawn = Frame(buildDrawList: false);

        // A drawing world that drew nothing would make the zero below meaningless.
        Assert.True(drawn.Commands > 1, "the sprite and the images draw in a drawing world");
        Assert.Equal(0, undrawn.Commands);
        Assert.Equal(drawn.Canvas, undrawn.Canvas);
        Assert.Equal(drawn.Cells, undrawn.Cells);
        // Pins the size to the host's 400 by 300, since two canvases left equally unsized would
        // pass the comparison above.
        Assert.Equal(new Vector2(400, 300), undrawn.Canvas.Size);
    }

    /// <summary>
    /// One frame of a sprite under a camera and a screen canvas with a row of cells laid out by their group; a third
    /// cell joins the row in the frame's update, after the input phase's layout, as a scene's code adds one.
    /// </summary>
    private static (int Commands, Rect Canvas, string Cells) Frame(bool buildDrawList)
    {
        var host = new HeadlessHost(400, 300, configure: o => o.BuildDrawList = buildDrawList);
        var world = host.World;
        world.CreateNode("Camera").AddComponent<Camera>();
        var texture = new Texture("T", 4, 4, new byte[4 * 4 * 4]);
        world.CreateNode("Sprite").AddComponent<SpriteRenderer>().sprite = new Sprite("S", texture);

        var canvasNode = world.CreateNode("Canvas", rectTransform: true);
        canvasNode.AddComponent<Canvas>();
        var row = world.CreateNode("Row", canvasNode, rectTransform: true);
        row.RectTransform!.Stretch();
        row.AddComponent(new HorizontalLayoutGroup { spacing = 10, childControlWidth = true, childForceExpandWidth = true });
        foreach (var name in new[] { "A", "B" })
        {
            world.CreateNode(name, row, rectTransform: true).AddComponent<Image>();
        }

        row.AddComponent<AddsACell>();

        host.Step();
        var cells = string.Join(";", row.Children.Select(c => c.RectTransform!.WorldRect));
        return (world.DrawList.Count, canvasNode.RectTransform!.WorldRect, cells);
    }

    private sealed class AddsACell : Component
    {
        protected internal override void Update()
        {
            // Lets the row grow once: the first Update sees A and B and adds C, and later ones
            // find three children.
            if (Node.ChildCount < 3)
            {
                Node.World!.CreateNode("C", Node, rectTransform: true).AddComponent<Image>();
            }
        }
    }
}
