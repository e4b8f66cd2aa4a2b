using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Raylib;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.SmokeTests;

/// <summary>When the renderer may draw a frame's start from the composed layer, and when it must draw it again.</summary>
public sealed class StaticLayerTests
{
    private static readonly ViewLayout View = new(540, 960, 0, 0, 540, 960);
    private static readonly Texture Art = new("art", 4, 4, new byte[64]);

    private static DrawCommand Quad(float x, float y, float w, float h, float alpha = 1f) => new()
    {
        Kind = DrawKind.Quad,
        Texture = Art,
        P0 = new Vector2(x, y),
        P1 = new Vector2(x + w, y),
        P2 = new Vector2(x + w, y + h),
        P3 = new Vector2(x, y + h),
        Uv1 = new Vector2(1, 0),
        Uv2 = new Vector2(1, 1),
        Uv3 = new Vector2(0, 1),
        Color = new Color(1, 1, 1, alpha),
    };

    private static DrawCommand Clip(float x, float y, float w, float h) => new() { Kind = DrawKind.PushClip, Clip = new Rect(x, y, w, h) };

    private static readonly DrawCommand Pop = new() { Kind = DrawKind.PopClip };

    /// <summary>Two full-view layers (background, board), a translucent veil, then a piece that moves every frame.</summary>
    private static DrawCommand[] Frame(int moving) =>
        [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.5f), Quad(0, 0, 540, 960, 0.3f), Quad(moving, 100, 60, 60)];

    private static (int Covered, bool Compose)[] Run(StaticLayer layer, int frames, Func<int, DrawCommand[]> frame) =>
        Enumerable.Range(0, frames).Select(i => layer.Next(frame(i), View, null)).ToArray();

    [Fact]
    public void A_start_that_stays_the_same_is_composed_once_after_a_few_frames_and_then_drawn_from_the_layer()
    {
        var layer = new StaticLayer();
        var steps = Run(layer, StaticLayer.SteadyFrames + 4, Frame);

        // The first frame has nothing to compare with; the start must then repeat SteadyFrames times.
        Assert.All(steps.Take(StaticLayer.SteadyFrames), s => Assert.Equal((0, false), s));
        Assert.Equal((3, true), steps[StaticLayer.SteadyFrames]);
        Assert.All(steps.Skip(StaticLayer.SteadyFrames + 1), s => Assert.Equal((3, false), s));
        Assert.Equal(1, layer.Compositions);
    }

    public static TheoryData<string, Func<int, DrawCommand[]>> Changes => new()
    {
        { "a layer's colour", i => i < 8 ? Frame(i) : [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.6f), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a layer moved", i => i < 8 ? Frame(i) : [Quad(0, 1, 540, 960), Quad(0, 0, 540, 960, 0.5f), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a layer left out", i => i < 8 ? Frame(i) : [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a clip pushed in front", i => i < 8 ? Frame(i) : [Clip(0, 0, 540, 960), .. Frame(i), Pop] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_the_layer_draws_the_frame_in_full_that_very_frame(string change, Func<int, DrawCommand[]> frame)
    {
        var layer = new StaticLayer();
        var steps = Run(layer, 9, frame);

        Assert.True(steps[7].Covered == 3, $"{change}: the layer was not in use before the change");
        Assert.True(steps[8] == (0, false), $"{change}: frame after the change drew {steps[8].Covered} entries from the layer");
    }

    [Fact]
    public void A_thin_start_is_never_composed_and_clipped_away_area_does_not_count()
    {
        // One full-view quad: a composed copy would cost as much as drawing it.
        var thin = new StaticLayer();
        Assert.All(Run(thin, 12, i => [Quad(0, 0, 540, 960), Quad(i, 0, 10, 10)]), s => Assert.Equal((0, false), s));

        // Three full-view layers, but inside a clip of a tenth of the view.
        var clipped = new StaticLayer();
        Assert.All(Run(clipped, 12, i => [Clip(0, 0, 540, 96), .. Frame(i), Pop]), s => Assert.Equal((0, false), s));
    }

    [Fact]
    public void A_start_inside_a_clip_is_cut_where_the_frame_first_differs()
    {
        var layer = new StaticLayer();
        var steps = Run(layer, 8, i => [Clip(0, 0, 540, 960), .. Frame(i), Pop]);

        Assert.Equal(4, steps[^1].Covered);
    }

    [Fact]
    public void A_new_view_or_background_starts_over()
    {
        var layer = new StaticLayer();
        var frame = Frame(5);
        for (var i = 0; i < 8; i++)
        {
            layer.Next(frame, View, null);
        }

        Assert.Equal(4, layer.Covered);
        Assert.Equal((0, false), layer.Next(frame, View with { Height = 900 }, null));
        layer.Next(frame, View, null);
        Assert.Equal((0, false), layer.Next(frame, View, new Color(0, 0, 0)));
    }

    [Fact]
    public void A_steady_start_grown_by_more_layers_is_composed_again()
    {
        var layer = new StaticLayer();
        DrawCommand[] Grown(int i) => i < 8 ? Frame(i) : [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.5f), Quad(0, 0, 540, 960, 0.3f), Quad(0, 0, 540, 960, 0.2f), Quad(i, 100, 60, 60)];
        var steps = Run(layer, 16, Grown);

        Assert.Equal(3, steps[7].Covered);
        Assert.Equal((4, true), steps.Single(s => s.Compose && s.Covered == 4));
        Assert.Equal(2, layer.Compositions);
    }
}
