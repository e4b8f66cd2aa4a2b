/*
 * Turns a normalized path and an asset type into a decoded, cached object, or into null with the
 * reasons added to the LoadScope. LoadCore tries the cache, waits for a running decode of the same
 * path and type, and then has Produce pick the loader for the type and cache its result. Loaders
 * come back to LoadCore for what they depend on: a sprite for its unpacked picture, a font for its
 * page textures.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.Templates;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Reading and decoding each asset type; runs on any thread.</summary>
public sealed partial class Resources
{
    internal object? LoadCore(string path, Type type, LoadScope scope)
    {
        if (TryGetCached(path, type, out var hit))
        {
            return hit;
        }

        AwaitDecodingAhead(path, type);
        // The wait itself returns nothing: the awaited decode may have failed and cached nothing,
        // and then this load carries on by itself.
        if (TryGetCached(path, type, out hit))
        {
            return hit;
        }

        // Pictures and fonts are claimed while they decode, so decoding ahead never decodes the same file a second
        // time beside this load. Only they: they never wait on a template, so two claims cannot wait on each other.
        return type == typeof(Texture) || type == typeof(Font) ? ProduceClaimed(path, type, scope) : Produce(path, type, scope);
    }

    /// <summary>Reads and decodes the asset and caches it, without looking at the cache or at decoding ahead.</summary>
    private object? Produce(string path, Type type, LoadScope scope)
    {
        // The last arm takes every type not named above, so callers must have checked the type
        // first.
        object? asset = type switch
        {
            _ when type == typeof(TextAsset) => LoadText(path, scope),
            _ when type == typeof(Texture) => LoadTexture(path, scope),
            _ when type == typeof(Sprite) => LoadSprite(path, scope),
            _ when type == typeof(AudioClip) => LoadAudio(path, scope),
            _ when type == typeof(Font) => LoadFont(path, scope),
            _ => LoadTemplate(path, scope),
        };
        // Store returns the asset already cached when another thread was quicker, so use its
        // result, not the local one. A null is not cached, so a failed path is tried afresh by the
        // next load.
        return asset == null ? null : Store(path, type, asset, scope.AskedIn);
    }

    private TextAsset? LoadText(string path, LoadScope scope) =>
        Find(path, "TextAsset", TextExtensions, scope) is { } f ? new TextAsset(Leaf(path), f.Bytes) : null;

    private Texture? LoadTexture(string path, LoadScope scope) =>
        Find(path, "Texture", TextureExtensions, scope) is { } f
            ? Decode(path, f.File, scope, () => SharedTextures is { } share
                ? share.Get(f.File, Leaf(path), f.Bytes, () => PngDecoder.Decode(f.Bytes, Leaf(path)))
                : PngDecoder.Decode(f.Bytes, Leaf(path)))
            : null;

    private Sprite? LoadSprite(string path, LoadScope scope)
    {
        // A packed picture comes out of its atlas; the rest of the sprite (side file, pivot, border) reads the same.
        var packed = AtlasTextureOf(path, scope, out var region);
        // Going through LoadCore caches the picture under its own key, shared with direct texture
        // loads.
        var texture = packed ?? LoadCore(path, typeof(Texture), scope) as Texture;
        if (texture == null)
        {
            return null;
        }

        var sidecar = path + ".sprite.json";
        // Only a false result gives up the sprite; null bytes after true mean default metadata.
        if (!TryRead(sidecar, scope, out var bytes))
        {
            return null;
        }

        // Metadata is parsed against the size of the picture, not of the whole atlas.
        var width = packed != null ? (int)region.Width : texture.Width;
        var height = packed != null ? (int)region.Height : texture.Height;
        return Decode(path, sidecar, scope, () =>
        {
            // The side file's rectangle is relative to the picture, so a packed one moves by the
            // region's corner: region at (100, 40) and own rectangle at (8, 4) give (108, 44),
            // size unchanged.
            var meta = bytes == null ? SpriteMetadata.Default : SpriteMetadata.Parse(bytes, width, height);
            var rect = (meta.Rect, packed) switch
            {
                ({ } own, null) => own,
                ({ } own, _) => new Rect(region.XMin + own.XMin, region.YMin + own.YMin, own.Width, own.Height),
                (null, null) => (Rect?)null,
                (null, _) => region,
            };
            return new Sprite(Leaf(path), texture, rect, meta.Pivot, meta.PixelsPerUnit, meta.Border);
        });
    }

    private AudioClip? LoadAudio(string path, LoadScope scope)
    {
        if (Find(path, "AudioClip", AudioExtensions, scope) is not { } f)
        {
            return null;
        }

        return f.File.EndsWith(".wav", StringComparison.Ordinal)
            ? Decode(path, f.File, scope, () => WavDecoder.Decode(f.Bytes, Leaf(path), StreamAudioLongerThanSeconds))
            : Decode(path, f.File, scope, () => OggDecoder.Decode(f.Bytes, Leaf(path)));
    }

    private Font? LoadFont(string path, LoadScope scope)
    {
        if (Find(path, "Font", FontExtensions, scope) is not { } f)
        {
            return null;
        }

        // The folder keeps its slash so that a page name can be appended: "Fonts/Title" gives
        // "Fonts/", "Title" gives an empty folder.
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? string.Empty : path[..(slash + 1)];
        var font = Decode(path, f.File, scope, () => FontFile.Parse(f.Bytes, Leaf(path), name =>
        {
            var sub = scope.Child();
            var texture = LoadCore(NormalizePath(folder + name), typeof(Texture), sub) as Texture;
            // The text is filled in even when the texture loaded; only a null texture means
            // failure.
            return (texture, sub.Errors.Count > 0 ? sub.Errors[0] : "not loaded");
        }));
        // Pages are added before Produce caches the font, so other threads do not find it there
        // without them.
        return font == null ? null : WithPages(path, font);
    }

    private Node? LoadTemplate(string path, LoadScope scope)
    {
        if (Find(path, "template", TemplateExtensions, scope) is not { } f)
        {
            return null;
        }

        DecodeReferencesAhead(f.Bytes, scope);
        // Stays on the stack while the reader runs, visible to loads sharing this scope. The
        // finally matters because Decode lets OutOfMemoryException through.
        scope.TemplateStack.Add(path);
        try
        {
            return Decode(path, f.File, scope, () => TemplateReader.Read(f.Bytes, path, new TemplateAssetResolver(this, scope)));
        }
        finally
        {
            scope.TemplateStack.RemoveAt(scope.TemplateStack.Count - 1);
        }
    }

    /// <summary>
    /// Runs a decoder and turns its exception into one error line in the scope and a null result;
    /// logging is left to whoever owns the scope.
    /// </summary>
    private T? Decode<T>(string path, string file, LoadScope scope, Func<T> decode)
        where T : class
    {
        try
        {
            return decode();
        }
        catch (AssetFormatException e)
        {
            scope.Error($"Resource '{path}' ({file}): {e.Message}");
        }
        catch (TemplateException e)
        {
            // The exception's message starts with the template path, which the line names already.
            var detail = e.Message.StartsWith(e.TemplatePath + ": ", StringComparison.Ordinal) ? e.Message[(e.TemplatePath.Length + 2)..] : e.Message;
            // With template path "Popups/Win", the message "Popups/Win: bad node" loses its first
            // 12 characters and leaves "bad node".
            scope.Error($"Resource '{path}' ({file}): {detail}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            scope.Error($"Resource '{path}' ({file}): {e.GetType().Name}: {e.Message}");
        }

        return null;
    }
}
