using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>One text the game can show and where it comes from ("src/Zandor.Desktop/Program.cs:3", "content/x.json $.title").</summary>
internal readonly record struct ShownText(string Location, string Text);

/// <summary>A character of a text that the font or atlas cannot draw.</summary>
internal readonly record struct MissingGlyph(ShownText Source, int CodePoint)
{
    public override string ToString()
    {
        var shown = Source.Text.Length > 80 ? Source.Text[..80] + "..." : Source.Text;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Source.Location}: text \"{shown.ReplaceLineEndings(" ")}\" uses '{char.ConvertFromUtf32(CodePoint)}' (U+{CodePoint:X4}), which has no glyph");
    }
}

/// <summary>
/// Every text of the repository that the game can show: the C# string literals under src/, the JSON string values and
/// the text files under content/, resources/ and server-content/, and the string literals of their Lua sources. The glyph atlas holds
/// exactly their characters plus printable ASCII; the coverage test reads the same list, so the two cannot drift.
/// </summary>
internal static class ShownTexts
{
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static IEnumerable<ShownText> Collect(string repositoryRoot)
    {
        foreach (var file in Files(Path.Combine(repositoryRoot, "src"), ".cs"))
        {
            foreach (var (line, text) in CSharpStringLiterals.Extract(File.ReadAllText(file)))
            {
                yield return new ShownText($"{Relative(repositoryRoot, file)}:{line}", text);
            }
        }

        // server-content holds what the game server hands out to be shown: notices, announcements.
        foreach (var folder in new[] { "content", "resources", "server-content" })
        {
            foreach (var file in Files(Path.Combine(repositoryRoot, folder), ".json", ".txt", ".lua"))
            {
                foreach (var text in FromDataFile(file, Relative(repositoryRoot, file)))
                {
                    yield return text;
                }
            }
        }
    }

    /// <summary>The code points of <paramref name="text"/> that need a glyph: not control, format or line-separator characters.</summary>
    public static IEnumerable<int> ShownCodePoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator))
            {
                yield return rune.Value;
            }
        }
    }

    /// <summary>The first character of each text that <paramref name="hasGlyph"/> rejects.</summary>
    public static List<MissingGlyph> FindMissing(IEnumerable<ShownText> texts, Func<int, bool> hasGlyph)
    {
        var missing = new List<MissingGlyph>();
        foreach (var text in texts)
        {
            foreach (var cp in ShownCodePoints(text.Text))
            {
                if (!hasGlyph(cp))
                {
                    missing.Add(new MissingGlyph(text, cp));
                    break;
                }
            }
        }

        return missing;
    }

    private static IEnumerable<ShownText> FromDataFile(string file, string relative)
    {
        var content = File.ReadAllText(file);
        switch (Path.GetExtension(file).ToLowerInvariant())
        {
            case ".lua":
                return LuaStringLiterals.Extract(content).Select(t => new ShownText($"{relative}:{t.Line}", t.Text));
            case ".json":
                return FromJson(content, relative);

            default:
                return content.Split('\n')
                    .Select((l, n) => new ShownText($"{relative}:{n + 1}", l.TrimEnd('\r')))
                    .Where(t => t.Text.Length > 0);
        }
    }

    /// <summary>Every string value of a JSON document, located by its file and JSON path.</summary>
    public static List<ShownText> FromJson(string content, string relative)
    {
        try
        {
            using var doc = JsonDocument.Parse(content, JsonOptions);
            var texts = new List<ShownText>();
            CollectJson(doc.RootElement, "$", relative, texts);
            return texts;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{relative}: not valid JSON ({e.Message})", e);
        }
    }

    private static void CollectJson(JsonElement e, string path, string file, List<ShownText> texts)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add(new ShownText($"{file} {path}", e.GetString()!));
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    CollectJson(p.Value, $"{path}.{p.Name}", file, texts);
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in e.EnumerateArray())
                {
                    CollectJson(item, $"{path}[{index++}]", file, texts);
                }

                break;
        }
    }

    private static IEnumerable<string> Files(string root, params string[] extensions)
    {
        if (!Directory.Exists(root))
        {
            return [];
        }

        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Where(f => !IsBuildOutput(Path.GetRelativePath(root, f)))
            .Order(StringComparer.Ordinal);
    }

    private static bool IsBuildOutput(string relative) =>
        relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
