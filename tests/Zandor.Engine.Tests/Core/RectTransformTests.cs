/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle and a local position, and back again. Rect is measured from the node's own pivot,
 * while the local position is that pivot's place relative to the parent's pivot, with y pointing
 * up. The nodes are built without a host, so results must be right as soon as they are read, with
 * no frame in between.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tests.Core;

public sealed class RectTransformTests
{
    // Parent rect 1000 x 2000 with its pivot at the centre.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-500, -1000, 1000, 2000), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(-480, -980, 960, 1960), Vector2.Zero },
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new Rect(0, -100, 200, 100), new(-480, 970) },
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(10, 10), new Rect(-10, 0, 10, 10), new(500, -1000) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 300), new Rect(-500, -300, 1000, 300), new(0, 990) },
    };

    /// <summary>
    /// In the last row the anchors span the parent's top edge, so the width is 1000 + 0 and the
    /// height 0 + 300. The pivot (0.5, 1) puts the rectangle's corner at (-500, -300), and the
    /// position is the top centre (0, 1000) moved by (0, -10), giving (0, 990).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_give_the_rectangle_and_position(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect rect, Vector2 position)
    {
        var parent = new Node("P", rectTransform: true).RectTransform!;
        parent.SizeDelta = new Vector2(1000, 2000);
        var child = new Node("C", rectTransform: true);
        child.SetParent(parent.Node, false);
        var rt = child.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = sizeDelta;

        Assert.Equal(rect, rt.Rect);
        Assert.Equal(position, new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
    }

    [Fact]
    public void A_parent_resize_moves_stretched_children_and_world_rects_follow_scale()
    {
        var parent = new Node("P", rectTransform: true).RectTransform!;
        parent.SizeDelta = new Vector2(100, 100);
        parent.LocalPosition = new Vector3(50, 50, 0);
        var child = new Node("C", rectTransform: true);
        child.SetParent(parent.Node, false);
        child.RectTransform!.Stretch();
        Assert.Equal(new Rect(0, 0, 100, 100), child.RectTransform.WorldRect);

        parent.SizeDelta = new Vector2(200, 100);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The parent is now 200 x 100 at half scale, so 100 x 50 in the world, still centred on
        // (50, 50): x runs from 0 to 100 and y from 25 to 75.
        Assert.Equal(new Rect(0, 25, 100, 50), child.RectTransform.WorldRect);
        Assert.True(child.RectTransform.ContainsWorldPoint(new Vector2(99, 74)));
        Assert.False(child.RectTransform.ContainsWorldPoint(new Vector2(101, 50)));
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position()
    {
        var parent = new Node("P", rectTransform: true).RectTransform!;
        parent.SizeDelta = new Vector2(100, 100);
        var child = new Node("C", rectTransform: true);
        child.SetParent(parent.Node, false);
        var rt = child.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
        rt.LocalPosition = new Vector3(-40, -30, 0);
        // The anchor is the parent's lower-left corner, (-50, -50) from its centre, so (-40, -30)
        // lies (10, 20) away from it.
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
    }
}
