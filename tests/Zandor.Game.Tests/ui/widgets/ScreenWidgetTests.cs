/*
 * Checks the small components that fit a screen to its shape or keep it moving: camera and canvas
 * scaling, backgrounds, grids, idle animations, waiting dots and frame rate displays. Each test
 * builds its own UiInfraHost, by default with a canvas 1080 by 1920, adds the component to a node
 * and reads the result, after stepping time where the effect needs it. Nothing is shared between
 * tests except the mascot text and the angle helper. Pure calculations such as ScaleFor and Label
 * are called directly.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.Skeletal;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

public sealed class ScreenWidgetTests
{
    /// <summary>
    /// Size times width over height is 6.75 in both 1080-wide portrait rows: 12 * 1080 / 1920 and
    /// 14.625 * 1080 / 2340. On 1536 x 2048 it is about 8.28, so a wider screen shows more than
    /// that width, not less.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 12f)]
    [InlineData(1536, 2048, 11.0417f)]
    [InlineData(1920, 1080, 5.7656f)]
    [InlineData(1080, 2340, 14.625f)]
    public void The_camera_keeps_the_board_width_on_every_screen_shape(int width, int height, float orthographicSize)
    {
        var ui = new UiInfraHost(width, height);
        var node = ui.World.CreateNode("Camera");
        var camera = node.AddComponent<Camera>();
        node.AddComponent<CameraFix>();
        ui.Step();
        Assert.Equal(orthographicSize, camera.orthographicSize, 0.001f);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void Wide_screens_make_the_canvas_match_height(int width, int height, float match)
    {
        var ui = new UiInfraHost(width, height);
        var canvas = ui.CreateCanvas();
        // No frame is run before the check, so the component must set the scaler as soon as it is
        // added.
        canvas.Node.AddComponent<CanvasFix>();
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
    }

    // Image size in screens (a = width share, b = height share), flags, scale.
    [Theory]
    [InlineData(0.5f, 0.5f, false, false, 2f)]
    [InlineData(0.5f, 0.25f, false, false, 4f)]
    [InlineData(0.5f, 2f, false, false, 2f)]
    [InlineData(2f, 0.5f, false, false, 2f)]
    [InlineData(2f, 4f, false, false, 0.5f)]
    [InlineData(2f, 4f, true, true, 0.5f)]
    [InlineData(0.5f, 0.25f, true, false, 4f)]
    [InlineData(0.5f, 0.25f, false, true, 2f)]
    public void A_background_scales_to_cover_or_to_the_side_asked_for(float a, float b, bool height, bool width, float scale) =>
        Assert.Equal(scale, ImageForceSetSize.ScaleFor(a, b, height, width), 0.0001f);

    [Fact]
    public void A_shown_background_takes_its_picture_size_then_its_cover_scale()
    {
        var ui = new UiInfraHost();
        var canvas = ui.CreateCanvas();
        var node = ui.World.CreateNode("Background", canvas.Node, rectTransform: true);
        // The node stays hidden until the image has its sprite, because the sizing happens when
        // the node is shown and needs the picture by then.
        node.SetActive(false);

        // 54 × 96 pixels at 10 per unit: 540 × 960 canvas units, half the screen each way.
        var texture = new Texture("bg", 54, 96, new byte[54 * 96 * 4]);
        node.AddComponent(new Image { sprite = new Sprite("bg", texture, pixelsPerUnit: 10f) });
        node.AddComponent<ImageForceSetSize>();
        node.SetActive(true);
        Assert.Equal(new Vector2(540, 960), node.RectTransform!.SizeDelta);
        // The picture covers half the screen each way, so the cover scale is 1 / 0.5 = 2.
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
    }

    [Fact]
    public void The_grid_fits_its_cells_with_half_cell_gaps_between_ten_percent_margins()
    {
        var ui = new UiInfraHost();
        var canvas = ui.CreateCanvas();
        var node = ui.World.CreateNode("Grid", canvas.Node, rectTransform: true);
        node.RectTransform!.SizeDelta = new Vector2(1000, 400);
        var grid = node.AddComponent<GridLayoutGroup>();
        node.AddComponent<GridLayoutHelper>();
        ui.Step();
        // Margins of 100 on each side leave 800. Four cells and three half-cell gaps make 5.5 cell
        // widths, and 800 / 5.5 is 145.4545.
        Assert.Equal(145.4545f, grid.cellSize.X, 0.001f);
        Assert.Equal(grid.cellSize.X, grid.cellSize.Y);
        Assert.Equal(72.7273f, grid.spacing.X, 0.001f);
        Assert.Equal((100, 100), (grid.padding.left, grid.padding.right));

        // A low grid: the height limits the cells, the gaps stay as the width gives them.
        node.RectTransform.SizeDelta = new Vector2(1000, 100);
        // A second helper is added after the resize so that its own start lays the grid out for
        // the new height.
        node.AddComponent<GridLayoutHelper>();
        ui.Step();
        // The width alone would still give 145.4545, more than the grid's height of 100, so the
        // smaller limit from the height wins.
        Assert.Equal(85f, grid.cellSize.X, 0.001f);
        Assert.Equal(72.7273f, grid.spacing.X, 0.001f);
    }

    [Fact]
    public void Idle_animations_breathe_and_spin()
    {
        var ui = new UiInfraHost();
        var breathing = ui.World.CreateNode("Breathing");
        breathing.AddComponent(new SelfTween { tweenType = TweenType.Huxi });
        var still = ui.World.CreateNode("Still");
        still.AddComponent(new SelfTween { tweenType = TweenType.None });
        var spinning = ui.World.CreateNode("Spinning");
        // The starting tilt about X shows that the spin changes Y alone and leaves the other angle
        // in place.
        spinning.Transform.EulerAngles = new Vector3(10, 0, 0);
        spinning.AddComponent<Rotate>();
        ui.Step();
        Assert.Equal(20f, breathing.Transform.LocalEulerAngles.Z, 0.01f);

        ui.RunFor(1);
        Assert.Equal(1.2f, breathing.Transform.LocalScale.X, 0.02f);
        // Half of the two-second cycle has passed: the scale is at its peak of 1.2 and the tilt
        // has swung from 20 to -20. One more second brings both back.
        Assert.Equal(-20f, NormalisedZ(breathing), 0.5f);
        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        // One second turns the node by about 100 degrees; the tolerance of 2 allows for a frame
        // more or less.
        Assert.Equal(100f, spinning.Transform.EulerAngles.Y, 2f);
        Assert.Equal(10f, spinning.Transform.EulerAngles.X, 0.01f);

        ui.RunFor(1);
        Assert.Equal(1f, breathing.Transform.LocalScale.X, 0.02f);
        Assert.Equal(20f, NormalisedZ(breathing), 0.5f);
    }

    [Fact]
    public void A_shown_node_plays_a_random_animation_of_its_armature_the_asked_number_of_times()
    {
        var ui = new UiInfraHost();
        var node = ui.World.CreateNode("Idle");
        // Hidden until the armature has its data and Times is set, since showing the node is what
        // picks and starts the animation.
        node.SetActive(false);
        var armature = node.With(new Armature());
        armature.Build(ArmatureData.Parse(MascotJson, "test mascot"));
        var play = node.With(new PlayOnShow { Times = 2 });
        node.SetActive(true);
        // The choice is random, so either name is accepted and the armature is compared with
        // whichever was picked.
        Assert.Contains(play.animationName, new[] { "wave", "jump" });
        Assert.Equal(play.animationName, armature.CurrentAnimation);
        Assert.True(armature.IsPlaying);

        // Two rounds of one second end at 2 s: at 1.5 s the second round is still running, and
        // playback must stop within the following second.
        ui.RunFor(1.5);
        Assert.True(armature.IsPlaying);
        Assert.True(ui.RunUntil(() => !armature.IsPlaying, 1));
        Assert.Equal(2, armature.CompletedLoops);
    }

    /// <summary>
    /// Both animations last exactly one second, so the timing checks hold whichever one is chosen.
    /// </summary>
    private const string MascotJson = """
        {"name":"m","bones":[{"name":"body"},{"name":"arm","parent":"body","x":10}],
         "animations":[
           {"name":"wave","duration":1,"tracks":[{"bone":"arm","property":"Rotation","keys":[{"time":0,"value":0},{"time":1,"value":30}]}]},
           {"name":"jump","duration":1,"tracks":[{"bone":"body","property":"Y","keys":[{"time":0,"value":0},{"time":1,"value":5}]}]}]}
        """;

    [Fact]
    public void The_waiting_dots_bounce_one_after_another()
    {
        var ui = new UiInfraHost();
        var canvas = ui.CreateCanvas();
        var dots = Enumerable.Range(0, 3).Select(i => ui.World.CreateNode($"Dot{i}", canvas.Node, rectTransform: true).AddComponent<Image>()).ToList();
        ui.World.CreateNode("Waiting", canvas.Node, rectTransform: true).With(new LoadingWindow { images = dots });
        ui.Step();
        // Read after the first frame, so later waits are measured from when the dots begin to
        // move.
        var start = ui.Now;
        float Y(int i) => dots[i].Transform.LocalPosition.Y;

        // The dots start 0.1 s apart, so at 0.15 s the first leads, the second has just left and
        // the third, due at 0.2 s, has not moved.
        ui.RunFor(0.15);
        Assert.True(Y(0) > Y(1) && Y(1) > 0f, $"{Y(0)} {Y(1)}");
        Assert.Equal(0f, Y(2));

        // Up in a second, then back down: the last dot arrives 0.2 s after the first.
        ui.RunFor(start + 1.2 - ui.Now);
        Assert.Equal(150f, Y(2), 1f);
        // The first dot peaked 0.2 s earlier and is already on its way down.
        Assert.True(Y(0) < Y(2));
    }

    [Theory]
    [InlineData(59.999f, "<size=40>FPS:60.00</size>", "green")]
    [InlineData(50f, "<size=40>FPS:50.00</size>", "yellow")]
    [InlineData(30f, "<size=40>FPS:30.00</size>", "red")]
    public void The_debug_box_colours_the_rate(float fps, string text, string colour)
    {
        // The rate is rounded to two decimals, so 59.999 reads 60.00. The other rows show that
        // exactly 50 is already yellow and exactly 30 already red.
        var (label, color) = ShowFps.Label(fps);
        Assert.Equal(text, label);
        Assert.Equal(colour switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red }, color);
    }

    [Fact]
    public void The_frame_rate_is_measured_over_half_second_intervals()
    {
        // Frame times exact in binary, so the rates are whole numbers.
        var ui = new UiInfraHost();
        ui.Host.FrameStep = 1f / 64f;
        var node = ui.World.CreateNode("Fps", ui.CreateCanvas().Node, rectTransform: true);
        var display = node.With(new FpsDisplay { text = node.AddComponent<Text>() });
        var box = ui.World.CreateNode("Debug").AddComponent<ShowFps>();
        ui.RunFor(0.4);
        // No half-second interval is complete after 0.4 s, so the text is still empty; the next
        // 0.2 s completes the first one.
        Assert.Equal("", display.text!.text);
        ui.RunFor(0.2);
        Assert.Equal("FPS：64", display.text.text);
        Assert.Equal(64f, box.f_Fps, 0.01f);

        ui.Host.FrameStep = 1f / 16f;
        // The interval open at the change mixes both frame times. 1.1 s is long enough to finish
        // it and a full one at 1/16 s, which gives the clean 16.
        ui.RunFor(1.1);
        Assert.Equal("FPS：16", display.text.text);
        Assert.Equal(16f, box.f_Fps, 0.01f);
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal, so 340 becomes -20 and can be compared
    /// with a swing around zero.
    /// </summary>
    private static float NormalisedZ(Node node)
    {
        var z = node.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
