/*
 * Loads one template tree with DecodeAhead on and then off, and expects the same objects and the
 * same single error from both. Scene writes the files into a temporary resource folder; the test
 * loads the outer template and compares its fields with what separate loads return.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.Tests.Templates;

namespace Zandor.Engine.Tests.ResourceLoading;

public sealed class DecodeAheadTests
{
    private const string Panel = "Zandor.Engine.Tests.Templates.TestPanel";

    private static TempResources Scene(bool decodeAhead)
    {
        var r = new TempResources();
        r.Resources.DecodeAhead = decodeAhead;
        // Outer needs a sprite, a font with its own atlas picture and the Inner template, which
        // needs a further sprite, so pictures are found directly and through other files.
        // Broken.png is seven bytes long, too short for a picture.
        r.Write("Fonts/Main_16.png", TestFiles.Png(16, 16, TestFiles.Pixels(16, 16)))
            .Write("Fonts/Main.font.json", """
                {"name":"Main","faces":[{"pixelSize":16,"lineHeight":20,"ascent":15,"descent":4,"texture":"Main_16","glyphs":[[65,0,0,10,12,0.5,-11,10.5]]}]}
                """)
            .Write("UI/Frame.png", TestFiles.Png(4, 4, TestFiles.Pixels(4, 4)))
            .Write("UI/Broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3])
            .Write("Game/Block1.png", TestFiles.Png(2, 2, TestFiles.Pixels(2, 2)))
            .Write("Popups/Inner.json", """
                {"format":"zandor-template/1","root":{"name":"Inner","components":[
                  {"type":"PANEL","fields":{"sprite":{"$asset":"Game/Block1"}}}]}}
                """.Replace("PANEL", Panel, StringComparison.Ordinal))
            .Write("Popups/Outer.json", """
                {"format":"zandor-template/1","root":{"name":"Outer","components":[
                  {"type":"PANEL","fields":{"sprite":{"$asset":"UI/Frame"},"font":{"$asset":"Fonts/Main"},"popup":{"$asset":"Popups/Inner"}}}],
                 "children":[{"name":"Bad","components":[{"type":"PANEL","fields":{"sprite":{"$asset":"UI/Broken"}}}]}]}}
                """.Replace("PANEL", Panel, StringComparison.Ordinal));
        return r;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_loads_the_same_with_its_pictures_decoded_ahead_and_a_damaged_one_is_reported_once(bool decodeAhead)
    {
        using var r = Scene(decodeAhead);

        var outer = r.Resources.Load<Node>("Popups/Outer")!;

        var panel = outer.GetComponent<TestPanel>()!;
        // Same, not Equal: the template's reference and a direct load must share one cached
        // object.
        Assert.Same(r.Resources.Load<Sprite>("UI/Frame"), panel.sprite);
        Assert.Same(r.Resources.Load<Font>("Fonts/Main"), panel.font);
        Assert.Same(r.Resources.Load<Sprite>("Game/Block1"), panel.popup!.GetComponent<TestPanel>()!.sprite);
        // The damaged picture leaves its own field null, and the rest of the tree still loads.
        Assert.Null(outer.Children[0].GetComponent<TestPanel>()!.sprite);
        var error = Assert.Single(r.Errors);
        Assert.Contains("UI/Broken", error, StringComparison.Ordinal);
    }
}
