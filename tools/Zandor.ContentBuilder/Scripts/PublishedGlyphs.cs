using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Zandor.ContentBuilder.Atlas;
using Zandor.Framework.Update;

namespace Zandor.ContentBuilder.Scripts;

/// <summary>
/// The glyph pages a published archive carries: the characters of its texts that the packaged glyph atlas lacks,
/// drawn from the game's font by the same code as the atlas, at each of the atlas's pixel sizes, with their index
/// (<see cref="GlyphPages"/>). An archive whose texts the atlas covers carries none. A character the font itself lacks
/// stops publishing with the text that uses it.
/// </summary>
public static class PublishedGlyphs
{
    public const string AtlasPath = "Fonts/Main.font.json";

    /// <summary>The page names: "Main_extra_32" beside the index.</summary>
    public const string PagePrefix = GlyphAtlasStep.FontName + "_extra_";

    /// <summary>
    /// The files to lay under the archive's top folder (paths relative to it, "/" separated) for the texts of
    /// <paramref name="texts"/>; empty when the packaged atlas has every character.
    /// </summary>
    internal static SortedDictionary<string, byte[]> Pages(BuildContext context, IEnumerable<ShownText> texts)
    {
        ArgumentNullException.ThrowIfNull(context);
        var atlas = context.ResourcePath(AtlasPath);
        var faces = Faces(atlas);
        var shown = texts.ToList();
        var missing = new SortedSet<int>(shown.SelectMany(t => ShownTexts.ShownCodePoints(t.Text))
            .Where(cp => faces.Any(f => !f.Glyphs.Contains(cp))));

        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (missing.Count == 0)
        {
            return files;
        }

        var (fontPath, _) = FontPackage.Ensure(context);
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new ContentBuildException($"{fontPath}: not a font Skia can read.");
        using (var probe = new SKFont(typeface, 32))
        {
            var lacking = ShownTexts.FindMissing(shown, cp => !missing.Contains(cp) || probe.GetGlyph(cp) != 0);
            if (lacking.Count > 0)
            {
                throw new ContentBuildException($"{lacking[0]} in the game's font either, so no glyph page can be drawn for it; the package is not published.");
            }
        }

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{GlyphAtlasStep.FontName}\",\"faces\":[");
        var first = true;
        foreach (var (pixelSize, _) in faces)
        {
            var name = PagePrefix + pixelSize.ToString(CultureInfo.InvariantCulture);
            var face = GlyphRaster.RenderFace(typeface, pixelSize, [.. missing]);
            files[$"{GlyphPages.Folder}/{name}.png"] = face.Png;
            json.Append(first ? "" : ",");
            GlyphRaster.AppendFace(json, pixelSize, name, face);
            first = false;
        }

        json.Append("]}\n");
        files[GlyphPages.IndexEntry] = Encoding.UTF8.GetBytes(json.ToString());
        Console.WriteLine($"   {missing.Count} character(s) outside the packaged glyph atlas: drawn into {GlyphPages.IndexEntry}");
        return files;
    }

    /// <summary>The texts of a script package: the string literals of its .lua files, its tests left out.</summary>
    internal static List<ShownText> ScriptTexts(string sourceDir) =>
        [.. Directory.GetFiles(sourceDir, "*.lua", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(sourceDir, f).Split(Path.DirectorySeparatorChar).SkipLast(1).Contains(ScriptArchive.TestsFolder, StringComparer.Ordinal))
            .Order(StringComparer.Ordinal)
            .SelectMany(f => LuaStringLiterals.Extract(File.ReadAllText(f))
                .Select(t => new ShownText($"{Path.GetRelativePath(sourceDir, f)}:{t.Line}", t.Text)))];

    // Pixel size and characters of each face of the packaged atlas.
    private static List<(int PixelSize, HashSet<int> Glyphs)> Faces(string atlas)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(atlas));
            return [.. doc.RootElement.GetProperty("faces").EnumerateArray()
                .Select(face => (face.GetProperty("pixelSize").GetInt32(), face.GetProperty("glyphs").EnumerateArray().Select(g => g[0].GetInt32()).ToHashSet()))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentBuildException($"The packaged glyph atlas {atlas} cannot be read: {e.Message}");
        }
    }
}
