using System.Runtime.CompilerServices;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.Templates;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Loads assets by path without extension ("Popups/WinPopup", "Levels/7", "Game/Block3") from a chain of
/// <see cref="IResourceSource"/>s: the first source that has the file wins, so a downloaded pack put in front
/// (<see cref="PrependSource"/>) overrides the packaged folder. Each type has its files:
/// <list type="bullet">
/// <item><see cref="TextAsset"/>: "&lt;path&gt;" + .json, .txt, .lua, .bytes or .csv;</item>
/// <item><see cref="Texture"/>: .png; <see cref="Sprite"/>: the same PNG, with optional metadata in "&lt;path&gt;.sprite.json",
/// or, when the content builder packed the picture ("Atlases/Atlases.json"), its region of the atlas texture, so that
/// sprites drawn together share one texture and one draw call;</item>
/// <item><see cref="AudioClip"/>: .wav or .ogg; <see cref="Font"/>: "&lt;path&gt;.font.json" with its atlas PNGs beside it;</item>
/// <item><see cref="Node"/>: a template, "&lt;path&gt;.json" (<see cref="TemplateReader"/>). The detached template itself
/// is returned and cached: instantiate it, never change it.</item>
/// </list>
/// Assets are cached by path and type. The cache keeps what was loaded or handed out since the current generation began
/// (<see cref="StartGeneration"/>; with <see cref="ReleaseWithScenes"/> the world starts one with each scene it builds
/// and releases the older ones once that scene shows, <see cref="ReleaseOlderThan"/>); a released asset is the same object for as long as anything still
/// refers to it, and read again from its file on the next load once nothing did. A missing or damaged file gives none and one error line in the
/// log naming the path and what was wrong; nothing throws for bad files. Changing the sources keeps what is cached
/// (call <see cref="UnloadAll"/> to see a new pack's files). Thread-safe; background loads complete on the main thread.
/// </summary>
public sealed partial class Resources
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".lua", ".bytes", ".csv"];
    private static readonly string[] TextureExtensions = [".png"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".font.json"];
    private static readonly string[] TemplateExtensions = [".json"];

    /// <summary>The resource path (".json") of the index of packed sprites the content builder writes.</summary>
    public const string SpriteAtlasIndexPath = "Atlases/Atlases";

    private readonly Lock _lock = new();
    private readonly Dictionary<(string Path, Type Type), CachedAsset> _cache = [];
    private readonly ConditionalWeakTable<object, string> _paths = [];
    private readonly Queue<ResourceRequest> _finished = new();
    private readonly ManualResetEventSlim _idle = new(true);
    private IResourceSource[] _sources = [];
    private SpriteAtlasIndex? _atlases;
    private int _pending;
    private int _working;
    private int _generation;

    // The newest generation a release has let go of what came before it.
    private int _releasedBelow;

    public Resources(EngineLog log)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public EngineLog Log { get; }

    /// <summary>The sources, first consulted first.</summary>
    public IReadOnlyList<IResourceSource> Sources => Volatile.Read(ref _sources);

    /// <summary>Pictures decoded once for several worlds that never draw (see <see cref="TextureShare"/>); none by default.</summary>
    public TextureShare? SharedTextures { get; set; }

    /// <summary>
    /// WAV clips longer than this are streamed (<see cref="AudioClip.IsStreamed"/>): music then costs its file, not
    /// a decoded copy and a copy on the sound device, and starts without decoding. Short effects stay decoded.
    /// </summary>
    public float StreamAudioLongerThanSeconds { get; set; } = 8f;

    /// <summary>
    /// Scenes own what they load (see <see cref="SceneAssetRelease"/>): once a scene shows, what only the scenes before
    /// it used is released, and one aggressive collection gives its memory back. Off by default, when the cache keeps
    /// everything until unloaded: a game's window host turns it on; a batch of headless worlds (the level lab,
    /// benchmarks) would stall every world on each scene change and read again what each attempt's popups use.
    /// </summary>
    public bool ReleaseWithScenes { get; set; }

    /// <summary>Background loads not completed yet.</summary>
    public int PendingLoads => Volatile.Read(ref _pending);

    /// <summary>Types <see cref="Load"/> can give.</summary>
    public static bool IsSupported(Type type) =>
        type == typeof(TextAsset) || type == typeof(Texture) || type == typeof(Sprite) || type == typeof(AudioClip)
        || type == typeof(Font) || type == typeof(Node);

    /// <summary>Puts a source in front of the others: its files override theirs.</summary>
    public void PrependSource(IResourceSource source) => ChangeSources(source, list => list.Insert(0, source));

    /// <summary>Adds a source behind the others: it is consulted for files they lack.</summary>
    public void AppendSource(IResourceSource source) => ChangeSources(source, list => list.Add(source));

    public bool RemoveSource(IResourceSource source)
    {
        var removed = false;
        ChangeSources(source, list => removed = list.Remove(source));
        return removed;
    }

    public T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    /// <summary>The asset at <paramref name="path"/>, loaded now (or from the cache); none when it cannot be had.</summary>
    public object? Load(string path, Type type)
    {
        var p = NormalizePath(path);
        CheckType(type);
        var scope = new LoadScope();
        var asset = LoadCore(p, type, scope);
        Report(scope.Errors);
        return asset;
    }

    /// <summary>
    /// Starts loading in the background: the file is read and decoded on the thread pool, and the request completes on
    /// the main thread in a later frame (<see cref="CompleteFinishedLoads"/>), also when the asset was cached already.
    /// A template read this way gets its components' <see cref="Component.OnDeserialized"/> on the loading thread
    /// (it is detached, so nothing else sees it yet). Headless tests stepping a manual clock call
    /// <see cref="WaitForBackgroundLoads"/> before the next frame.
    /// </summary>
    public ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        var p = NormalizePath(path);
        CheckType(typeof(T));
        var request = new ResourceRequest<T>(p);
        Interlocked.Increment(ref _pending);
        if (TryGetCached(p, typeof(T), out var cached))
        {
            request.Result = cached;
            Enqueue(request);
            return request;
        }

        lock (_lock)
        {
            _working++;
            _idle.Reset();
        }

        ThreadPool.QueueUserWorkItem(_ =>
        {
            var scope = new LoadScope();
            try
            {
                request.Result = LoadCore(p, typeof(T), scope);
            }
            catch (Exception e)
            {
                scope.Error($"Resource '{p}': loading failed: {e.GetType().Name}: {e.Message}");
            }

            request.Errors = scope.Errors;
            lock (_lock)
            {
                _finished.Enqueue(request);
                if (--_working == 0)
                {
                    _idle.Set();
                }
            }
        });
        return request;
    }

    /// <summary>
    /// Blocks until no background load is reading or decoding (they then wait for the next frame to complete). For
    /// tests and tools that step frames faster than files decode; false when the time runs out first.
    /// </summary>
    public bool WaitForBackgroundLoads(TimeSpan timeout) => _idle.Wait(timeout);

    /// <summary>
    /// Completes the background loads that finished: logs their errors, sets their assets and fires their callbacks.
    /// The world calls this every frame right after the input phase; a program using the service without a world calls
    /// it itself on its main thread. Loads started by the callbacks complete in a later call.
    /// </summary>
    public void CompleteFinishedLoads()
    {
        ResourceRequest[] batch;
        lock (_lock)
        {
            if (_finished.Count == 0)
            {
                return;
            }

            batch = [.. _finished];
            _finished.Clear();
        }

        foreach (var request in batch)
        {
            if (request.Errors != null)
            {
                Report(request.Errors);
            }

            Interlocked.Decrement(ref _pending);
            try
            {
                request.Complete();
            }
            catch (Exception e)
            {
                Log.LogError($"A completion callback of the load of '{request.Path}' failed: {e.GetType().Name}: {e.Message}");
                Log.LogException(e);
            }
        }
    }

    /// <summary>Drops the cached assets of a path (every type). Objects already handed out stay valid.</summary>
    public void Unload(string path)
    {
        var p = NormalizePath(path);
        lock (_lock)
        {
            foreach (var key in _cache.Keys.Where(k => k.Path == p).ToList())
            {
                _cache.Remove(key);
            }
        }
    }

    public void UnloadAll()
    {
        lock (_lock)
        {
            _cache.Clear();
            _atlases = null;
        }
    }

    /// <summary>
    /// Puts an asset made in code into the cache under a path, as if it had been loaded from there. It has no file to
    /// be read from again, so no release lets it go (<see cref="Unload"/> and <see cref="UnloadAll"/> do).
    /// </summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var p = NormalizePath(path);
        CheckType(asset.GetType());
        lock (_lock)
        {
            _cache[(p, asset.GetType())] = new CachedAsset(asset, _generation, pinned: true);
        }

        _paths.AddOrUpdate(asset, p);
    }

    /// <summary>The path an asset was loaded or registered by, or none (what <see cref="TemplateWriter"/> names assets with).</summary>
    public string? PathOf(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return _paths.TryGetValue(asset, out var p) ? p : null;
    }

    internal static string NormalizePath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var p = path.Trim().Replace('\\', '/').Trim('/');
        return p.Length > 0 ? p : throw new ArgumentException($"'{path}' is not a resource path.", nameof(path));
    }

    /// <summary>
    /// Begins a new generation and returns it: what is loaded or handed out from now on belongs to it, and
    /// <see cref="ReleaseOlderThan"/> with it releases only what was not.
    /// </summary>
    public int StartGeneration()
    {
        lock (_lock)
        {
            return ++_generation;
        }
    }

    /// <summary>
    /// Releases every cached asset last loaded or handed out before <paramref name="generation"/> (registered ones
    /// excepted): the cache no longer keeps it alive. An asset something still refers to stays the one the next load
    /// gives; the others go with the next collection and are read again when asked for. Returns how many were released.
    /// </summary>
    public int ReleaseOlderThan(int generation)
    {
        var released = 0;
        lock (_lock)
        {
            _releasedBelow = Math.Max(_releasedBelow, generation);
            foreach (var entry in _cache.Values)
            {
                if (entry.Held && !entry.Pinned && entry.Generation < generation)
                {
                    entry.Release();
                    released++;
                }
            }
        }

        return released;
    }

    /// <summary>
    /// True while the asset is in the cache, whether the cache keeps it (<paramref name="held"/>) or only something
    /// else still refers to it; false once it went and the next load reads it again.
    /// </summary>
    public bool IsCached(string path, Type type, out bool held)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_lock)
        {
            var found = _cache.TryGetValue((NormalizePath(path), type), out var entry) && entry.Peek() != null;
            held = found && entry!.Held;
            return found;
        }
    }

    /// <summary>The cached assets still alive, each with its path and whether the cache keeps it (diagnostics).</summary>
    public IReadOnlyList<(string Path, object Asset, bool Held)> CachedAssets()
    {
        lock (_lock)
        {
            return [.. _cache.Select(e => (e.Key.Path, Asset: e.Value.Peek(), e.Value.Held)).Where(e => e.Asset != null).Select(e => (e.Path, e.Asset!, e.Held))];
        }
    }

    private bool TryGetCached(string path, Type type, out object? asset)
    {
        lock (_lock)
        {
            asset = CachedAlive(path, type);
            return asset != null;
        }
    }

    /// <summary>The cached asset when alive, held again as of this generation; a dead entry is forgotten. Under the lock.</summary>
    private object? CachedAlive(string path, Type type)
    {
        if (!_cache.TryGetValue((path, type), out var entry))
        {
            return null;
        }

        var asset = entry.Take(_generation);
        if (asset == null)
        {
            _cache.Remove((path, type));
        }

        return asset;
    }

    /// <summary>
    /// Caches a loaded asset as of <paramref name="askedIn"/> (a decode ahead's generation; a load's is the current
    /// one); when another thread got there first, its asset is the one kept. A decode ahead landing after a release
    /// let its generation go is cached weakly only: it stays for a load that asks for it while alive, and is not held
    /// for a scene that no longer needs it.
    /// </summary>
    private object Store(string path, Type type, object asset, int? askedIn)
    {
        lock (_lock)
        {
            if (CachedAlive(path, type) is { } existing)
            {
                return existing;
            }

            var entry = new CachedAsset(asset, askedIn ?? _generation, pinned: false);
            if (askedIn < _releasedBelow)
            {
                entry.Release();
            }

            _cache[(path, type)] = entry;
        }

        _paths.AddOrUpdate(asset, path);
        return asset;
    }

    private void Enqueue(ResourceRequest request)
    {
        lock (_lock)
        {
            _finished.Enqueue(request);
        }
    }

    private void ChangeSources(IResourceSource source, Action<List<IResourceSource>> change)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (_lock)
        {
            var list = new List<IResourceSource>(_sources);
            change(list);
            Volatile.Write(ref _sources, [.. list]);
            _atlases = null;
        }
    }

    private void Report(List<string> errors)
    {
        foreach (var e in errors)
        {
            Log.LogError(e);
        }
    }

    private static void CheckType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsSupported(type))
        {
            throw new ArgumentException($"Resources cannot load a {type.Name} (TextAsset, Texture, Sprite, AudioClip, Font and Node can be loaded).", nameof(type));
        }
    }

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
