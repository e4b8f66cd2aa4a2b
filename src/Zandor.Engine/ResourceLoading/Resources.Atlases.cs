using Zandor.Engine.Decoding;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Sprites packed into atlas textures by the content builder (<see cref="SpriteAtlasIndex"/>).</summary>
public sealed partial class Resources
{
    /// <summary>
    /// The atlas texture holding the sprite at <paramref name="path"/>, with the sprite's region in it; none when the
    /// picture is not packed, when a source in front of the index's has a picture of its own under that path (a
    /// downloaded pack overrides the packaged atlas), or when the atlas texture cannot be had (logged).
    /// </summary>
    private Texture? AtlasTextureOf(string path, LoadScope scope, out Rect region)
    {
        region = default;
        var index = AtlasIndex(scope);
        if (!index.TryGet(path, out var packed) || Overridden(path + ".png", index.Source))
        {
            return null;
        }

        var atlasPath = NormalizePath(packed.Texture);
        if (LoadCore(atlasPath, typeof(Texture), scope) is not Texture atlas)
        {
            return null;
        }

        if (atlas.Width != packed.AtlasWidth || atlas.Height != packed.AtlasHeight)
        {
            scope.Error($"Resource '{path}': the atlas '{atlasPath}' is {atlas.Width}x{atlas.Height}, its index says {packed.AtlasWidth}x{packed.AtlasHeight}; the sprite loads from its own picture");
            return null;
        }

        region = packed.Rect;
        return atlas;
    }

    private SpriteAtlasIndex AtlasIndex(LoadScope scope)
    {
        if (Volatile.Read(ref _atlases) is { } known)
        {
            return known;
        }

        var read = ReadAtlasIndex(scope);
        lock (_lock)
        {
            _atlases ??= read;
            return _atlases;
        }
    }

    /// <summary>The first index in the source chain; none (sprites from their own pictures) when absent or damaged (logged).</summary>
    private SpriteAtlasIndex ReadAtlasIndex(LoadScope scope)
    {
        var file = SpriteAtlasIndex.FilePath + ".json";
        var sources = Volatile.Read(ref _sources);
        for (var i = 0; i < sources.Length; i++)
        {
            byte[]? bytes;
            try
            {
                bytes = sources[i].Read(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                scope.Error($"Resource file {file} in {sources[i].Name} cannot be read: {e.Message}; sprites load from their own pictures");
                return SpriteAtlasIndex.None;
            }

            if (bytes == null)
            {
                continue;
            }

            try
            {
                return SpriteAtlasIndex.Parse(bytes, i);
            }
            catch (AssetFormatException e)
            {
                scope.Error($"Resource '{SpriteAtlasIndex.FilePath}' ({file} in {sources[i].Name}): {e.Message}; sprites load from their own pictures");
                return SpriteAtlasIndex.None;
            }
        }

        return SpriteAtlasIndex.None;
    }

    /// <summary>True when a source in front of <paramref name="indexSource"/> has the file (or fails to read it).</summary>
    private bool Overridden(string file, int indexSource)
    {
        var sources = Volatile.Read(ref _sources);
        for (var i = 0; i < indexSource && i < sources.Length; i++)
        {
            try
            {
                if (sources[i].Read(file) != null)
                {
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The normal load reports the failure under the sprite's own path.
                return true;
            }
        }

        return false;
    }
}
