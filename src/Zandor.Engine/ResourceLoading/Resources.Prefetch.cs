using System.Text.Json;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Decoding ahead: when a template is read, the pictures and fonts it (and the templates it names) refers to start
/// decoding on the thread pool, so a scene's PNGs decode side by side on all cores while the main thread reads
/// templates, instead of one after another when the reader reaches each reference. A load that meets an asset being
/// decoded ahead waits for it. Decoding ahead only fills the cache: its errors are dropped, because a load that then
/// finds nothing in the cache does the load itself and reports what was wrong.
/// </summary>
public sealed partial class Resources
{
    private const int PrefetchDepth = 4;

    private readonly Dictionary<(string Path, Type Type), ManualResetEventSlim> _decodingAhead = [];

    /// <summary>Decode a template's pictures and fonts ahead on the thread pool (on by default).</summary>
    public bool DecodeAhead { get; set; } = true;

    /// <summary>
    /// Starts decoding what <paramref name="path"/> names on the thread pool, as a template's reference would: a
    /// packed sprite its atlas, a font its pages, a template what it refers to, else the picture. A later load finds
    /// it cached, or waits only for the rest of its decode. Only fills the cache: a path that cannot be had is
    /// reported by the load that needs it.
    /// </summary>
    public void Prefetch(string path)
    {
        var p = NormalizePath(path);
        var asked = Volatile.Read(ref _generation);
        ThreadPool.UnsafeQueueUserWorkItem(_ => DecodeAheadOf(p, AtlasIndex(new LoadScope()), 0, asked), null);
    }

    /// <summary>Starts decoding ahead what the template bytes refer to ({"$asset": path}).</summary>
    private void DecodeReferencesAhead(byte[] template, LoadScope scope)
    {
        if (DecodeAhead)
        {
            // Read here, in the template's own load, so a damaged index is reported with it.
            DecodeReferencesAhead(template, AtlasIndex(scope), 0, Volatile.Read(ref _generation));
        }
    }

    // asked: the generation the template was read in, which what it names belongs to however late its decode runs.
    private void DecodeReferencesAhead(byte[] template, SpriteAtlasIndex atlases, int depth, int asked)
    {
        if (!DecodeAhead || depth > PrefetchDepth)
        {
            return;
        }

        foreach (var path in Strings(template, "$asset"))
        {
            if (path.Trim().Trim('/', '\\').Length == 0)
            {
                continue;
            }

            var p = NormalizePath(path);
            ThreadPool.UnsafeQueueUserWorkItem(_ => DecodeAheadOf(p, atlases, depth, asked), null);
        }
    }

    /// <summary>What the reference names, guessed from its files: a packed sprite, a font, a template or a picture.</summary>
    private void DecodeAheadOf(string path, SpriteAtlasIndex atlases, int depth, int asked)
    {
        try
        {
            if (atlases.TryGet(path, out var packed))
            {
                StartDecodingAhead(NormalizePath(packed.Texture), typeof(Texture), asked);
                return;
            }

            var sources = Volatile.Read(ref _sources);
            if (FirstFile(sources, path + ".font.json") is { } font)
            {
                var slash = path.LastIndexOf('/');
                var folder = slash < 0 ? string.Empty : path[..(slash + 1)];
                foreach (var page in Strings(font, "texture"))
                {
                    StartDecodingAhead(NormalizePath(folder + page), typeof(Texture), asked);
                }

                StartDecodingAhead(path, typeof(Font), asked);
            }
            else if (FirstFile(sources, path + ".json") is { } template)
            {
                DecodeReferencesAhead(template, atlases, depth + 1, asked);
            }
            else
            {
                StartDecodingAhead(path, typeof(Texture), asked);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            // Only a guess: the load that needs the file reads it again and reports the failure.
        }
    }

    private void StartDecodingAhead(string path, Type type, int asked)
    {
        var key = (path, type);
        var done = new ManualResetEventSlim(false);
        lock (_lock)
        {
            if (_cache.GetValueOrDefault(key)?.Peek() != null || !_decodingAhead.TryAdd(key, done))
            {
                return;
            }
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                // Errors are dropped on purpose (see the class summary): what failed here is loaded again and reported.
                Produce(path, type, new LoadScope { AskedIn = asked });
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Dropped for the reason above.
            }
            finally
            {
                lock (_lock)
                {
                    _decodingAhead.Remove(key);
                }

                done.Set();
            }
        }, null);
    }

    private object? ProduceClaimed(string path, Type type, LoadScope scope)
    {
        var key = (path, type);
        var done = new ManualResetEventSlim(false);
        bool claimed;
        lock (_lock)
        {
            claimed = _decodingAhead.TryAdd(key, done);
        }

        if (!claimed)
        {
            // Claimed a moment ago by decoding ahead: its result, or this load's own when it failed there.
            AwaitDecodingAhead(path, type);
            return TryGetCached(path, type, out var hit) ? hit : Produce(path, type, scope);
        }

        try
        {
            return Produce(path, type, scope);
        }
        finally
        {
            lock (_lock)
            {
                _decodingAhead.Remove(key);
            }

            done.Set();
        }
    }

    /// <summary>Waits when the asset is being decoded ahead (or by another load) right now.</summary>
    internal void AwaitDecodingAhead(string path, Type type)
    {
        ManualResetEventSlim? pending;
        lock (_lock)
        {
            _decodingAhead.TryGetValue((path, type), out pending);
        }

        pending?.Wait();
    }

    private static byte[]? FirstFile(IResourceSource[] sources, string file)
    {
        foreach (var source in sources)
        {
            if (source.Read(file) is { } bytes)
            {
                return bytes;
            }
        }

        return null;
    }

    /// <summary>The string values of every property named <paramref name="name"/>, at any depth; never throws.</summary>
    private static List<string> Strings(byte[] json, string name)
    {
        var found = new List<string>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(name) && reader.Read() && reader.TokenType == JsonTokenType.String)
                {
                    found.Add(reader.GetString()!);
                }
            }
        }
        catch (JsonException)
        {
            // Damaged JSON: what was found before the fault is still worth decoding; the real read reports the fault.
        }

        return found;
    }
}
