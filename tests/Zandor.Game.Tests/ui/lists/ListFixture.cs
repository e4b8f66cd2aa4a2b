/*
 * Builds a scroll view in a UiInfraHost world and runs recycling lists in it. A test calls Make to
 * fill and start a list, ScrollTo to move its content, and then reads Shown or Binds to see which
 * rows are in use. The constructor, Make and ScrollTo enter the world around their calls into the
 * list code and the resource cache.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Lists;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.UI.Lists;

/// <summary>A scroll view of a given viewport length with row templates in the resource cache, and a bind log.</summary>
internal sealed class ListFixture
{
    public ListFixture(float viewport, bool horizontal = false)
    {
        Ui = new UiInfraHost();
        var canvas = Ui.CreateCanvas();
        var view = Ui.World.CreateNode("Scroll", canvas.Node, rectTransform: true);
        view.RectTransform!.SizeDelta = horizontal ? new Vector2(viewport, 200) : new Vector2(600, viewport);
        var content = Ui.World.CreateNode("Content", view, rectTransform: true);
        Scroll = view.AddComponent<ScrollRect>();
        Scroll.content = content.RectTransform;
        Scroll.horizontal = horizontal;
        Scroll.vertical = !horizontal;
        using var _ = Ui.World.Enter();
        foreach (var name in new[] { "Row", "Other" })
        {
            ResourceManager.AddResource(name, new Node(name, rectTransform: true));
        }
    }

    public UiInfraHost Ui { get; }

    public ScrollRect Scroll { get; }

    /// <summary>
    /// Gains an index at each bind and is not cleared here, so a test that wants just the binds of
    /// one scroll must clear it first.
    /// </summary>
    public List<int> Binds { get; } = [];

    public T Make<T>(params float[] lengths)
        where T : RecyclingList, new()
    {
        using var _ = Ui.World.Enter();
        var list = new T();
        list.InitData(Scroll);
        foreach (var l in lengths)
        {
            var data = new ListData("Lists/Row", l);
            // The index is read when the row is bound, not when the item is added.
            list.AddListItemBinding(data, _ => Binds.Add(data.index));
        }

        list.InitList();
        return list;
    }

    public void ScrollTo(RecyclingList list, float distance)
    {
        using var _ = Ui.World.Enter();
        var p = list.Content.LocalPosition;
        // Scrolling forward moves the content left or up: a distance of 150 sets X to -150 in a
        // horizontal view and Y to 150 in a vertical one.
        list.Content.LocalPosition = Scroll.horizontal ? p with { X = -distance } : p with { Y = distance };
        // Called directly, so rows are recycled without stepping a frame.
        list.CheckIsOutBounds();
    }

    /// <summary>
    /// Sorted, so that tests need not depend on the order in which the list keeps its shown items.
    /// </summary>
    public int[] Shown(RecyclingList list) => [.. list.ShownItems.Select(i => i.listData!.index).Order()];
}
