/*
 * Checks the clip stack's arithmetic: each pushed rectangle is cut down to the one in force, Push
 * returns the result, and Pop brings back the one before. Reset sets a base rectangle that stays
 * when all pushes are undone.
 */
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class ClipStackTests
{
    private static readonly PixelRect View = new(100, 0, 300, 600);

    [Fact]
    public void Nested_clips_intersect_and_pops_restore_the_outer_one()
    {
        var clips = new ClipStack();
        clips.Reset(View);

        // The view spans x 100 to 400, so a clip from 0 to 250 leaves 100 to 250, which is 150
        // wide. The next, x 200 to 600 and y 40 to 70, is cut by that to x 200 to 250 and y 50 to
        // 70.
        Assert.Equal(new PixelRect(100, 50, 150, 100), clips.Push(new PixelRect(0, 50, 250, 100)));
        Assert.Equal(new PixelRect(200, 50, 50, 20), clips.Push(new PixelRect(200, 40, 400, 30)));
        Assert.Equal(2, clips.Depth);

        Assert.True(clips.Pop());
        Assert.Equal(new PixelRect(100, 50, 150, 100), clips.Current);
        Assert.True(clips.Pop());
        Assert.Equal(View, clips.Current);
    }

    [Fact]
    public void A_clip_outside_the_view_is_empty_and_the_base_cannot_be_popped()
    {
        var clips = new ClipStack();
        clips.Reset(View);

        Assert.True(clips.Push(new PixelRect(0, 0, 50, 50)).IsEmpty);
        // This rectangle lies inside the view, but its parent clip is empty, so it must be empty
        // too.
        Assert.True(clips.Push(new PixelRect(120, 10, 10, 10)).IsEmpty);
        Assert.True(clips.Pop());
        Assert.True(clips.Pop());
        Assert.False(clips.Pop());
        Assert.Equal(View, clips.Current);
    }
}
