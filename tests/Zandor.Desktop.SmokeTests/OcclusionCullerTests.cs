/*
 * Checks which quads OcclusionCuller reports as hidden, so that they need not be drawn. A frame is
 * a list of quads in paint order: after Reset each goes in through Add, Resolve works out the
 * answers, and IsHidden gives them by the order of adding. The frames are data rows with one
 * expected flag per quad, and a separate test covers cutting a Region to its scissor box.
 */
using Zandor.Engine.Raylib;
using Region = Zandor.Engine.Raylib.OcclusionCuller.Region;

namespace Zandor.Desktop.SmokeTests;

public sealed class OcclusionCullerTests
{
    /// <summary>
    /// Region takes edges, not a size: left, top, right, bottom. A region such as (5, 5, 5, 40)
    /// therefore has no width and is empty.
    /// </summary>
    private static readonly Region Screen = new(0, 0, 540, 960);

    /// <summary>A frame drawn back to front: (region, opaque, the earlier quad it repeats) per quad; the answer says which ones end up hidden.</summary>
    public static TheoryData<string, (Region Visible, bool Opaque, int RepeatOf)[], bool[]> Frames => new()
    {
        { "a full-screen fill under an opaque backdrop", [(Screen, true, -1), (Screen, true, -1)], [true, false] },
        { "a sprite under a later opaque panel", [(new(10, 10, 50, 50), false, -1), (new(0, 0, 100, 100), true, -1)], [true, false] },
        { "a sprite over an earlier opaque panel", [(new(0, 0, 100, 100), true, -1), (new(10, 10, 50, 50), false, -1)], [false, false] },
        { "a sprite sticking out of the panel over it", [(new(10, 10, 120, 50), false, -1), (new(0, 0, 100, 100), true, -1)], [false, false] },
        { "a translucent panel hides nothing", [(Screen, true, -1), (Screen, false, -1)], [false, false] },
        { "a quad wholly outside its scissor box", [(new(5, 5, 5, 40), false, -1), (new(0, 0, 10, 10), false, -1)], [true, false] },
        { "a small opaque quad is not checked against", [(new(1, 1, 9, 9), false, -1), (new(0, 0, 10, 10), true, -1)], [false, false] },
        { "hidden under the panel, itself under the backdrop", [(new(10, 10, 50, 50), true, -1), (new(0, 0, 200, 200), true, -1), (Screen, true, -1)], [true, true, false] },
        { "a repeat of the backdrop in a strip nothing drew on since", [(Screen, true, -1), (new(5, 242, 535, 772), false, -1), (new(0, 0, 540, 190), true, 0)], [false, false, true] },
        { "a repeat over something drawn in between draws, and hides it", [(Screen, true, -1), (new(10, 10, 50, 50), false, -1), (new(0, 0, 540, 190), true, 0)], [false, true, false] },
        { "a repeat reaching outside its original draws, and hides it", [(new(0, 0, 540, 100), true, -1), (new(0, 0, 540, 190), true, 0)], [true, false] },
    };

    /// <summary>
    /// In the strip case the sprite fills rows 242 to 772 and the repeat rows 0 to 190, so the
    /// strip still shows the backdrop and the repeat is hidden. With a sprite at 10 to 50 the strip
    /// has changed: the repeat must draw, and covers the sprite. A 10 by 10 opaque quad hides
    /// nothing while a 100 by 100 one does, so covers need a minimum size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Only_quads_painted_over_whole_by_a_later_opaque_rectangle_are_hidden(string frame, (Region Visible, bool Opaque, int RepeatOf)[] quads, bool[] hidden)
    {
        var culler = new OcclusionCuller();
        culler.Reset();
        foreach (var (region, opaque, repeatOf) in quads)
        {
            // The order of adding is the paint order, and repeatOf is the index of an earlier
            // quad, or -1 for none.
            culler.Add(region, opaque, repeatOf);
        }

        culler.Resolve();

        Assert.True(hidden.SequenceEqual(Enumerable.Range(0, quads.Length).Select(culler.IsHidden)), frame);
    }

    [Fact]
    public void A_region_is_cut_by_its_scissor_box()
    {
        // Each edge is clamped to the box: left -136 and top -255 become 0, right 676 becomes 540
        // and bottom 1188 becomes 190.
        var inside = new Region(-136, -255, 676, 1188).Within(new PixelRect(0, 0, 540, 190));

        Assert.Equal(new Region(0, 0, 540, 190), inside);
        Assert.True(new Region(0, 0, 100, 100).Within(new PixelRect(200, 200, 10, 10)).IsEmpty);
    }
}
