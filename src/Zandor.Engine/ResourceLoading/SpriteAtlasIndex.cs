using System.Text.Json;
using Zandor.Engine.Decoding;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Where packed sprites live: the file <see cref="FilePath"/> (".json") written by the content builder,
/// {"atlases":[{"texture":"Atlases/Board","width":W,"height":H,"regions":[{"path":"Game/Block3","rect":[x,y,w,h]}]}]}.
/// A region's rectangle is in atlas pixels from the bottom-left (like a sprite's) and has the size of the picture
/// it replaces, so a sprite side file ("Game/Block3.sprite.json") reads the same against either.
/// </summary>
internal sealed class SpriteAtlasIndex
{
    /// <summary>The index's resource path, without extension.</summary>
    public const string FilePath = Resources.SpriteAtlasIndexPath;

    private readonly Dictionary<string, SpriteAtlasRegion> _regions;

    private SpriteAtlasIndex(Dictionary<string, SpriteAtlasRegion> regions, int source)
    {
        _regions = regions;
        Source = source;
    }

    /// <summary>No atlas: every sprite loads from its own picture.</summary>
    public static SpriteAtlasIndex None { get; } = new([], int.MaxValue);

    /// <summary>Position in the source chain of the source that holds the index; earlier sources override it.</summary>
    public int Source { get; }

    public int Count => _regions.Count;

    public bool TryGet(string path, out SpriteAtlasRegion region) => _regions.TryGetValue(path, out region);

    /// <exception cref="AssetFormatException">The index is not in the form above.</exception>
    public static SpriteAtlasIndex Parse(byte[] bytes, int source)
    {
        using var doc = JsonAsset.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("atlases", out var atlases) || atlases.ValueKind != JsonValueKind.Array)
        {
            throw new AssetFormatException("an atlas index is an object with an \"atlases\" array");
        }

        var regions = new Dictionary<string, SpriteAtlasRegion>(StringComparer.Ordinal);
        foreach (var atlas in atlases.EnumerateArray())
        {
            var texture = JsonAsset.String(Member(atlas, "texture"), "texture");
            var width = JsonAsset.Integer(Member(atlas, "width"), "width");
            var height = JsonAsset.Integer(Member(atlas, "height"), "height");
            var list = Member(atlas, "regions");
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new AssetFormatException($"the regions of atlas '{texture}' must be an array");
            }

            foreach (var r in list.EnumerateArray())
            {
                var path = JsonAsset.String(Member(r, "path"), "path");
                var v = JsonAsset.Numbers(Member(r, "rect"), 4, $"rect of {path}");
                var rect = new Rect(v[0], v[1], v[2], v[3]);
                if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > width || rect.YMax > height)
                {
                    throw new AssetFormatException($"the region of '{path}' [{v[0]},{v[1]},{v[2]},{v[3]}] is not inside the {width}x{height} atlas '{texture}'");
                }

                if (!regions.TryAdd(path, new SpriteAtlasRegion(texture, width, height, rect)))
                {
                    throw new AssetFormatException($"'{path}' is packed twice");
                }
            }
        }

        return new SpriteAtlasIndex(regions, source);
    }

    private static JsonElement Member(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw new AssetFormatException($"an atlas entry lacks \"{name}\"");
}

/// <summary>A packed picture: the atlas texture's path and size, and the picture's rectangle in it (from the bottom-left).</summary>
internal readonly record struct SpriteAtlasRegion(string Texture, int AtlasWidth, int AtlasHeight, Rect Rect);
