/*
 * Feeds StaticLayer made-up draw lists, one per frame, and checks what Next answers: how many
 * quads the composed layer supplies, and whether it is to be composed in that frame. The layer
 * compares each frame with what came before, so quads must repeat for SteadyFrames frames before
 * they are held, and a change to them drops the layer. Each test therefore starts with a fresh
 * layer and warms it up before the frame it is about. Holds tells which commands of the last frame
 * are in the layer, and Compositions counts how often it was built.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Raylib;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.SmokeTests;

/// <summary>Which quads the renderer may draw from the composed layer, and when it must draw them again.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class StaticLayerTests
{
    private static readonly ViewLayout View = new(540, 960, 0, 0, 540, 960);
    private static readonly Texture Art = new("art", 4, 4, new byte[64]);

    /// <summary>
    /// Corners run clockwise from the top left, y pointing down. Uv0 is left at its default of
    /// zero, which is the top-left corner of the texture.
    /// </summary>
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

    /// <summary>
    /// ToArray makes the calls happen now, once and in order. A lazy sequence would call Next again
    /// on each enumeration and move the layer's state on.
    /// </summary>
    private static (int Held, bool Compose)[] Run(StaticLayer layer, int frames, Func<int, DrawCommand[]> frame) =>
        Enumerable.Range(0, frames).Select(i => layer.Next(frame(i), View, null)).ToArray();

    [Fact]
    public void Quads_that_stay_the_same_are_composed_once_after_a_few_frames_and_then_drawn_from_the_layer()
    {
        var layer = new StaticLayer();
        var steps = Run(layer, StaticLayer.SteadyFrames + 4, Frame);

        // The first frame has nothing to compare with; the quads must then repeat SteadyFrames times.
        Assert.All(steps.Take(StaticLayer.SteadyFrames), s => Assert.Equal((0, false), s));
        Assert.Equal((3, true), steps[StaticLayer.SteadyFrames]);
        Assert.All(steps.Skip(StaticLayer.SteadyFrames + 1), s => Assert.Equal((3, false), s));
        // One flag per command, in draw order; the false one is the moving piece, whose x is the
        // frame number.
        Assert.Equal([true, true, true, false], layer.Holds.ToArray());
        Assert.Equal(1, layer.Compositions);
    }

    /// <summary>
    /// Each row repeats Frame up to frame 7 and changes at frame 8. The clip in the last row covers
    /// the whole view and cuts nothing off, yet it must still count as a change.
    /// </summary>
    public static TheoryData<string, Func<int, DrawCommand[]>> Changes => new()
    {
        { "a layer's colour", i => i < 8 ? Frame(i) : [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.6f), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a layer moved", i => i < 8 ? Frame(i) : [Quad(0, 1, 540, 960), Quad(0, 0, 540, 960, 0.5f), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a layer left out", i => i < 8 ? Frame(i) : [Quad(0, 0, 540, 960), Quad(0, 0, 540, 960, 0.3f), Quad(i, 100, 60, 60)] },
        { "a clip pushed in front", i => i < 8 ? Frame(i) : [Clip(0, 0, 540, 960), .. Frame(i), Pop] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_layers_quads_draws_the_frame_in_full_that_very_frame(string change, Func<int, DrawCommand[]> frame)
    {
        var layer = new StaticLayer();
        var steps = Run(layer, 9, frame);

        // Makes sure the layer was in use at frame 7; otherwise the zero expected at frame 8 would
        // prove nothing.
        Assert.True(steps[7].Held == 3, $"{change}: the layer was not in use before the change");
        Assert.True(steps[8] == (0, false), $"{change}: the frame after the change drew {steps[8].Held} quads from the layer");
    }

    /// <summary>A piece moving across the top, drawn before three half-view layers of the bottom half.</summary>
    private static DrawCommand[] Beneath(int frame, float pieceY) =>
        [Quad(frame, pieceY, 40, 40), Quad(0, 480, 540, 480), Quad(0, 480, 540, 480, 0.5f), Quad(0, 480, 540, 480, 0.3f)];

    /// <summary>
    /// The layers are painted after the moving quad, so taking them from the layer is right only
    /// while the two do not touch. At y 0 the quad covers rows 0 to 40 and the layers start at 480,
    /// so they join. At y 460 it reaches row 500 and overlaps them, so the layer must be given up
    /// in that same frame.
    /// </summary>
    [Fact]
    public void Quads_drawn_after_a_changing_one_join_only_where_it_does_not_reach_and_leave_once_it_does()
    {
        var layer = new StaticLayer();
        var steps = Run(layer, 8, i => Beneath(i, 0));

        Assert.Equal((3, false), steps[7]);
        Assert.Equal([false, true, true, true], layer.Holds.ToArray());

        // Over the layers now: they must be drawn after it again.
        Assert.Equal((0, false), layer.Next(Beneath(8, 460), View, null));
    }

    [Fact]
    public void Thin_layers_are_never_composed_and_clipped_away_area_does_not_count()
    {
        // One full-view quad: a composed copy would cost as much as drawing it.
        var thin = new StaticLayer();
        // Twelve frames are well past the point where other tests have the layer in use, so zero
        // here means refused and not still waiting.
        Assert.All(Run(thin, 12, i => [Quad(0, 0, 540, 960), Quad(i, 0, 10, 10)]), s => Assert.Equal((0, false), s));

        // Three full-view layers, but inside a clip of a tenth of the view.
        var clipped = new StaticLayer();
        // The clip leaves 96 of 960 rows, so three layers add up to only 0.3 of a view.
        Assert.All(Run(clipped, 12, i => [Clip(0, 0, 540, 96), .. Frame(i), Pop]), s => Assert.Equal((0, false), s));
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

        // The same frame is passed each time, so the fourth quad is steady as well and joins the
        // three layers.
        Assert.Equal(4, layer.Held);
        Assert.Equal((0, false), layer.Next(frame, View with { Height = 900 }, null));
        layer.Next(frame, View, null);
        Assert.Equal((0, false), layer.Next(frame, View, new Color(0, 0, 0)));
    }

    public static TheoryData<string, DrawCommand[]> Growths => new()
    {
        { "by another full-view layer", [Quad(0, 0, 540, 960, 0.2f)] },
        { "by many small quads", [.. Enumerable.Range(0, 20).Select(k => Quad(k * 20, 900, 10, 10))] },
    };

    /// <summary>
    /// The added quads come in at frame 8, between the three layers and the moving piece. The held
    /// count must go from 3 to 4 with the full-view layer, or to 23 with the twenty small quads,
    /// whose number makes up for their small area.
    /// </summary>
    [Theory]
    [MemberData(nameof(Growths))]
    public void A_layer_that_more_quads_could_join_is_composed_again(string growth, DrawCommand[] added)
    {
        var layer = new StaticLayer();
        // Takes the three layers without the moving piece, which is added last with its own x.
        DrawCommand[] Grown(int i) => i < 8 ? Frame(i) : [.. Frame(0)[..3], .. added, Quad(i, 100, 60, 60)];
        var steps = Run(layer, 16, Grown);

        Assert.Equal(3, steps[7].Held);
        Assert.True(steps.Count(s => s.Compose && s.Held == 3 + added.Length) == 1, growth);
        // One composition for the first three quads and one for the grown set; more would mean the
        // layer is rebuilt while nothing changes.
        Assert.Equal(2, layer.Compositions);
    }

    /// <summary>
    /// Two quads of 10 by 10 are steady for as long as those in the growth test, but the layer
    /// stays as it was, with three quads and its single composition.
    /// </summary>
    [Fact]
    public void A_few_more_small_quads_are_not_worth_composing_again()
    {
        var layer = new StaticLayer();
        DrawCommand[] Grown(int i) => i < 8 ? Frame(i) : [.. Frame(0)[..3], Quad(0, 900, 10, 10), Quad(20, 900, 10, 10), Quad(i, 100, 60, 60)];
        Run(layer, 16, Grown);

        Assert.Equal((3, 1), (layer.Held, layer.Compositions));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var layer = new StaticLayer();
        // Two frames built beforehand take turns, so the piece still moves on each call while no
        // array is created inside the measured part.
        var frames = Enumerable.Range(0, 2).Select(Frame).ToArray();
        // Warms up until the layer is composed, so that the cost of building it is not measured.
        for (var i = 0; i < 10; i++)
        {
            layer.Next(frames[i % 2], View, null);
        }

        var bytes = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                layer.Next(frames[i % 2], View, null);
            }
        });

        // Shows that the measured calls really drew from the layer.
        Assert.Equal(3, layer.Held);
        Assert.Equal(0, bytes);
    }
}
