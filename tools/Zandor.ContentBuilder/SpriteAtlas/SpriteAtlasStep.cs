using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using Zandor.ContentBuilder.Art;
using Zandor.Engine.Decoding;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.ContentBuilder.SpriteAtlas;

/// <summary>
/// Packs the small pictures that are drawn together into atlas textures, so a board, a HUD or a map row goes out in
/// one draw call: "Atlases/Board" (pieces, boosters, obstacles, particles) and "Atlases/Interface" (HUD, buttons,
/// icons, map buttons and markers), indexed in "Atlases/Atlases.json". Full-screen pictures stay on their own. The
/// pictures themselves stay too (a texture load and a downloaded pack still find them); the engine takes a packed
/// sprite from its atlas. Same pictures, same bytes.
/// </summary>
public sealed class SpriteAtlasStep : IBuildStep
{
    /// <summary>Pictures larger than this on either side are not packed.</summary>
    public const int MaxPictureSide = 512;

    public const int AtlasWidth = 2048;

    private static readonly (string Texture, string[] Folders)[] Atlases =
    [
        ("Atlases/Board", ["Game", "Particles"]),
        ("Atlases/Interface", ["UI", "Map"]),
    ];

    public string Name => "sprite-atlas";

    // After the art it packs, before the glyph atlas.
    public int Order => 300;

    public void Run(BuildContext context)
    {
        var index = new StringBuilder("{\"atlases\":[");
        for (var a = 0; a < Atlases.Length; a++)
        {
            var (texture, folders) = Atlases[a];
            var pictures = Collect(context, folders);
            var atlas = Build(pictures, out var height);
            context.WriteIfChanged(context.ResourcePath(texture + ".png"), Encode(atlas, AtlasWidth, height));
            index.Append(a == 0 ? "\n" : ",\n");
            AppendEntry(index, texture, height, pictures.Keys);
            Console.WriteLine($"   {texture}: {pictures.Count} pictures, {AtlasWidth}x{height}");
        }

        index.Append("\n]}\n");
        context.WriteIfChanged(context.ResourcePath(Resources.SpriteAtlasIndexPath + ".json"), Encoding.UTF8.GetBytes(index.ToString()));
    }

    private static SortedDictionary<AtlasPicture, byte[]> Collect(BuildContext context, string[] folders)
    {
        var pictures = new SortedDictionary<AtlasPicture, byte[]>(Comparer<AtlasPicture>.Create((x, y) => string.CompareOrdinal(x.Path, y.Path)));
        foreach (var folder in folders)
        {
            var dir = context.ResourcePath(folder);
            foreach (var file in Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal))
            {
                var path = folder + "/" + Path.GetFileNameWithoutExtension(file);
                Texture decoded;
                try
                {
                    decoded = PngDecoder.Decode(File.ReadAllBytes(file), path);
                }
                catch (AssetFormatException e)
                {
                    throw new ContentBuildException($"{file}: {e.Message}");
                }

                if (decoded.Width <= MaxPictureSide && decoded.Height <= MaxPictureSide)
                {
                    pictures.Add(new AtlasPicture(path, decoded.Width, decoded.Height), decoded.Pixels);
                }
            }
        }

        return pictures;
    }

    private static byte[] Build(SortedDictionary<AtlasPicture, byte[]> pictures, out int height)
    {
        height = AtlasPacker.Pack([.. pictures.Keys], AtlasWidth);
        var atlas = new byte[AtlasWidth * height * 4];
        foreach (var (picture, rgba) in pictures)
        {
            AtlasPacker.Blit(atlas, AtlasWidth, picture, rgba);
        }

        return atlas;
    }

    private static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        return PngFile.Encode(bitmap);
    }

    private static void AppendEntry(StringBuilder json, string texture, int height, IEnumerable<AtlasPicture> pictures)
    {
        json.Append(CultureInfo.InvariantCulture, $"{{\"texture\":\"{texture}\",\"width\":{AtlasWidth},\"height\":{height},\"regions\":[");
        var first = true;
        foreach (var p in pictures)
        {
            // Sprite rectangles count rows from the bottom of the texture.
            var bottom = height - p.Y - p.Height;
            json.Append(first ? "\n  " : ",\n  ");
            json.Append(CultureInfo.InvariantCulture, $"{{\"path\":\"{p.Path}\",\"rect\":[{p.X},{bottom},{p.Width},{p.Height}]}}");
            first = false;
        }

        json.Append("]}");
    }
}
