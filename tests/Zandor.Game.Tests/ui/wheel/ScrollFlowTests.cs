/*
 * Checks the number drum by reading label places, digits and drawn glyph bounds after each move.
 * Make builds a bare drum whose places and digits can be checked exactly, while
 * SpunWithPackagedFont loads real font files and runs a whole spin, so that drawn heights mean
 * something. In both, the template and the seeded random are set before Init lays out the ten
 * labels. A label's place on the ring is its v, in steps of 20 over a ring of 200, and the drum's
 * middle is local Y 0.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Wheel;

namespace Zandor.Game.Tests.UI.Wheel;

public sealed class ScrollFlowTests
{
    /// <summary>
    /// The lobby's drum as its template draws it: the marker's ring is a 72-high band with a 6 px stroke on a 100-high
    /// sprite shown 150 high, the labels' window 540 high.
    /// </summary>
    private const float MarkerInnerHalfHeight = (72f - 6f) * 1.5f / 2f;

    /// <summary>
    /// Half of the 540 window, because figures are measured up and down from the middle at Y 0.
    /// </summary>
    private const float WindowHalfHeight = 270f;

    /// <summary>
    /// Init comes last because it clones the template and lays out the labels; the fixed seed makes
    /// the digits repeatable for a test.
    /// </summary>
    private static (UiInfraHost Ui, UI_Control_ScrollFlow Drum) Make(int seed)
    {
        var ui = new UiInfraHost();
        var canvas = ui.CreateCanvas();
        var template = new Node("Label", rectTransform: true);
        template.AddComponent<Text>();
        template.AddComponent<UI_Control_ScrollFlow_Item>();
        var drum = ui.World.CreateNode("Drum", canvas.Node, rectTransform: true).AddComponent<UI_Control_ScrollFlow>();
        drum.ItemPre = template;
        drum.random = new Random(seed);
        drum.Init(10);
        return (ui, drum);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Ten_labels_run_through_every_digit_in_wrapped_order(int seed)
    {
        var (_, drum) = Make(seed);
        var digits = drum.Items.Select(i => int.Parse(i.txt!.text, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, 10), digits.Order());
        for (var k = 1; k < 10; k++)
        {
            // The modulo lets the run start at any digit: after 9 comes (9 + 1) % 10 = 0.
            Assert.Equal((digits[k - 1] + 1) % 10, digits[k]);
        }

        // Places start at 1, 21, 41 and go on to 181. Those up to 100 are active, which is the
        // first five labels, and the third one, at 41, is the current item.
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 1f + (20f * k)), drum.Items.Select(i => i.v));
        Assert.Equal(drum.Items.Select(i => i.v <= 100), drum.Items.Select(i => i.Node.ActiveSelf));
        Assert.Equal(41f, drum.CurrentItem!.v);
    }

    [Fact]
    public void A_step_smaller_than_one_place_moves_nothing()
    {
        var (_, drum) = Make(1);
        var before = drum.Items.Select(i => i.v).ToList();
        // A drag of 500 equals 150 places, so 3 gives 3 * 150 / 500 = 0.9 of a place, just under
        // the smallest move.
        drum.DragStep(3f);
        Assert.Equal(before, drum.Items.Select(i => i.v));
    }

    [Fact]
    public void Dragging_up_wraps_labels_past_the_top_to_below_the_bottom()
    {
        var (_, drum) = Make(1);
        // Ten places up takes the label at 81 to 91, while the one at 101 would reach 111 and
        // comes round by 200 to -89.
        drum.DragStep(10 * 500f / 150f);
        var wrapped = drum.Items.Where(i => i.v < 0).ToList();
        Assert.NotEmpty(wrapped);
        Assert.All(drum.Items, i => Assert.True(i.v <= 95));
        Assert.Same(drum.ItemDown, drum.Items.MinBy(i => i.v));
        // Wrapping must leave no hole or overlap: from ItemDown upwards the ten labels still stand
        // exactly 20 apart, here from -89 to 91.
        Assert.Equal(drum.Items.Select(i => i.v).Order(), Enumerable.Range(0, 10).Select(k => drum.ItemDown!.v + (20f * k)));
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(-31f)]
    [InlineData(57f)]
    public void Release_snaps_the_label_nearest_the_middle_onto_it(float places)
    {
        var (_, drum) = Make(3);
        drum.DragStep(places * 500f / 150f);
        // Read before EndDrag, which moves the labels and would change the distances to the
        // middle.
        var nearest = drum.Items.MinBy(i => i.ToMiddle)!;
        drum.EndDrag();
        Assert.Same(nearest, drum.CurrentItem);
        Assert.Equal(0f, drum.CurrentItem!.Transform.LocalPosition.Y, 3);
        // The flag is still set although the label already stands on the middle, so the next drag
        // begins in that state. No frame runs in between, and the second release must snap just as
        // exactly.
        Assert.True(drum._anim);

        drum.DragStep(4 * 500f / 150f);
        drum.EndDrag();
        Assert.Equal(0f, drum.CurrentItem!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_font_size_follows_the_scale_curve_truncated()
    {
        var (_, drum) = Make(1);
        // Both keys hold 0.37, so the label's place does not matter and the size is 200 * 0.37 =
        // 74.
        drum.ScaleCurve = new FlowCurve(new Vector2(0, 0.37f), new Vector2(1, 0.37f));
        var item = drum.Items[0];
        // A drag by zero keeps the place but makes the label apply the new curve.
        item.Drag(0);
        Assert.Equal(74, item.txt!.fontSize);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(9)]
    public void The_nearest_label_reaching_a_number_is_found_both_ways(int target)
    {
        var (_, drum) = Make(5);
        drum.currentNum = target;
        var index = drum.getLatestItem();
        // The result is an index into Items, not a digit, so the label's text is parsed. For
        // target 9 only the label showing 9 can pass.
        Assert.True(int.Parse(drum.Items[index].txt!.text, System.Globalization.CultureInfo.InvariantCulture) >= target);
    }

    /// <summary>The lobby's drum with the packaged font, as drawn, spun to <paramref name="number"/>.</summary>
    private static UI_Control_ScrollFlow SpunWithPackagedFont(int seed, int number)
    {
        var ui = new UiInfraHost();
        foreach (var file in new[] { "Main.font.json", "Main_32.png", "Main_64.png" })
        {
            // The font's description and both of its images have to be in the host's files before
            // Load asks for the font.
            ui.Files.Add("Fonts/" + file, File.ReadAllBytes(Path.Combine(Zandor.Game.Tests.Monetisation.Config.ConfigDocs.ResourcesFolder, "Fonts", file)));
        }

        var font = ui.World.Resources.Load<Zandor.Engine.Fonts.Font>("Fonts/Main")!;
        var canvas = ui.CreateCanvas();
        var template = new Node("Label", rectTransform: true);
        template.RectTransform!.SizeDelta = new Vector2(340f, 200f);
        var text = template.AddComponent<Text>();
        (text.font, text.text, text.fontSize, text.alignment, text.horizontalOverflow) = (font, "0", 200, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        template.AddComponent<UI_Control_ScrollFlow_Item>();
        var drum = ui.World.CreateNode("Drum", canvas.Node, rectTransform: true).AddComponent<UI_Control_ScrollFlow>();
        drum.ItemPre = template;
        drum.random = new Random(seed);
        drum.Init(10);

        var done = false;
        // The spin runs over frames and reports its end through the callback, so RunUntil steps
        // the host until done is set and returns false if that does not happen.
        Zandor.Game.Lobby.LuckySpin.SpinThen(drum, number, () => done = true);
        Assert.True(ui.RunUntil(() => done), "the spin never ends");
        return drum;
    }

    /// <summary>
    /// After a spin to each number, the figure of the label showing it (its glyphs, not its line box, which has room
    /// for descenders below the digits) is on the drum's middle.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 9)]
    [InlineData(3, 1)]
    public void A_spin_stops_with_the_drawn_number_s_figure_on_the_middle(int seed, int number)
    {
        var drum = SpunWithPackagedFont(seed, number);
        Assert.Equal(number, drum.CurrentNumber);
        var ink = drum.CurrentItem!.txt!.InkBounds!.Value;
        // Without this check, empty bounds around 0 could pass the centring check below.
        Assert.True(ink.Height > 50f, $"nothing drawn: {ink}");
        // The ink bounds are relative to the label, so its own Y is added before comparing with
        // the drum's middle.
        Assert.Equal(0f, drum.CurrentItem.Transform.LocalPosition.Y + ((ink.YMin + ink.YMax) * 0.5f), 1);
    }

    /// <summary>
    /// A settled drum is read at a glance: the figure on the middle fits inside the marker's ring, every figure shown
    /// is clear of its neighbours and inside the drum's window, and the middle one is the largest.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 8)]
    public void A_settled_drum_shows_every_figure_apart_and_the_middle_one_inside_the_marker(int seed, int number)
    {
        var drum = SpunWithPackagedFont(seed, number);
        // Inactive and almost transparent labels are left out, since nobody sees them. Each
        // remaining figure's bottom and top are moved into drum coordinates and sorted upwards, so
        // list neighbours are also neighbours on the drum.
        var shown = drum.Items
            .Where(i => i.Node.ActiveSelf && i.txt!.color.A > 0.05f)
            .Select(i => (Item: i, Ink: i.txt!.InkBounds!.Value))
            .Select(x => (x.Item, Bottom: x.Item.Transform.LocalPosition.Y + x.Ink.YMin, Top: x.Item.Transform.LocalPosition.Y + x.Ink.YMax))
            .OrderBy(x => x.Bottom)
            .ToList();
        Assert.True(shown.Count >= 3, $"only {shown.Count} figures shown");
        var middle = shown.Single(x => x.Item == drum.CurrentItem);
        // The figure must straddle the middle: its top lies between 0 and 49.5, its bottom between
        // -49.5 and 0.
        Assert.InRange(middle.Top, 0f, MarkerInnerHalfHeight);
        Assert.InRange(middle.Bottom, -MarkerInnerHalfHeight, 0f);
        for (var k = 1; k < shown.Count; k++)
        {
            // A negative gap would mean overlapping figures; at least 20 units of clear space are
            // asked for.
            var gap = shown[k].Bottom - shown[k - 1].Top;
            Assert.True(gap >= 20f, $"'{shown[k - 1].Item.txt!.text}' and '{shown[k].Item.txt!.text}' are {gap} apart");
        }

        Assert.All(shown, x => Assert.InRange(x.Bottom, -WindowHalfHeight, WindowHalfHeight));
        Assert.All(shown, x => Assert.InRange(x.Top, -WindowHalfHeight, WindowHalfHeight));
        Assert.All(shown.Where(x => x.Item != drum.CurrentItem), x => Assert.True(x.Top - x.Bottom < middle.Top - middle.Bottom));
    }
}
