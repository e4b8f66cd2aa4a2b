using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.Tests.UI;

/// <summary>
/// A monospaced font made in code: faces at 10 and 20 pixels, every glyph one em wide (advance = pixel size), line
/// height 1.2 em, ascent 0.9 em. It covers printable ASCII and a few Japanese characters; '€' is missing on purpose.
/// </summary>
internal static class TestFonts
{
    public const string Japanese = "日本語の文章です。";

    public static Font Mono() => new("Mono", [Face(10), Face(20)]);

    public static FontFace Face(int px)
    {
        var atlas = new Texture($"Mono{px}", 64, 64, new byte[64 * 64 * 4]);
        var glyphs = new List<Glyph>();
        for (var cp = 32; cp < 127; cp++)
        {
            glyphs.Add(Make(cp, px));
        }

        foreach (var ch in Japanese)
        {
            glyphs.Add(Make(ch, px));
        }

        return new FontFace(px, 1.2f * px, 0.9f * px, 0.3f * px, atlas, glyphs);
    }

    private static Glyph Make(int cp, int px) =>
        cp == ' '
            ? new Glyph(cp, 0, 0, 0, 0, 0, 0, px)
            : new Glyph(cp, 2, 4, px - 2, px, 1, -0.8f * px, px);

    /// <summary>A text box at the canvas's bottom-left corner.</summary>
    public static Text TextBox(UiScene ui, string text, float w, float h, Font font)
    {
        var t = ui.Box("Label", 0, 0, w, h).AddComponent<Text>();
        t.font = font;
        t.fontSize = 10;
        t.text = text;
        return t;
    }

    /// <summary>The laid-out lines as strings (what each line holds, trailing spaces kept).</summary>
    public static List<string> Lines(Text text)
    {
        var layout = text.Layout;
        var lines = new List<string>();
        foreach (var line in layout.Lines)
        {
            var s = new System.Text.StringBuilder();
            for (var i = line.Start; i < line.End; i++)
            {
                s.Append(char.ConvertFromUtf32(layout.Chars[i].CodePoint));
            }

            lines.Add(s.ToString());
        }

        return lines;
    }
}
