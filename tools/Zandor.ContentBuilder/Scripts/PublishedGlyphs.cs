using System.Text.Json;
using Zandor.ContentBuilder.Atlas;

namespace Zandor.ContentBuilder.Scripts;

/// <summary>
/// A published script package can show only the characters the installed game's glyph atlas holds: the game draws
/// text from that atlas alone. Publishing stops at the first text of the package with a character it lacks.
/// </summary>
public static class PublishedGlyphs
{
    public const string AtlasPath = "Fonts/Main.font.json";

    public static void Check(BuildContext context, string sourceDir)
    {
        ArgumentNullException.ThrowIfNull(context);
        var atlas = context.ResourcePath(AtlasPath);
        var faces = Faces(atlas);
        var texts = Directory.GetFiles(sourceDir, "*.lua", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(sourceDir, f).Split(Path.DirectorySeparatorChar).SkipLast(1).Contains(ScriptArchive.TestsFolder, StringComparer.Ordinal))
            .Order(StringComparer.Ordinal)
            .SelectMany(f => LuaStringLiterals.Extract(File.ReadAllText(f))
                .Select(t => new ShownText($"{Path.GetRelativePath(sourceDir, f)}:{t.Line}", t.Text)))
            .ToList();
        foreach (var glyphs in faces)
        {
            var missing = ShownTexts.FindMissing(texts, glyphs.Contains);
            if (missing.Count > 0)
            {
                throw new ContentBuildException(
                    $"{sourceDir}/{missing[0]} in the packaged glyph atlas {atlas}; the installed game cannot show it, so the package is not published.");
            }
        }
    }

    private static List<HashSet<int>> Faces(string atlas)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(atlas));
            return [.. doc.RootElement.GetProperty("faces").EnumerateArray()
                .Select(face => face.GetProperty("glyphs").EnumerateArray().Select(g => g[0].GetInt32()).ToHashSet())];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ContentBuildException($"The packaged glyph atlas {atlas} cannot be read: {e.Message}");
        }
    }
}
