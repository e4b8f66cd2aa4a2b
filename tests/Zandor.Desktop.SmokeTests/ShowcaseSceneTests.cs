/*
 * Plays the showcase scene without a window, sending taps and drags through the host's input and
 * reading the resulting component state. Open builds a fresh host for each test, and the small
 * lookups find nodes by their path in the scene. Time moves only when a test calls Step or RunFor,
 * so animations are checked at chosen moments. The class shares a collection with other
 * allocation-measuring tests, which xUnit runs one after another, so they don't disturb the byte
 * count.
 */
using System.Globalization;
using System.Numerics;
using Zandor.Desktop.Showcase;
using Zandor.Engine.Hosting;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The showcase scene on the headless host: taps reach the board or the UI, never both.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ShowcaseSceneTests
{
    /// <summary>
    /// Scenes must be registered before one can be loaded by name; the two steps then let it start
    /// before a test looks for nodes.
    /// </summary>
    private static HeadlessHost Open(string scene = EngineShowcaseScene.Name)
    {
        var host = new HeadlessHost(540, 960);
        DesktopScenes.Register(host.World.Scenes);
        host.World.Scenes.LoadScene(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The node name carries column and row, so a wrong pair finds nothing and the test fails here.
    /// </summary>
    private static ShowcaseBlock Block(HeadlessHost host, int col, int row) =>
        host.World.Find($"Board/Block {col},{row}")!.GetComponent<ShowcaseBlock>()!;

    private static T Widget<T>(HeadlessHost host, string path)
        where T : class => host.World.Find(path)!.GetComponent<T>()!;

    private static ShowcasePopup Popup(HeadlessHost host) => Widget<ShowcasePopup>(host, "Canvas/Popup");

    [Fact]
    public void Tapping_a_block_pops_it_bursts_and_settles_back()
    {
        var host = Open();
        var block = Block(host, 2, 5);
        var effects = host.World.FindObjectOfType<PopEffects>()!;

        host.TapNode(block.Node);
        // Three frames land in the middle of the pop, where the scale has left 1 but the animation
        // has not ended.
        host.Step(3);

        Assert.True(block.IsPopping);
        Assert.NotEqual(1f, block.Transform.LocalScale.X);
        Assert.Same(block, host.World.FindObjectOfType<BoardTapper>()!.LastPopped);
        Assert.Equal(1, effects.Bursts);
        Assert.True(effects.sparks!.ParticleCount > 0);
        // The sparks must sit on the tapped block, not where the emitter started.
        Assert.Equal(block.Transform.Position, effects.sparks.Transform.Position);

        // The extra 0.1 s carries the clock past the end of the pop, so the scale must be back at
        // exactly one.
        host.RunFor(block.popSeconds + 0.1);
        Assert.False(block.IsPopping);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
    }

    [Fact]
    public void The_open_popup_keeps_taps_off_the_board_until_it_closes()
    {
        var host = Open();
        var popup = Popup(host);
        var block = Block(host, 4, 3);
        var tapper = host.World.FindObjectOfType<BoardTapper>()!;

        host.TapNode(host.World.Find("Canvas/Controls/Open Button")!);
        Assert.True(popup.IsOpen && popup.Node.ActiveSelf);
        // The popup counts as open at once, but its panel and backdrop reach their final size and
        // alpha only after openSeconds.
        host.RunFor(popup.openSeconds + 0.05);
        Assert.Equal(Vector3.One, popup.panel!.LocalScale);
        Assert.Equal(popup.backdropAlpha, popup.backdrop!.color.A, 3);

        // The block lies under the open popup, so this tap must change neither the tapper nor the
        // pop count.
        host.TapNode(block.Node);
        Assert.Null(tapper.LastPopped);
        Assert.Equal(0, block.Pops);

        host.TapNode(host.World.Find("Canvas/Popup/Panel/OK Button")!);
        // Closing works the same way: IsOpen drops at once, while the node stays active until the
        // closing animation has run.
        Assert.False(popup.IsOpen);
        host.RunFor(popup.closeSeconds + 0.05);
        Assert.False(popup.Node.ActiveSelf);

        // The same tap now pops the block, which proves that the popup alone held it back.
        host.TapNode(block.Node);
        Assert.Equal(1, block.Pops);
    }

    [Fact]
    public void Controls_drive_the_sound_and_show_the_slider_value()
    {
        var host = Open();
        var slider = Widget<Slider>(host, "Canvas/Controls/Volume Slider");
        var value = Widget<Text>(host, "Canvas/Controls/Volume Value");
        Assert.Equal(ShowcaseControls.FormatVolume(ShowcaseControls.StartVolume), value.text);

        // A press a quarter of the way along the handle's travel sets the value there.
        var area = host.World.Find("Canvas/Controls/Volume Slider/Handle Area")!.RectTransform!.WorldRect;
        host.TapScreen(new Vector2(area.XMin + (area.Width * 0.25f), area.Center.Y));
        Assert.Equal(0.25f, slider.Value, 2);
        // The label is compared with the slider's own value, since the tap lands only near 0.25.
        Assert.Equal(slider.Value.ToString("0.00", CultureInfo.InvariantCulture), value.text);
        Assert.Equal(slider.Value, host.World.Audio.MasterVolume, 4);

        var toggle = Widget<Toggle>(host, "Canvas/Controls/Sound Toggle");
        host.TapNode(toggle.Node);
        Assert.False(toggle.IsOn);
        Assert.True(host.World.Audio.Muted);
        // None of the taps on the controls may have reached a block behind them.
        Assert.Equal(0, host.World.FindObjectsOfType<ShowcaseBlock>().Sum(b => b.Pops));
    }

    [Fact]
    public void The_list_holds_fifty_rows_and_scrolls_when_dragged()
    {
        var host = Open();
        var scroll = Widget<ScrollRect>(host, "Canvas/List");
        Assert.Equal(ShowcaseList.RowCount, scroll.content!.Node.ChildCount);
        // A position of 1 is the top of the list, where it starts.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(scroll.content.Rect.Height > ShowcaseList.RowCount * ShowcaseList.RowHeight);

        var view = scroll.viewport!.WorldRect;
        host.Input.Press(view.Center);
        // Ten moves of 15 units, one frame apart, make a drag of 150; a single jump would not look
        // like a finger moving.
        for (var i = 1; i <= 10; i++)
        {
            host.Step();
            host.Input.MoveTo(view.Center + new Vector2(0, 15 * i));
        }

        host.Input.Release();
        // Leaves time for any movement after the release to settle before the position is read.
        host.RunFor(1.5);
        // Anything at or below 0.97 shows that the list left the top; the exact distance is not
        // fixed.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 0.97f);
    }

    [Theory]
    [InlineData(EngineShowcaseScene.PopupName, true, false)]
    [InlineData(EngineShowcaseScene.DemoName, false, true)]
    public void The_scripted_variants_play_through_the_input_path(string scene, bool popupOpen, bool buttonHeld)
    {
        var host = Open(scene);
        // The scripts run on scene time, and 1.6 s is the moment at which one has the popup open
        // and the other still holds the button down.
        host.RunFor(1.6);

        Assert.Equal(popupOpen, Popup(host).IsOpen);
        Assert.Equal(buttonHeld, Widget<Button>(host, "Canvas/Controls/Open Button").IsPressed);
        if (buttonHeld)
        {
            Assert.True(host.World.FindObjectOfType<PopEffects>()!.Bursts >= 4);
            Assert.InRange(Widget<Slider>(host, "Canvas/Controls/Volume Slider").Value, 0.3f, 0.4f);
        }
    }

    [Fact]
    public void A_still_showcase_frame_allocates_nothing()
    {
        var host = Open();
        // The tap and 1.5 s of running get first-use allocations and the pop out of the way, so
        // only idle frames are measured.
        host.TapNode(Block(host, 1, 1).Node);
        host.RunFor(1.5);

        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(() => host.Step(30)));
    }
}
