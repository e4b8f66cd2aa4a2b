using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Zandor.ContentBuilder.Atlas;

/// <summary>
/// Renders the glyph atlas of the game's font: every character any text of the repository can show, plus printable
/// ASCII, at 32 and 64 pixels, white on transparent, packed in code-point order. Runs last so it sees the texts the
/// other steps wrote. A character the font lacks stops the build with the file and text that use it.
/// </summary>
public sealed class GlyphAtlasStep : IBuildStep
{
    public const string FontName = "Main";
    public static readonly int[] PixelSizes = [32, 64];

    public string Name => "atlas";

    public int Order => 1000;

    public void Run(BuildContext context)
    {
        var (fontPath, licencePath) = FontPackage.Ensure(context);
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new ContentBuildException($"{fontPath}: not a font Skia can read.");

        List<ShownText> texts;
        try
        {
            texts = [.. ShownTexts.Collect(context.RepositoryRoot)];
        }
        catch (InvalidDataException e)
        {
            throw new ContentBuildException(e.Message);
        }

        using (var probe = new SKFont(typeface, 32))
        {
            var missing = ShownTexts.FindMissing(texts, cp => probe.GetGlyph(cp) != 0);
            if (missing.Count > 0)
            {
                throw new ContentBuildException("The font lacks characters that texts use:\n  "
                    + string.Join("\n  ", missing.Take(20)) + (missing.Count > 20 ? $"\n  ... and {missing.Count - 20} more" : ""));
            }
        }

        var codePoints = new SortedSet<int>(Enumerable.Range(32, 126 - 32 + 1));
        foreach (var text in texts)
        {
            codePoints.UnionWith(ShownTexts.ShownCodePoints(text.Text));
        }

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{FontName}\",\"faces\":[");
        for (var f = 0; f < PixelSizes.Length; f++)
        {
            var textureName = $"{FontName}_{PixelSizes[f]}";
            var face = GlyphRaster.RenderFace(typeface, PixelSizes[f], [.. codePoints]);
            context.WriteIfChanged(context.ResourcePath($"Fonts/{textureName}.png"), face.Png);
            if (f > 0)
            {
                json.Append(',');
            }

            GlyphRaster.AppendFace(json, PixelSizes[f], textureName, face);
            Console.WriteLine($"   {textureName}: {codePoints.Count} glyphs, {face.Width}x{face.Height}");
        }

        json.Append("]}\n");
        context.WriteIfChanged(context.ResourcePath($"Fonts/{FontName}.font.json"), Encoding.UTF8.GetBytes(json.ToString()));
        context.WriteIfChanged(context.ResourcePath("Fonts/LICENSE-NotoSansHans.txt"), File.ReadAllBytes(licencePath));
    }
}
