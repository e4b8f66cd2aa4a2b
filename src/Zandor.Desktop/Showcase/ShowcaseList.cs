/*
 * Builds a fixed list of striped rows that scrolls vertically inside a framed viewport. The frame
 * carries the ScrollRect, the viewport clips, and the content inside it holds the rows that AddRow
 * makes. Heights flow upward: each row states its preferred height, the layout group adds them up,
 * and the fitter gives the content that size, which is what the scroll view moves.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.Showcase;

/// <summary>A vertical scroll view of <see cref="RowCount"/> rows, stacked by a layout group and sized by a content size fitter.</summary>
public static class ShowcaseList
{
    public const int RowCount = 50;

    public const float RowHeight = 84;

    public static ScrollRect Build(Node canvas, ShowcaseArt art)
    {
        // Runs from 1362 to 1892, which leaves 28 units at the bottom of the 1920-unit reference
        // canvas.
        var list = UiKit.Band(canvas, "List", 1362, 530, 30);

        // The frame takes the pointer too, so a drag that starts between rows still scrolls.
        UiKit.Image(list, art.Panel, new Color(0.08f, 0.1f, 0.3f, 0.85f), raycast: true);
        var viewport = UiKit.Fill(list, "Viewport", 22);
        viewport.AddComponent<RectMask2D>();

        // Anchored across the viewport's top edge with its pivot there too, so the content grows
        // downward as it gets its height. The zero height is only a start value.
        var content = UiKit.Box(viewport, "Content", UiKit.TopLeft, Vector2.One, UiKit.TopCentre, Vector2.Zero, Vector2.Zero);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.padding = new RectOffset(6, 6, 6, 6);
        layout.childForceExpandHeight = false;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // Gives 50 rows of 84, 49 gaps of 8 and 12 of padding: 4604 units in all.
        fitter.verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < RowCount; i++)
        {
            AddRow(content, art, i);
        }

        var scroll = list.AddComponent<ScrollRect>();
        scroll.content = content.RectTransform;
        scroll.viewport = viewport.RectTransform;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 40;
        return scroll;
    }

    private static void AddRow(Node content, ShowcaseArt art, int i)
    {
        var row = UiKit.Box(content, $"Row {i + 1}", UiKit.TopLeft, Vector2.Zero, new Vector2(0, RowHeight));
        // The layout group and the fitter work from this preferred height, so a change to
        // RowHeight carries through to the content's size.
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        UiKit.Image(row, null, i % 2 == 0 ? new Color(1, 1, 1, 0.1f) : new Color(1, 1, 1, 0.04f), raycast: true);

        var icon = UiKit.Box(row, "Icon", UiKit.LeftMiddle, new Vector2(14, 0), new Vector2(62, 62));
        // Wraps round the block pictures: with six of them, row 7 shows the first again.
        UiKit.Image(icon, art.Blocks[i % art.Blocks.Length], Color.White);
        var label = UiKit.Box(row, "Label", UiKit.LeftMiddle, new Vector2(96, 2), new Vector2(560, RowHeight));
        UiKit.Label(label, art.Font, $"第 {i + 1} 行 · Row {i + 1}", 36, TextAnchor.MiddleLeft, Color.White);
        var score = UiKit.Box(row, "Score", UiKit.RightMiddle, new Vector2(-20, 2), new Vector2(260, RowHeight));
        // Ten points per row number, from +10 in row 1 to +500 in row 50.
        UiKit.Label(score, art.Font, $"+{(i + 1) * 10}", 36, TextAnchor.MiddleRight, ShowcaseUi.Gold);
    }
}
