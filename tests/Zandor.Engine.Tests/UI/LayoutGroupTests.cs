/*
 * Checks that horizontal, vertical and grid layout groups, alone or with a content size fitter,
 * give children the expected rectangles. Each test builds a fresh UiScene, adds a group and its
 * children under a box, steps the scene so that layout runs, and only then reads the rectangles.
 * World rectangles have their origin at the bottom left with y pointing up, so tests that think in
 * distances from the top subtract YMax from the height of the canvas or grid.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// The children want 100 + 150 + 50 with two gaps of 20, so 340 of the 590 left beside the
    /// padding of 10. Centred, the spare 250 is halved: 10 + 125 = 135. Expanded, each child gets a
    /// third of it, 83.33, on top of its preferred width. Vertically, 100 - 5 - 30 = 65 for the
    /// upper anchor, and half of that when centred.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, "10,130,300", "100,150,50", 65)]
    [InlineData(TextAnchor.MiddleCenter, false, "135,255,425", "100,150,50", 32.5)]
    [InlineData(TextAnchor.UpperLeft, true, "10,213.33,466.67", "183.33,233.33,133.33", 65)]
    public void A_row_places_children_by_preferred_size_alignment_and_expansion(TextAnchor alignment, bool expand, string xs, string widths, float y)
    {
        var ui = new UiScene();
        var row = ui.Box("Row", 0, 0, 600, 100);
        row.AddComponent(new HorizontalLayoutGroup
        {
            padding = new RectOffset(10, 0, 5, 0),
            spacing = 20,
            childAlignment = alignment,
            childControlWidth = true,
            childControlHeight = false,
            childForceExpandWidth = expand,
            childForceExpandHeight = false,
        });
        foreach (var w in new[] { 100f, 150f, 50f })
        {
            ui.Box($"C{w}", 0, 0, 10, 30, row).AddComponent(new LayoutElement { preferredWidth = w });
        }

        // Neither of these two children may take up space: counting the 999 or one more gap of 20
        // would shift the expected positions. The ignored child must also keep the rectangle it
        // was created with.
        var skipped = ui.Box("Skipped", 0, 0, 10, 30, row);
        skipped.AddComponent(new LayoutElement { ignoreLayout = true, preferredWidth = 999 });
        ui.Box("Hidden", 0, 0, 10, 30, row).SetActive(false);
        ui.Step();

        var rects = row.Children.Take(3).Select(c => c.RectTransform!.WorldRect).ToArray();
        Assert.Equal(xs, string.Join(",", rects.Select(r => Round(r.X))));
        Assert.Equal(widths, string.Join(",", rects.Select(r => Round(r.Width))));
        Assert.All(rects, r => Assert.Equal(y, r.Y, 2));
        Assert.Equal(30f, rects[0].Height);
        Assert.Equal(new Rect(0, 0, 10, 30), skipped.RectTransform!.WorldRect);
    }

    [Fact]
    public void A_stretched_child_keeps_the_size_the_group_does_not_control()
    {
        var ui = new UiScene();
        var row = ui.Box("Row", 0, 0, 600, 100);
        row.AddComponent(new HorizontalLayoutGroup { childControlHeight = false, childForceExpandWidth = false });
        var child = ui.World.CreateNode("Stretched", row, rectTransform: true).RectTransform!;
        child.Stretch();
        child.Node.AddComponent(new LayoutElement { preferredWidth = 50 });
        // Several frames run, so a height that drifted with each layout pass would show up.
        ui.Step(3);

        CanvasLayoutTests.AssertRect(new Rect(0, 0, 50, 100), child.WorldRect);
    }

    [Fact]
    public void A_fitted_column_grows_with_its_children()
    {
        var ui = new UiScene();
        var column = ui.Box("Column", 0, 0, 200, 10);
        // Pinning anchors and pivot to the top-left corner keeps the top edge at the canvas top,
        // 1920, while the fitter changes the height. The tops computed below rely on that.
        column.RectTransform!.AnchorMin = column.RectTransform.AnchorMax = new Vector2(0, 1);
        column.RectTransform.Pivot = new Vector2(0, 1);
        column.RectTransform.AnchoredPosition = Vector2.Zero;
        column.AddComponent(new VerticalLayoutGroup { padding = new RectOffset(0, 0, 10, 10), spacing = 5, childForceExpandHeight = false });
        column.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        for (var i = 0; i < 3; i++)
        {
            ui.Box($"C{i}", 0, 0, 10, 10, column).AddComponent(new LayoutElement { preferredHeight = 50 });
        }

        ui.Step();

        // Three children of 50, two gaps of 5 and 10 of padding at each end make 180. Each top
        // lies 55 below the one before.
        Assert.Equal(180f, column.RectTransform.Rect.Height);
        var tops = column.Children.Select(c => 1920 - c.RectTransform!.WorldRect.YMax).ToArray();
        Assert.Equal([10f, 65f, 120f], tops);
        Assert.All(column.Children, c => Assert.Equal(200f, c.RectTransform!.WorldRect.Width));

        // A child added after the first layout must make the fitter run again: one more 50 and one
        // more gap give 235.
        ui.Box("C3", 0, 0, 10, 10, column).AddComponent(new LayoutElement { preferredHeight = 50 });
        ui.Step();
        Assert.Equal(235f, column.RectTransform.Rect.Height);
    }

    [Fact]
    public void A_wrapped_label_in_a_column_takes_the_height_of_its_lines()
    {
        var ui = new UiScene();
        var column = ui.Box("Column", 0, 0, 60, 10);
        column.AddComponent(new VerticalLayoutGroup { childForceExpandHeight = false });
        column.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        // At 10 per glyph, two words and their space need 90, more than the column's 60, so each
        // word gets its own line: 3 lines of 12 make 36. The width has to be settled before the
        // height, because the wrapping depends on it.
        var label = ui.Box("Label", 0, 0, 10, 10, column).AddComponent(new Text { font = TestFonts.Mono(), fontSize = 10, text = "aaaa bbbb cccc" });
        ui.Step();

        Assert.Equal(60f, ((Text)label).RectTransform.Rect.Width);
        Assert.Equal(36f, ((Text)label).RectTransform.Rect.Height, 3);
        Assert.Equal(36f, column.RectTransform!.Rect.Height, 3);
    }

    /// <summary>
    /// Cells advance by 110 across and 60 down. Flexible ignores the count of 2 and fits three
    /// columns, as 3 * 100 + 2 * 10 = 320 is within 330; two fixed rows also need three columns for
    /// five cells. The start corner only mirrors the filling order inside the 210-wide block, which
    /// stays at the left. Centring moves the 210 by 170 block by (400 - 210) / 2 = 95 and (400 -
    /// 170) / 2 = 115.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 400, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0:0,110:0,0:60,110:60,0:120")]
    [InlineData(GridConstraint.Flexible, 2, 330, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0:0,110:0,220:0,0:60,110:60")]
    [InlineData(GridConstraint.FixedRowCount, 2, 400, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0:0,110:0,220:0,0:60,110:60")]
    [InlineData(GridConstraint.FixedColumnCount, 2, 400, GridCorner.UpperRight, TextAnchor.UpperLeft, "110:0,0:0,110:60,0:60,110:120")]
    [InlineData(GridConstraint.FixedColumnCount, 2, 400, GridCorner.UpperLeft, TextAnchor.MiddleCenter, "95:115,205:115,95:175,205:175,95:235")]
    public void A_grid_fills_cells_from_its_start_corner(GridConstraint constraint, int count, float width, GridCorner corner, TextAnchor alignment, string cells)
    {
        var ui = new UiScene();
        var grid = ui.Box("Grid", 0, 0, width, 400);
        grid.AddComponent(new GridLayoutGroup
        {
            cellSize = new Vector2(100, 50),
            spacing = new Vector2(10, 10),
            constraint = constraint,
            constraintCount = count,
            startCorner = corner,
            childAlignment = alignment,
        });
        for (var i = 0; i < 5; i++)
        {
            ui.Box($"C{i}", 0, 0, 1, 1, grid);
        }

        ui.Step();

        // Each cell as left:top, measured from the grid's top-left corner.
        var seen = grid.Children.Select(c => c.RectTransform!.WorldRect).Select(r => $"{Round(r.X)}:{Round(400 - r.YMax)}");
        Assert.Equal(cells, string.Join(",", seen));
        Assert.All(grid.Children, c => Assert.Equal(new Vector2(100, 50), c.RectTransform!.Rect.Size));
    }

    /// <summary>
    /// Two decimals absorb float noise, and the invariant culture keeps the decimal point that the
    /// expected strings use.
    /// </summary>
    private static string Round(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
