/*
 * Checks which entries the recycling lists show, where they place them and when they bind them,
 * for rows of one size, grids and rows of mixed sizes. Most tests fill a list through ListFixture,
 * scroll it by a distance and read FirstIndex, Offset and the shown indexes; the grid tests build
 * the list by hand because sameItemCount has to be set before entries are laid out. The last tests
 * cover removal, the node pool shared through ListPool.Instance, and the lookup of parts inside a
 * bound node.
 */
using Zandor.Game.UI.Lists;

namespace Zandor.Game.Tests.UI.Lists;

public sealed class RecyclingListTests
{
    [Theory]
    [InlineData(3, 7, 300f)]
    [InlineData(3, 6, 300f)]
    [InlineData(1, 6, 600f)]
    public void Fixed_size_content_counts_lines_with_an_extra_one_for_grids(int perLine, int count, float length)
    {
        // The expected lengths fit count / perLine + 1 lines for a grid: 7 / 3 + 1 and 6 / 3 + 1
        // both give 3 lines of 100, so a full last line is still followed by an extra one. With
        // one entry per line nothing is added, and 6 entries give 600.
        var f = new ListFixture(300);
        using var _ = f.Ui.World.Enter();
        var list = new SameItemListManager { sameItemCount = perLine };
        list.InitData(f.Scroll);
        for (var i = 0; i < count; i++)
        {
            list.AddListItemBinding(new ListData("Lists/Row", 100), null);
        }

        list.CalculateContentSize();
        Assert.Equal(length, list.Content.SizeDelta.Y);
    }

    [Theory]
    [InlineData(0f, 0, 0f, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(150f, 1, 100f, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(960f, 9, 900f, new[] { 9 })]
    [InlineData(5000f, 0, 0f, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(-80f, 0, 0f, new[] { 0, 1, 2, 3, 4 })]
    public void Fixed_size_window_at_the_start_middle_end_and_in_overscroll(float distance, int first, float offset, int[] shown)
    {
        // The viewport holds three rows of 100 and the window five. A distance of 150 lies in row
        // 1, which starts at 100, so rows 1 to 5 are shown; at 960 only row 9 is left. A distance
        // past the content's 1000, or below zero, gives the window at the start.
        var f = new ListFixture(300);
        var list = f.Make<SameItemListManager>([.. Enumerable.Repeat(100f, 10)]);
        Assert.Equal([0, 1, 2, 3, 4], f.Shown(list));

        f.ScrollTo(list, distance);
        Assert.Equal(first, list.FirstIndex);
        Assert.Equal(offset, list.Offset);
        Assert.Equal(shown, f.Shown(list));
    }

    [Fact]
    public void A_fixed_size_grid_moves_a_line_at_a_time_and_binds_only_entries_new_to_the_window()
    {
        var f = new ListFixture(300);
        using var _ = f.Ui.World.Enter();
        var list = new SameItemListManager { sameItemCount = 2 };
        list.InitData(f.Scroll);
        for (var i = 0; i < 10; i++)
        {
            var data = new ListData("Lists/Row", 100, 250);
            list.AddListItemBinding(data, _ => f.Binds.Add(data.index));
        }

        list.InitList();
        f.Binds.Clear();
        f.ScrollTo(list, 250);
        Assert.Equal((4, 200f), (list.FirstIndex, list.Offset));
        var node4 = list.ShownItems.Single(i => i.listData!.index == 4).ItemObj;
        Assert.Equal(new System.Numerics.Vector3(0, -200, 0), node4.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(250, -200, 0), list.ShownItems.Single(i => i.listData!.index == 5).ItemObj.Transform.LocalPosition);
        // Entry 4 was already in the window before the scroll, so it keeps its node and is not
        // bound again.
        Assert.DoesNotContain(4, f.Binds);

        f.Binds.Clear();
        f.ScrollTo(list, 299);
        Assert.Empty(f.Binds);
        Assert.Equal(4, list.FirstIndex);

        f.ScrollTo(list, 0);
        Assert.Equal((0, 0f), (list.FirstIndex, list.Offset));
    }

    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(120f, 1, 50f)]
    [InlineData(160f, 2, 150f)]
    [InlineData(349f, 2, 150f)]
    public void Variable_size_window_starts_at_the_entry_under_the_scroll_distance(float distance, int first, float offset)
    {
        // The entries start at 0, 50 and 150 and end at 350. A distance of 120 falls between 50
        // and 150, which gives entry 1 with offset 50; 349 is still inside entry 2.
        var f = new ListFixture(100);
        var list = f.Make<DiffItemSizeListManager>(50, 100, 200);
        Assert.Equal(350f, list.Content.SizeDelta.Y);

        f.ScrollTo(list, distance);
        Assert.Equal((first, offset), (list.FirstIndex, list.Offset));
    }

    [Fact]
    public void Variable_size_rebinds_every_render_and_keeps_its_window_in_a_long_overscroll()
    {
        var f = new ListFixture(100);
        var list = f.Make<DiffItemSizeListManager>(50, 100, 200, 80);
        Assert.Equal([0, 1], f.Shown(list));
        f.ScrollTo(list, 160);
        // Entry 2 spans 150 to 350 and fills the visible 160 to 260 alone, yet entry 3 is in the
        // window as well.
        Assert.Equal([2, 3], f.Shown(list));
        var y = list.ShownItems[0].ItemObj.Transform.LocalPosition.Y;
        Assert.Equal(-150f, y);

        f.Binds.Clear();
        // 5000 is far past the content's 430. Unlike the fixed-size list, which goes back to the
        // start, this one keeps its window and binds nothing.
        f.ScrollTo(list, 5000);
        Assert.Equal(2, list.FirstIndex);
        Assert.Empty(f.Binds);

        f.ScrollTo(list, 60);
        // Entry 2 was shown before this scroll and is bound again all the same, so a binding here
        // must bear being run repeatedly for one entry.
        Assert.Equal([1, 2], f.Binds);
    }

    [Fact]
    public void Removing_an_entry_renumbers_the_rest_and_returns_to_the_start()
    {
        var f = new ListFixture(300);
        var list = f.Make<SameItemListManager>([.. Enumerable.Repeat(100f, 8)]);
        f.ScrollTo(list, 250);
        using var _ = f.Ui.World.Enter();
        list.RemoveListItem(1);
        Assert.Equal(Enumerable.Range(0, 7), list.Entries.Select(e => e.index));
        Assert.Equal(0, list.FirstIndex);
        // Seven entries are left, so 7 is one past the last index and is ignored, while a negative
        // index throws.
        list.RemoveListItem(7);
        Assert.Equal(7, list.Entries.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveListItem(-1));
    }

    [Fact]
    public void Pooled_nodes_are_kept_apart_by_template_and_start_over_after_the_pool_node_is_gone()
    {
        var f = new ListFixture(300);
        using var _ = f.Ui.World.Enter();
        var pool = ListPool.Instance;
        var row = pool.GetItemByType("Lists/Row");
        pool.RecycleItem(row);
        var other = pool.GetItemByType("Lists/Other");
        Assert.NotSame(row, other);
        // The recycled row was passed over for the other template and stayed in the pool until its
        // own was asked for.
        Assert.Same(row, pool.GetItemByType("Lists/Row"));

        // The pool lives as long as its node: once that is destroyed and a frame has run, Instance
        // gives a new, empty pool.
        pool.pool.Destroy();
        f.Ui.Step();
        Assert.NotSame(pool, ListPool.Instance);
        Assert.Empty(ListPool.Instance.listPool);
    }

    [Fact]
    public void Parts_of_a_bound_node_are_looked_up_once_per_bind()
    {
        var f = new ListFixture(300);
        using var _ = f.Ui.World.Enter();
        var node = new Zandor.Engine.Core.Node("Row", rectTransform: true);
        var title = new Zandor.Engine.Core.Node("Title", rectTransform: true);
        node.AddChild(title);
        var text = title.AddComponent<Zandor.Engine.UI.TextRendering.Text>();
        var data = new ListData("Lists/Row", 10) { listObj = node };
        Assert.Same(text, data.AddUIToDic("title", "Text", "Title"));
        // After the rename the path no longer matches, so the second call can only succeed from
        // the part stored under its key.
        title.Name = "Renamed";
        Assert.Same(text, data.AddUIToDic("title", "Text", "Title"));
        Assert.Throws<InvalidOperationException>(() => data.AddUIToDic("missing", "Text", "Nope"));
        Assert.Null(new ListData("x", 1).AddUIToDic("a", "Text", ""));
    }
}
