using System.Numerics;
using Zandor.Desktop.Showcase;
using Zandor.Engine;

namespace Zandor.Desktop.SmokeTests;

public sealed class ShowcaseSceneTests
{
    private static HeadlessHost OpenShowcase()
    {
        var host = new HeadlessHost(540, 960);
        DesktopScenes.Register(host.World.Scenes);
        host.World.Scenes.LoadScene(EngineShowcaseScene.Name);
        host.Step(2);
        return host;
    }

    [Fact]
    public void Tapping_a_tile_pops_it_and_it_settles_back()
    {
        var host = OpenShowcase();
        var tile = host.World.Find("Board/Tile 2,6")!.GetComponent<ShowcaseTile>()!;

        host.TapNode(tile.Node);
        host.Step(3);

        Assert.True(tile.IsPopping);
        Assert.True(tile.Transform.LocalScale.X > 1.05f);
        Assert.Same(tile, host.World.Find("Board")!.GetComponent<TileTapper>()!.LastPopped);
        host.RunFor(tile.popSeconds + 0.1);
        Assert.False(tile.IsPopping);
        Assert.Equal(Vector3.One, tile.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_beside_the_board_pops_nothing()
    {
        var host = OpenShowcase();

        host.TapScreen(new Vector2(270, 900));
        host.Step(2);

        Assert.Null(host.World.Find("Board")!.GetComponent<TileTapper>()!.LastPopped);
        Assert.DoesNotContain(host.World.FindObjectsOfType<ShowcaseTile>(), t => t.IsPopping);
    }

    [Fact]
    public void The_frame_draws_tiles_specks_and_the_overlay_inside_the_screen()
    {
        var host = OpenShowcase();
        var list = host.World.DrawList;
        var quads = 0;
        var clips = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Quad)
            {
                quads++;
            }
            else if (c.Kind == DrawKind.PushClip)
            {
                clips++;
            }
        }

        Assert.Equal(81 + 300 + 40, quads);
        Assert.Equal(1, clips);
        Assert.Equal(EngineShowcaseScene.Columns * EngineShowcaseScene.Rows, host.World.FindObjectsOfType<ShowcaseTile>().Count);
    }
}
