/*
 * Tests text from markup parsing through line breaking and measuring to the quads drawn. Parser
 * tests call TextMarkup directly; the others make a label with TestFonts.TextBox and read its
 * lines and preferred size, or step the scene and inspect the quads. The expected numbers follow
 * from the test font: at size 10 a glyph advances by 10 and a line is 12 high, and both double at
 * size 20. Spaces produce no quad, so quad counts are counts of visible glyphs.
 */
using System.Numerics;
using Zandor.Engine.Logging;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.Tests.UI;

public sealed class TextTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>Markup → the characters shown, each with its size and colour ('-' for the text's own colour).</summary>
    [Theory]
    [InlineData("plain", "plain", "10,10,10,10,10", "-----")]
    [InlineData("a<size=20>b<color=#FF0000>c</color></size>d", "abcd", "10,20,20,10", "--r-")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", "10,10,10", "rgr")]
    [InlineData("<size=20><color=#FF000080>x</size>y", "xy", "20,10", "hh")]
    [InlineData("<b>x</b>", "<b>x</b>", "10,10,10,10,10,10,10,10", "--------")]
    [InlineData("</size>x", "</size>x", "10,10,10,10,10,10,10,10", "--------")]
    [InlineData("<color=red>x", "<color=red>x", "10,10,10,10,10,10,10,10,10,10,10,10", "------------")]
    [InlineData("<size=abc>x<size=0>", "<size=abc>x<size=0>", null, null)]
    [InlineData("a < b > c", "a < b > c", null, null)]
    public void Markup_sets_size_and_colour_and_unknown_tags_print(string markup, string shown, string? sizes, string? colours)
    {
        var chars = new List<TextChar>();
        TextMarkup.Parse(markup, true, 10, chars, [], []);

        Assert.Equal(shown, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.CodePoint))));
        // Null means that the case checks only the characters shown.
        if (sizes != null)
        {
            Assert.Equal(sizes, string.Join(",", chars.Select(c => c.Size)));
        }

        if (colours != null)
        {
            Assert.Equal(colours, string.Concat(chars.Select(ColourCode)));
        }
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_written()
    {
        var chars = new List<TextChar>();
        TextMarkup.Parse("<size=20>x</size>", false, 10, chars, [], []);
        // With markup off, each character counts: 9 for the opening tag, 1 for x and 7 for the
        // closing tag.
        Assert.Equal(17, chars.Count);
    }

    /// <summary>Every glyph of the test font is 10 wide at size 10.</summary>
    [Theory]
    [InlineData("hello world foo", 120, "hello world |foo")]
    [InlineData("hello world foo", 60, "hello |world |foo")]
    [InlineData("hello   world", 70, "hello   |world")]
    [InlineData("abcdefghij", 45, "abcd|efgh|ij")]
    [InlineData("ab cdefghijkl", 45, "ab |cdef|ghij|kl")]
    [InlineData("one\n\ntwo", 200, "one||two")]
    [InlineData(TestFonts.Japanese, 40, "日本語の|文章で|す。")]
    [InlineData("go 日本語", 50, "go 日本|語")]
    [InlineData("go 日本語", 35, "go |日本語")]
    public void Lines_break_at_spaces_and_between_cjk_characters(string text, float width, string lines)
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, text, width, 500, TestFonts.Mono());

        Assert.Equal(lines.Split('|'), TestFonts.Lines(label));
    }

    [Fact]
    public void Overflowing_text_keeps_its_lines_and_reports_its_preferred_size()
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, "hello world\nfoo", 50, 500, TestFonts.Mono());
        label.horizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(["hello world", "foo"], TestFonts.Lines(label));
        // The longest line has 11 characters, so the preferred width is 110, and two lines make a
        // height of 24.
        Assert.Equal(110f, label.PreferredWidth);
        Assert.Equal(24f, label.PreferredHeight, 3);

        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Wrapping leaves the preferred width at that of the unwrapped text. The height follows
        // the wrapped lines: hello, world and foo make 3 * 12 = 36, and double line spacing makes
        // 72.
        Assert.Equal(110f, label.PreferredWidth);
        Assert.Equal(36f, label.PreferredHeight, 3);
        label.lineSpacing = 2f;
        Assert.Equal(72f, label.PreferredHeight, 3);
    }

    /// <summary>
    /// The block is 20 wide and 12 high in a box of 100 by 50. The upper anchor leaves 50 - 12 = 38
    /// below it, the centre puts it at 80 / 2 = 40 and 38 / 2 = 19, and the lower right corner at
    /// 80 and 0.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 38)]
    [InlineData(TextAnchor.MiddleCenter, 40, 19)]
    [InlineData(TextAnchor.LowerRight, 80, 0)]
    public void Alignment_places_the_line_block_in_the_rectangle(TextAnchor alignment, float lineLeft, float lineBottom)
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, "ab", 100, 50, TestFonts.Mono());
        label.alignment = alignment;
        ui.Step();

        // A glyph box starts 1 right of the pen and reaches 2 below the baseline, which lies 9 below the top of the
        // 12-high line: its bottom is 1 above the line's bottom.
        var first = ui.Quads()[0].Screen;
        Assert.Equal(lineLeft + 1, first.X, 3);
        Assert.Equal(lineBottom + 1, first.Y, 3);
        Assert.Equal(2, ui.Quads().Count);
    }

    [Fact]
    public void An_outline_and_a_shadow_draw_the_glyphs_again_under_the_text_in_their_own_colours()
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, "ab", 100, 50, TestFonts.Mono());
        label.color = Green;
        ui.Step();
        var plain = ui.Quads()[0].Screen;

        label.outlineWidth = 2f;
        label.outlineColor = Red;
        label.shadowOffset = new Vector2(3f, -3f);
        ui.Step();

        var quads = ui.Quads();
        // Each of the two glyphs is drawn once as shadow, eight times as outline and once as
        // itself, 20 quads in all. Quads are drawn in list order, so the shadows come first (0 and
        // 1), the outline next (2 to 17) and the text last, on top.
        Assert.Equal(2 * (1 + 8 + 1), quads.Count);
        Assert.Equal(new Color(0, 0, 0, 0.5f), quads[0].Color);
        Assert.Equal(plain.X + 3f, quads[0].Screen.X, 3);
        Assert.Equal(plain.Y - 3f, quads[0].Screen.Y, 3);
        Assert.All(quads.Skip(2).Take(16), q => Assert.Equal(Red, q.Color));
        Assert.Equal(plain.X + 2f, quads[2].Screen.X, 3);
        Assert.All(quads.TakeLast(2), q => Assert.Equal(Green, q.Color));
        // Effects must not shift the text itself: the second quad from the end is the "a", exactly
        // where it was without them.
        Assert.Equal(plain, quads[^2].Screen);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rectangle_but_keeps_the_first()
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, "aa bb cc", 20, 30, TestFonts.Mono());
        ui.Step();
        // The text wraps to three lines of 12. Two of them fit in a height of 30, which gives four
        // glyphs.
        Assert.Equal(4, ui.Quads().Count);

        // Not even one line fits in a height of 5, yet the first is still drawn.
        label.RectTransform.SizeDelta = new Vector2(20, 5);
        ui.Step();
        Assert.Equal(2, ui.Quads().Count);

        label.verticalOverflow = VerticalWrapMode.Overflow;
        ui.Step();
        Assert.Equal(6, ui.Quads().Count);
    }

    [Fact]
    public void Sizes_pick_a_face_and_colours_tint_glyphs()
    {
        var ui = new UiScene();
        var font = TestFonts.Mono();
        var label = TestFonts.TextBox(ui, "a<size=20><color=#FF0000>b</color></size>", 200, 100, font);
        label.color = new Color(1, 1, 1, 0.5f);
        ui.Step();

        var quads = ui.Quads();
        Assert.Equal(2, quads.Count);
        // The size decides which face's atlas is used. A glyph box is 2 narrower than its pixel
        // size, hence widths of 8 and 18.
        Assert.Same(font.Faces[0].Atlas, quads[0].Command.Texture);
        Assert.Same(font.Faces[1].Atlas, quads[1].Command.Texture);
        Assert.Equal(8f, quads[0].Screen.Width, 3);
        Assert.Equal(18f, quads[1].Screen.Width, 3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), quads[0].Color);
        // A markup colour replaces the label's colour but is still multiplied by its alpha: 1 *
        // 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), quads[1].Color);

        // The line is as tall as its tallest part.
        Assert.Equal(24f, label.PreferredHeight, 3);
    }

    [Fact]
    public void A_missing_glyph_draws_nothing_and_is_reported_once_per_character()
    {
        var ui = new UiScene();
        var warnings = new List<string>();
        ui.World.Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Warning)
            {
                warnings.Add(m);
            }
        };
        var font = TestFonts.Mono();
        TestFonts.TextBox(ui, "a€b€", 200, 100, font);
        ui.Step();
        Assert.Equal(2, ui.Quads().Count);

        // A second label with the same font repeats the missing character, so a record kept per
        // label would warn twice.
        TestFonts.TextBox(ui, "€", 200, 100, font);
        ui.Step(2);

        var warning = Assert.Single(warnings);
        Assert.Contains("U+20AC", warning);
        Assert.Contains("Mono", warning);
    }

    [Fact]
    public void Layout_is_rebuilt_when_text_or_rectangle_change()
    {
        var ui = new UiScene();
        var label = TestFonts.TextBox(ui, "aaaa", 100, 100, TestFonts.Mono());
        ui.Step();
        Assert.Equal(1, label.LineCount);

        label.text = "aaaa aaaa";
        ui.Step();
        // Nine characters, one of them a space that draws nothing.
        Assert.Equal(9 - 1, ui.Quads().Count);

        label.RectTransform.SizeDelta = new Vector2(50, 100);
        ui.Step();
        Assert.Equal(2, label.LineCount);

        label.fontSize = 20;
        ui.Step();
        // At size 20 only two glyphs fit in a width of 50, so each word of four takes two lines.
        Assert.Equal(4, label.LineCount);
    }

    /// <summary>
    /// Order matters: the two opaque colours are matched first, so 'h' stands for any other colour
    /// with an alpha below 1, and '?' makes an unexpected colour visible in the compared string.
    /// </summary>
    private static char ColourCode(TextChar c) =>
        !c.HasColor ? '-' : c.Color == Red ? 'r' : c.Color == Green ? 'g' : c.Color.A < 1 ? 'h' : '?';
}
