/*
 * Renders the pictures of ArtCatalog and writes them with their border sidecars, the map's road
 * points, the art list and the contact sheet. Run checks for duplicate paths before drawing,
 * renders in parallel, then writes one by one in catalogue order. The items and the rendered
 * bitmaps share an index, so neither may be reordered in between.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// Draws the game's art with code: pieces, particles, UI, map, loading screen and the house advert, for a 1080x1920
/// reference layout. Writes resources/ARTLIST.md (every path and what it is) and a contact sheet under docs/ to look at.
/// </summary>
public sealed class ArtStep : IBuildStep
{
    public string Name => "art";

    public int Order => 100;

    public void Run(BuildContext context)
    {
        // Lives until Run returns, because the logo and the advert read the typeface while they
        // are being drawn.
        using var fonts = ArtFonts.Load(context);
        var items = ArtCatalog.All(fonts);
        // Two items with one path would write to the same file and the later would replace the
        // earlier, so the build stops and names them.
        var duplicates = items.GroupBy(i => i.Path).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            throw new ContentBuildException($"Art paths drawn twice: {string.Join(", ", duplicates)}");
        }

        // Pictures are independent, so they render in parallel; each one's pixels depend only on its own code.
        var rendered = new SKBitmap[items.Count];
        // Each pass writes only its own slot, so the array needs no lock. Parallel.For returns
        // when the passes are done, so the loop below finds each slot filled.
        Parallel.For(0, items.Count, i => rendered[i] = items[i].Render());
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                context.WriteIfChanged(context.ResourcePath(items[i].Path + ".png"), PngFile.Encode(rendered[i]));
                // Matches only when a border is given; other pictures get no sidecar.
                if (items[i].Border is { } b)
                {
                    // Doubled braces come out as single ones. For UI/PopupHeader the text ends
                    // with "border":[120,0,120,0] and a closing brace.
                    var sidecar = string.Create(CultureInfo.InvariantCulture,
                        $"{{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":100,\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]}}\n");
                    context.WriteIfChanged(context.ResourcePath(items[i].Path + ".sprite.json"), Encoding.UTF8.GetBytes(sidecar));
                }
            }

            context.WriteIfChanged(context.ResourcePath("Map/LevelMapRoads.json"), Encoding.UTF8.GetBytes(MapArt.RoadsJson(3, 12)));
            context.WriteIfChanged(context.ResourcePath("ARTLIST.md"), Encoding.UTF8.GetBytes(ArtList(items)));
            ContactSheet.Write(context, items, rendered);
            Console.WriteLine($"   {items.Count} pictures");
        }
        finally
        {
            // The contact sheet still reads the bitmaps, so they are released only after it is
            // written, or when a write fails.
            foreach (var b in rendered)
            {
                b?.Dispose();
            }
        }
    }

    private static string ArtList(IReadOnlyList<ArtItem> items)
    {
        var md = new StringBuilder();
        md.Append("# Art list\n\n");
        md.Append("Every picture the content builder draws (`dotnet run --project tools/Zandor.ContentBuilder -- art`), by the path the game\n");
        md.Append("loads it with. Sliced pictures have a `.sprite.json` sidecar with their border (left, bottom, right, top).\n");
        md.Append("Map segments stack bottom to top in any order: each road enters at x=540 of the bottom edge and leaves at x=540 of\n");
        md.Append("the top edge. `Map/LevelMapRoads.json` lists points along each road (x from the left, y up from the bottom).\n");
        md.Append("Block looks: `Game/BlockN` is look 0, then `_Bomb`, `_Dynamite`, `_ColorBomb` (looks 1 to 3); colour bomb looks are\n");
        md.Append("`Game/ColorBomb0` (neutral) to `Game/ColorBomb6` (block 1 to 6).\n\n");
        md.Append("| Path | Size | Sliced | What it is |\n| --- | --- | --- | --- |\n");
        foreach (var i in items)
        {
            var sliced = i.Border is { } b ? string.Join(",", b) : "";
            // For example, UI/PopupHeader gives the cells 400x128 and 120,0,120,0. Descriptions go
            // in unescaped, so they must not contain a vertical bar or a line break, which would
            // split the row.
            md.Append(CultureInfo.InvariantCulture, $"| {i.Path} | {i.Width}x{i.Height} | {sliced} | {i.Description} |\n");
        }

        return md.ToString();
    }
}
