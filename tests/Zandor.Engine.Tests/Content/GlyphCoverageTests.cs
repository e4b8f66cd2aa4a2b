/*
 * Tests the glyph table in Main.font.json against the texts the repository shows, and tests the
 * ShownTexts scanner that gathers those texts. ReadFaces and GlyphsOf turn the JSON into one
 * dictionary per pixel size, keyed by code point. The coverage test feeds those keys to
 * ShownTexts.FindMissing, while the layout test reads the faces directly and compares glyph
 * rectangles with the PNG size. The last two tests use made-up texts and a temporary folder, so
 * they don't depend on the committed content.
 */
using System.Text.Json;
using Zandor.ContentBuilder.Atlas;

namespace Zandor.Engine.Tests.Content;

/// <summary>The committed glyph atlas must draw every character any text of the repository can show.</summary>
public sealed class GlyphCoverageTests
{
    private static readonly string FontJson = RepositoryFiles.Resource("Fonts/Main.font.json");

    [Fact]
    public void EveryShownCharacterHasAGlyphInEveryFace()
    {
        var faces = ReadFaces();
        var texts = ShownTexts.Collect(RepositoryFiles.Root).ToList();
        // Without this, a scan that found nothing under src could pass the coverage check below
        // with little or nothing to look up.
        Assert.Contains(texts, t => t.Location.StartsWith("src/", StringComparison.Ordinal));

        foreach (var (pixelSize, glyphs) in faces)
        {
            // The dictionary's ContainsKey serves as the test for a known code point, so each face
            // is judged on its own and a character present in one size can still fail in another.
            var missing = ShownTexts.FindMissing(texts, glyphs.ContainsKey);
            Assert.True(missing.Count == 0,
                $"Main.font.json face {pixelSize} lacks characters (rebuild with `dotnet run --project tools/Zandor.ContentBuilder -- atlas`):\n"
                + string.Join("\n", missing.Take(30)));
        }
    }

    [Fact]
    public void FacesHoldPrintableAsciiAndTheirGlyphsLieInsideTheirTextures()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FontJson));
        Assert.Equal("Main", doc.RootElement.GetProperty("name").GetString());
        foreach (var face in doc.RootElement.GetProperty("faces").EnumerateArray())
        {
            var texture = RepositoryFiles.Resource("Fonts/" + face.GetProperty("texture").GetString() + ".png");
            var (width, height) = RepositoryFiles.PngSize(texture);
            var size = face.GetProperty("pixelSize").GetInt32();
            // The 0.01 allows for rounding in the stored decimals; apart from that, a line must be
            // at least as tall as ascent plus descent.
            Assert.True(face.GetProperty("lineHeight").GetSingle() >= face.GetProperty("ascent").GetSingle() + face.GetProperty("descent").GetSingle() - 0.01f);

            var glyphs = GlyphsOf(face);
            for (var cp = 32; cp <= 126; cp++)
            {
                Assert.True(glyphs.ContainsKey(cp), $"face {size} lacks U+{cp:X4}");
            }

            // GlyphsOf has removed the code point, so indexes 2 and 3 are width and height and 6
            // is the advance. A space has no bitmap yet must still move the pen.
            Assert.Equal((0, 0), (glyphs[' '][2], glyphs[' '][3]));
            Assert.True(glyphs[' '][6] > 0, "space must advance the pen");
            foreach (var (cp, g) in glyphs)
            {
                var (x, y, w, h) = ((int)g[0], (int)g[1], (int)g[2], (int)g[3]);
                // Touching the far edge is allowed: x 500 with width 12 fits a texture 512 wide, x
                // 501 does not.
                Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"face {size}: glyph U+{cp:X4} at {x},{y} {w}x{h} is outside {width}x{height}");
                Assert.True(g[6] > 0, $"face {size}: glyph U+{cp:X4} has no advance");
                // Glyphs without a bitmap, such as the space, have no top edge to check. At pixel
                // size 40 the offset of the others must lie between -60 and 20.
                if (w > 0)
                {
                    // The bitmap's top sits above the baseline (y down, so negative) and within the em box.
                    Assert.InRange(g[5], -size * 1.5f, size * 0.5f);
                }
            }
        }
    }

    [Fact]
    public void AMissingCharacterIsReportedWithFileTextAndCharacter()
    {
        var texts = new[]
        {
            new ShownText("src/Game/Title.cs:4", "妙趣方块乐"),
            new ShownText("content/Levels/1.json $.hint", "Tap ★ twice"),
        };
        // Holds the characters of both texts except ★, so exactly one report is expected, and it
        // must come from the second text. Runes give whole code points, matching the integer keys
        // FindMissing asks about.
        var known = new HashSet<int>("妙趣方块乐Tap twice".EnumerateRunes().Select(r => r.Value));

        var missing = ShownTexts.FindMissing(texts, known.Contains);

        var report = Assert.Single(missing).ToString();
        Assert.Contains("content/Levels/1.json $.hint", report);
        Assert.Contains("\"Tap ★ twice\"", report);
        Assert.Contains("'★' (U+2605)", report);
    }

    [Fact]
    public void TextsComeFromJsonValuesTextLinesAndLuaLiteralsAndBadJsonNamesItsFile()
    {
        var root = Directory.CreateTempSubdirectory("zandor-texts-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Zandor.slnx"), "");
            Directory.CreateDirectory(Path.Combine(root, "src", "obj"));
            File.WriteAllText(Path.Combine(root, "src", "A.cs"), "var s = \"源码\"; // \"注释\"");
            // Planted under obj with a literal of its own; its absence from the expected list
            // shows that build output is skipped.
            File.WriteAllText(Path.Combine(root, "src", "obj", "Gen.cs"), "var s = \"生成\";");
            Directory.CreateDirectory(Path.Combine(root, "content", "Levels"));
            File.WriteAllText(Path.Combine(root, "content", "Levels", "1.json"), "{\"title\":\"第一关\",\"goals\":[{\"text\":\"收集\"}],\"moves\":20}");
            File.WriteAllText(Path.Combine(root, "content", "words.txt"), "你好\r\n再见\n");
            File.WriteAllText(Path.Combine(root, "content", "ui.lua"), "-- \"注释\"\nlocal t = \"继续\"");

            var texts = ShownTexts.Collect(root).ToList();

            // Order counts in this comparison. Quoted words in comments and the number 20 must
            // yield nothing, JSON values are located by their path, other texts by a line number
            // from 1, and the \r of a Windows line ending must not stay in the text.
            Assert.Equal(
                ["src/A.cs:1 源码", "content/Levels/1.json $.title 第一关", "content/Levels/1.json $.goals[0].text 收集",
                 "content/ui.lua:2 继续", "content/words.txt:1 你好", "content/words.txt:2 再见"],
                texts.Select(t => $"{t.Location} {t.Text}"));

            // Written only after the first comparison, because one truncated JSON file makes the
            // whole collection throw.
            File.WriteAllText(Path.Combine(root, "content", "Levels", "2.json"), "{\"title\": ");
            var e = Assert.Throws<InvalidDataException>(() => ShownTexts.Collect(root).ToList());
            Assert.Contains("content/Levels/2.json", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static List<(int PixelSize, Dictionary<int, float[]> Glyphs)> ReadFaces()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FontJson));
        // The spread runs the query at once, so the glyphs are copied into plain arrays before the
        // document is disposed; a JsonElement can't be read after that.
        return [.. doc.RootElement.GetProperty("faces").EnumerateArray().Select(f => (f.GetProperty("pixelSize").GetInt32(), GlyphsOf(f)))];
    }

    /// <summary>Code point → [x, y, w, h, offsetX, offsetY, advance].</summary>
    private static Dictionary<int, float[]> GlyphsOf(JsonElement face)
    {
        var glyphs = new Dictionary<int, float[]>();
        foreach (var g in face.GetProperty("glyphs").EnumerateArray())
        {
            var values = g.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            // Eight numbers per glyph: the code point, then the seven that are kept. Slicing from
            // 1 shifts the indexes, so the width at 3 in the file is at 2 in the dictionary.
            Assert.Equal(8, values.Length);
            // TryAdd makes a repeated code point fail here, where a plain assignment would
            // silently keep the later entry.
            Assert.True(glyphs.TryAdd((int)values[0], values[1..]), $"glyph U+{(int)values[0]:X4} listed twice");
        }

        return glyphs;
    }
}
