/*
 * Checks when the UI world runs layout and when it leaves it alone, by comparing
 * World.LayoutPasses before and after frames are stepped. Both tests build a fresh Column, a small
 * tree that is already laid out when its constructor returns, so the count they read first is a
 * settled baseline. One test moves only what no layout group places and expects the count to
 * stand. The other takes one named entry from Changes, expects the count to rise, then compares
 * the rectangles on screen with those after a forced rebuild.
 */
using System.Numerics;
using System.Text;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.Tests.UI;

/// <summary>
/// Layout is skipped on frames where nothing it reads changed, and any change it reads brings it back: after each
/// change the rectangles are exactly what a full layout gives.
/// </summary>
public sealed class LayoutStandsTests
{
    /// <summary>
    /// Each entry makes one change to a settled Column. Some end in the same rectangles: the moved
    /// item is put back by its group, and "short" at size 10 is 50 units wide in a 300-unit column,
    /// so its wrap mode moves nothing. For those the pass count is what shows that layout ran.
    /// </summary>
    private static readonly Dictionary<string, Action<Column>> Changes = new()
    {
        ["item resized"] = c => c.Item.SizeDelta = new Vector2(120, 90),
        ["column resized"] = c => c.Group.RectTransform!.SizeDelta = new Vector2(300, 600),
        ["parent of the column resized"] = c => c.Holder.RectTransform!.SizeDelta = new Vector2(250, 700),
        ["item pivot"] = c => c.Item.Pivot = new Vector2(1f, 1f),
        ["placed item moved"] = c => c.Item.AnchoredPosition += new Vector2(33, 44),
        ["child added"] = c => c.Ui.Box("Late", 0, 0, 10, 10, c.Group).AddComponent(new LayoutElement { preferredHeight = 25 }),
        ["child removed"] = c => c.Item.Node.SetParent(null, false),
        ["child switched off"] = c => c.Item.Node.SetActive(false),
        ["children reordered"] = c => c.Item.Node.SetAsFirstSibling(),
        ["layout element switched off"] = c => c.Element.Enabled = false,
        ["layout element added"] = c => c.Label.Node.AddComponent(new LayoutElement { preferredHeight = 70 }),
        ["layout element setting"] = c => c.Element.preferredHeight = 15,
        ["layout element ignores layout"] = c => c.Element.ignoreLayout = true,
        ["label text"] = c => c.Label.text = "a much longer label that wraps over several lines",
        ["label font size"] = c => c.Label.fontSize = 20,
        ["label wrap"] = c => c.Label.horizontalOverflow = HorizontalWrapMode.Overflow,
        ["image sprite"] = c => c.Picture.sprite = new Sprite("Tall", Texture.White, new Rect(0, 0, 1, 1), pixelsPerUnit: 2f),
        ["group spacing"] = c => c.Layout.spacing = 12,
        ["group padding"] = c => c.Layout.padding = new RectOffset(4, 4, 9, 0),
        ["group alignment"] = c => c.Layout.childAlignment = TextAnchor.LowerRight,
        ["group control"] = c => c.Layout.childControlWidth = false,
        ["fitter mode"] = c => c.Fitter.verticalFit = FitMode.Unconstrained,
    };

    /// <summary>
    /// The theory gets names and looks the action up itself, because Column is private and a public
    /// method could not take an Action&lt;Column&gt;. The name also tells the cases apart in the
    /// test results.
    /// </summary>
    public static TheoryData<string> ChangeNames() => [.. Changes.Keys];

    [Fact]
    public void Still_frames_and_free_movement_run_no_layout()
    {
        // The constructor has already stepped three frames, so passes from building the tree are
        // in the baseline and not in the difference.
        var c = new Column();
        var passes = c.Ui.World.LayoutPasses;
        c.Ui.Step(10);
        Assert.Equal(passes, c.Ui.World.LayoutPasses);

        // A node no layout group places moves (a tween, a scroll view's content), and scales: layout stands.
        for (var i = 0; i < 5; i++)
        {
            c.Free.AnchoredPosition += new Vector2(3, 1);
            c.Free.LocalScale = new Vector3(1 + (0.1f * i), 1, 1);
            c.Ui.Step();
        }

        Assert.Equal(passes, c.Ui.World.LayoutPasses);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_that_layout_reads_lays_out_again(string change)
    {
        var c = new Column();
        // Read after construction and before the change, so a higher count can come only from the
        // change and the frame after it.
        var passes = c.Ui.World.LayoutPasses;
        Changes[change](c);
        c.Ui.Step();
        Assert.True(c.Ui.World.LayoutPasses > passes, $"no layout after: {change}");

        // The text must be taken before the forced rebuild, which would otherwise overwrite a
        // wrong result with the right one and make the comparison meaningless.
        var shown = c.Rects();
        LayoutRebuilder.ForceRebuildLayoutImmediate(c.Ui.Canvas.RectTransform);
        Assert.Equal(c.Rects(), shown);

        // Once laid out, the changed tree is still again.
        c.Ui.Step(2);
        // The baseline is read again after two more frames, so the passes the change caused do not
        // count against the five still frames that follow.
        passes = c.Ui.World.LayoutPasses;
        c.Ui.Step(5);
        Assert.Equal(passes, c.Ui.World.LayoutPasses);
    }

    /// <summary>A column with a wrapped label, an item sized by a layout element and a picture, fitted to its content.</summary>
    private sealed class Column
    {
        public Column()
        {
            Holder = Ui.Box("Holder", 0, 0, 400, 800);
            // The column stretches with its holder: anchors 0 to 1 across and a SizeDelta of -100
            // give 400 - 100 = 300 units. Resizing the holder to 250 therefore makes it 150 wide
            // without touching the column itself.
            Group = Ui.World.CreateNode("Column", Holder, rectTransform: true);
            var rt = Group.RectTransform!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(-100, 500);
            // With childControlHeight on and no forced expansion, child heights come from their
            // preferred heights, so changes to the text, the sprite or the layout element reach
            // the rectangles. The cast is needed because this AddComponent overload does not
            // return the concrete type.
            Layout = (VerticalLayoutGroup)Group.AddComponent(new VerticalLayoutGroup { childControlHeight = true, childForceExpandHeight = false, spacing = 4 });
            Fitter = (ContentSizeFitter)Group.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });

            Label = Ui.Box("Label", 0, 0, 10, 10, Group).AddComponent<Text>();
            Label.font = TestFonts.Mono();
            Label.fontSize = 10;
            Label.text = "short";
            Item = Ui.Box("Item", 0, 0, 50, 50, Group).RectTransform!;
            // The preferred height of 40 differs from the box's own 50, so the item's height shows
            // whether the layout element is being read.
            Element = (LayoutElement)Item.Node.AddComponent(new LayoutElement { preferredHeight = 40 });
            Picture = Ui.ImageBox("Picture", 0, 0, 10, 10, Group);
            // The "image sprite" change keeps this one-pixel rect and alters only pixelsPerUnit,
            // from 4 to 2, so layout has to notice it through the picture's preferred size.
            Picture.sprite = new Sprite("Square", Texture.White, new Rect(0, 0, 1, 1), pixelsPerUnit: 4f);
            // Its parent is the canvas node, which has no layout group, so nothing places this box
            // and moving it should cost no layout.
            Free = Ui.Box("Free", 600, 600, 50, 50).RectTransform!;
            Ui.Step(3);
        }

        /// <summary>
        /// The initialiser runs before the constructor body, which already builds on this scene.
        /// </summary>
        public UiScene Ui { get; } = new();

        public Node Holder { get; }

        public Node Group { get; }

        public VerticalLayoutGroup Layout { get; }

        public ContentSizeFitter Fitter { get; }

        public Text Label { get; }

        public RectTransform Item { get; }

        public LayoutElement Element { get; }

        public Image Picture { get; }

        public RectTransform Free { get; }

        /// <summary>Every rectangle under the canvas, on screen, in tree order.</summary>
        public string Rects()
        {
            var sb = new StringBuilder();
            Walk(Ui.CanvasNode, sb);
            return sb.ToString();
        }

        /// <summary>
        /// Depth first, parent before children, so a change in sibling order changes the text too.
        /// A node without a RectTransform adds no line, but its children are still visited.
        /// </summary>
        private static void Walk(Node node, StringBuilder sb)
        {
            if (node.RectTransform is { } rt)
            {
                var r = rt.WorldRect;
                // The invariant culture keeps 44.5 from becoming "44,5" on some machines, and
                // three decimals hide float noise between two layouts of the same tree.
                sb.Append(FormattableString.Invariant($"{node.Name} {r.X:0.###} {r.Y:0.###} {r.Width:0.###} {r.Height:0.###}\n"));
            }

            foreach (var child in node.Children)
            {
                Walk(child, sb);
            }
        }
    }
}
