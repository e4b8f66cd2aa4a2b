/*
 * Checks that a font can borrow glyphs from extra page fonts, registered per source name, and that
 * page index files are parsed strictly. Some tests call SetPages on a font directly; one goes
 * through the resources, which must keep the pages across an unload. Pages and Face build small
 * blank fonts in memory, while PageIndex writes the JSON that GlyphPageFile.Parse reads together
 * with a callback supplying pictures by file name.
 */
using System.Text;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tests.ResourceLoading;

namespace Zandor.Engine.Tests.UI;

/// <summary>Glyph pages added to a loaded font: texts fall through to them for the characters the atlas lacks.</summary>
public sealed class GlyphPageTests
{
    /// <summary>
    /// The Unicode code point of the euro sign, 8364 in decimal, as written in the JSON of the
    /// malformed cases.
    /// </summary>
    private const int Euro = 0x20AC;

    [Fact]
    public void A_text_shown_before_the_pages_came_draws_the_missing_glyph_from_its_page_and_keeps_atlas_glyphs()
    {
        var ui = new UiScene();
        var font = TestFonts.Mono();
        var label = TestFonts.TextBox(ui, "a€", 200, 100, font);
        ui.Step();
        // Only the a is drawn so far; the euro sign has no glyph yet and yields no quad.
        Assert.Single(ui.Quads());

        // The page also has 'a': the atlas's own glyph still wins.
        var pages = Pages(font, Euro, 'a');
        font.SetPages("LuaScripts", pages);
        // The label is not touched after its first layout, so the step has to pick up the new
        // pages by itself.
        ui.Step();

        Assert.All(label.Layout.Chars, c => Assert.True(c.HasGlyph));
        Assert.Equal([font.FaceFor(10).Atlas, pages.FaceFor(10).Atlas], label.Layout.Quads.Select(q => q.Texture));
        Assert.Equal(2, ui.Quads().Count);
    }

    [Fact]
    public void Pages_of_a_source_are_replaced_or_removed_and_a_mismatch_changes_nothing()
    {
        var font = TestFonts.Mono();
        font.SetPages("LuaScripts", Pages(font, Euro));
        var again = Pages(font, Euro);
        font.SetPages("LuaScripts", again);
        font.SetPages("AssetBundle", Pages(font, 0x00A3));

        // LuaScripts was set twice but appears once: a second call for the same source replaces
        // its page instead of adding one.
        Assert.All(font.Faces, f => Assert.Equal(["LuaScripts", "AssetBundle"], f.Pages.Select(p => p.Source)));
        Assert.True(font.FaceFor(20).TryGetGlyph(Euro, out _, out var texture));
        Assert.Same(again.FaceFor(20).Atlas, texture);

        // This page font has a face for size 10 only and so does not match the font's faces. The
        // page counts checked after the exception show that no face was changed before the
        // mismatch was found.
        var oneSize = new Font("Page", [Face(10, 64, Euro)]);
        var e = Assert.Throws<ArgumentException>(() => font.SetPages("Other", oneSize));
        Assert.Contains("Other", e.Message, StringComparison.Ordinal);
        Assert.All(font.Faces, f => Assert.Equal(2, f.Pages.Count));

        // Null removes this source's pages only: the euro sign goes, while the pound sign from
        // AssetBundle stays.
        font.SetPages("LuaScripts", null);
        Assert.False(font.Contains(Euro));
        Assert.True(font.Contains(0x00A3));
    }

    /// <summary>
    /// The font file holds only the glyph for code point 65, so a euro sign can only come from the
    /// page. The pages are set before the first load and must be applied again after UnloadAll,
    /// which shows that the resources remember them, not just the loaded font.
    /// </summary>
    [Fact]
    public void Pages_set_on_the_resources_apply_to_the_font_when_it_is_loaded_again()
    {
        using var r = new TempResources();
        r.Write("Fonts/Main_10.png", TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)))
            .Write("Fonts/Main.font.json", """{"faces":[{"pixelSize":10,"texture":"Main_10","glyphs":[[65,0,0,4,4,0,-4,5]]}]}""");
        // The index names the texture without an extension; the parser asks the callback for it
        // with .png added.
        var page = GlyphPageFile.Parse(Encoding.UTF8.GetBytes(PageIndex("Page_10", [Euro, 0, 0, 4, 4, 0, -4, 5])), "Main.glyphs.json",
            name => name == "Page_10.png" ? TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)) : null);

        r.Resources.SetFontPages("Fonts/Main", "LuaScripts", page);
        Assert.True(r.Resources.Load<Font>("Fonts/Main")!.Contains(Euro));
        r.Resources.UnloadAll();

        Assert.True(r.Resources.Load<Font>("Fonts/Main")!.Contains(Euro));
        Assert.Empty(r.Errors);
    }

    /// <summary>
    /// Each message must name the culprit. In the fourth case the glyph starts at 6 and is 4 wide,
    /// so it would end at 10 on a page 8 pixels wide; in the last, three bytes are no valid PNG.
    /// </summary>
    [Theory]
    [InlineData("not json", "not json", "bad JSON")]
    [InlineData("missing page", """{"faces":[{"pixelSize":10,"texture":"Gone_10","glyphs":[]}]}""", "Gone_10.png")]
    [InlineData("path in the name", """{"faces":[{"pixelSize":10,"texture":"../Page_10","glyphs":[]}]}""", "plain file name")]
    [InlineData("glyph off the page", """{"faces":[{"pixelSize":10,"texture":"Page_10","glyphs":[[8364,6,6,4,4,0,-4,5]]}]}""", "outside the 8x8")]
    [InlineData("broken picture", """{"faces":[{"pixelSize":10,"texture":"Bad_10","glyphs":[]}]}""", "Bad_10.png")]
    public void A_malformed_index_or_page_is_refused_saying_what_is_wrong(string what, string index, string named)
    {
        var e = Assert.Throws<AssetFormatException>(() => GlyphPageFile.Parse(Encoding.UTF8.GetBytes(index), "Main.glyphs.json", name => name switch
        {
            "Page_10.png" => TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)),
            "Bad_10.png" => [1, 2, 3],
            _ => null,
        }));
        // Assert.True is used for its message, which tells which case failed and what the
        // exception said.
        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces insert values.
    /// </summary>
    private static string PageIndex(string texture, int[] glyph) =>
        $$"""{"name":"Main","faces":[{"pixelSize":10,"texture":"{{texture}}","glyphs":[[{{string.Join(",", glyph)}}]]}]}""";

    // A page font with faces of the same sizes as the font, holding the given characters.
    private static Font Pages(Font font, params int[] codePoints) =>
        new("Page", font.Faces.Select(f => Face(f.PixelSize, 32, codePoints)));

    /// <summary>
    /// The texture is blank with four bytes per pixel, and the glyphs all share one rectangle in
    /// its corner, 8 x 10 for size 10. That is enough here, as the tests look at which texture is
    /// used, not at its pixels.
    /// </summary>
    private static FontFace Face(int px, int size, params int[] codePoints) =>
        new(px, 1.2f * px, 0.9f * px, 0.3f * px, new Texture($"Page{px}", size, size, new byte[size * size * 4]),
            codePoints.Select(cp => new Glyph(cp, 0, 0, px - 2, px, 1, -0.8f * px, px)));
}
