/*
 * Runs a batch of asset loads as a small state machine held in the current world's ResourceState.
 * Names are queued first; StartAsyncLoad then adds their dependency bundles, opens or shares a
 * bundle request for each entry, and hands UpdateCheck to a per-frame driver. UpdateCheck waits
 * for the dependency count to reach zero, then for the asset count, then clears the lists and runs
 * the end call. Finished assets land in the same name-keyed cache that the single loads use.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.Bundles;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Update;

/// <summary>Batch loading: assets queued by name, loaded over frames with their dependency bundles.</summary>
public static partial class ResourceManager
{
    /// <summary>
    /// Progress of the current world's running batch (null: the loading screen): shown with the step count, then one
    /// step per entry. Kept per world, so what a test plugs in here ends with its world.
    /// </summary>
    public static Action<int>? BatchShown
    {
        get => ResourceState.Of().BatchShown;
        set => ResourceState.Of().BatchShown = value;
    }

    /// <inheritdoc cref="BatchShown"/>
    public static Action? BatchStep
    {
        get => ResourceState.Of().BatchStep;
        set => ResourceState.Of().BatchStep = value;
    }

    public static void AddCommonBundleName(string bundleName) => AssetBundleManager.CommonNameManager(bundleName);

    /// <summary>Queues an asset for the next batch: each name at most once per run, never one the cache holds.</summary>
    public static void AsyncAddResourceAssetBundleName(string name, string? type, string? bundleName)
    {
        var s = ResourceState.Of();
        var lower = name.ToLowerInvariant();
        // An entry that holds null counts as cached here too, so such a name is not queued again.
        if (s.QueuedNames.Contains(name) || s.dicResource.ContainsKey(lower))
        {
            return;
        }

        s.QueuedNames.Add(name);
        s.AsyncAssetsNames.Add(name);
        // Without a bundle name, the asset's own lowercased name serves as its bundle: "Hero"
        // gives bundle "hero", asset "hero".
        s.AsyncAssetBundleNames.Add(new AssetBundleData(bundleName ?? lower, lower, type));
    }

    public static void CleardUp()
    {
        // Resets the counters and flags but leaves the queued names alone, so StartAsyncLoad can
        // call it after queuing. It also drops the end call, which therefore has to be set
        // afterwards.
        var s = ResourceState.Of();
        s.CheckError = true;
        s.DependsLoad = true;
        s.assetCount = 0;
        s.assetBundleCount = 0;
        s.assetDependsCount = 0;
        s.luaAsyncLoadEndCall = null;
    }

    /// <summary>
    /// Loads the queued assets: their dependency bundles first, then the assets, advancing one stage per frame. The
    /// end call runs once all are done (failed ones included), at once for an empty batch; the first call is unused.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass a start call that was never used.")]
    public static void StartAsyncLoad(Action? callback, Action? endCallback)
    {
        var s = ResourceState.Of();
        CleardUp();
        // Dependencies must be added before the counts are taken. Three assets sharing two new
        // dependencies give 2 + 3 = 5, and Step later runs five times to match.
        AddAsyncDepend(s);
        s.assetDependsCount = s.AsyncAssetDependsBundleNames.Count;
        s.assetBundleCount = s.AsyncAssetBundleNames.Count;
        s.assetCount = s.assetDependsCount + s.assetBundleCount;
        s.luaAsyncLoadEndCall = endCallback;
        foreach (var d in s.AsyncAssetDependsBundleNames)
        {
            var entry = new AssetBundleAsnyc { IsDepend = true, name = d.Name };
            Attach(s, entry, d.Name);
            s.AsyncAssetDependBundleRes.Add(entry);
        }

        foreach (var a in s.AsyncAssetBundleNames)
        {
            var entry = new AssetBundleAsnyc { bundleName = a.BundleName, name = a.Name, type = a.type };
            Attach(s, entry, a.BundleName ?? a.Name);
            s.AsyncAssetBundleRes.Add(entry);
        }

        if (s.assetCount == 0)
        {
            ClearDepends(s);
            endCallback?.Invoke();
            return;
        }

        (s.BatchShown ?? (n => AsyncLoad.Instance?.Show(LoadingType.Type_AsyncResource, n)))(s.assetCount);
        // A driver that is still ticking keeps serving the same state; a second one would advance
        // the stages twice per frame.
        if (!s.Ticking)
        {
            s.Ticking = true;
            BatchDriver.Attach(s.World, () => UpdateCheck(s));
        }
    }

    private static void AddAsyncDepend(ResourceState s)
    {
        foreach (var a in s.AsyncAssetBundleNames)
        {
            foreach (var dep in AssetBundleManager.LoadAsyncDepends(a.Name) ?? [])
            {
                // Add returns false for a name already queued, so a dependency shared by several
                // assets is listed and counted once.
                if (s.QueuedNames.Add(dep))
                {
                    s.AsyncAssetsNames.Add(dep);
                    s.AsyncAssetDependsBundleNames.Add(new AssetBundleData(null, dep, null));
                }
            }
        }
    }

    private static void Attach(ResourceState s, AssetBundleAsnyc entry, string bundle)
    {
        // Picks the bundle's source in order: an open common bundle, a request already started in
        // this batch, or a new request. New requests are recorded so that later entries with the
        // same bundle share them instead of opening it again.
        if (AssetBundleManager.CommonAssetbundle.TryGetValue(bundle, out var common))
        {
            entry.assetBundle = common;
        }
        else if (s.AssetBundles.TryGetValue(bundle, out var running))
        {
            entry.assetBundleCreate = running;
        }
        else
        {
            var request = AssetBundleManager.LoadAnsyAssetBundle(bundle);
            entry.assetBundleCreate = request;
            s.AssetBundles[bundle] = request;
        }
    }

    /// <returns>False once the batch is complete (the driver then stops).</returns>
    private static bool UpdateCheck(ResourceState s)
    {
        // A stage change takes a frame of its own. One asset with no dependencies needs at least
        // four ticks: leave the dependency stage, start the asset request, collect it, finish.
        if (s.DependsLoad)
        {
            if (s.assetDependsCount > 0)
            {
                CheckDependAssetBundleIsDone(s);
            }
            else
            {
                s.DependsLoad = false;
            }

            return true;
        }

        if (s.assetBundleCount > 0)
        {
            CheckAssetBundleIsDone(s);
            return true;
        }

        // The lists and the Ticking flag are reset before the end call, so that call may queue and
        // start another batch, which attaches its own driver.
        ClearDepends(s);
        s.Ticking = false;
        var end = s.luaAsyncLoadEndCall;
        end?.Invoke();
        return false;
    }

    private static void CheckDependAssetBundleIsDone(ResourceState s)
    {
        foreach (var e in s.AsyncAssetDependBundleRes)
        {
            // The done flag keeps a settled entry from being counted again on later frames, which
            // would push the count below zero.
            if (!e.assetBundleIsDone && e.BundleSettled)
            {
                e.assetBundleIsDone = true;
                ReportOpen(s, e);
                Step(s);
                s.assetDependsCount--;
            }
        }
    }

    private static void CheckAssetBundleIsDone(ResourceState s)
    {
        foreach (var e in s.AsyncAssetBundleRes)
        {
            if (e.objIsDone)
            {
                continue;
            }

            if (e.bundleRequest == null)
            {
                if (!e.BundleSettled)
                {
                    continue;
                }

                // A settled entry with no open bundle still counts as done; otherwise the batch
                // would never end.
                if (e.OpenBundle is not { } bundle)
                {
                    ReportOpen(s, e);
                    Done(s, e, null);
                    continue;
                }

                e.bundleRequest = Load(s, bundle, e);
            }
            else if (e.bundleRequest.IsDone)
            {
                Done(s, e, e.bundleRequest.Asset);
            }
        }
    }

    private static ResourceRequest Load(ResourceState s, AssetBundleFile bundle, AssetBundleAsnyc e)
    {
        // Only the last part of the bundle's file path is used, lowercased: "data/ui/Main" with
        // asset "icon" gives the prefix plus "main/icon".
        var path = BundleResourceSource.BundlePrefix + Key(bundle.FilePath).ToLowerInvariant() + "/" + e.name;
        var type = AssetKinds.For(bundle, e.name, e.type);
        // The asset type is a generic argument, so each kind needs its own call; any type not
        // listed is loaded as a TextAsset.
        return type == typeof(Sprite) ? s.World.Resources.LoadAsync<Sprite>(path)
            : type == typeof(Texture) ? s.World.Resources.LoadAsync<Texture>(path)
            : type == typeof(AudioClip) ? s.World.Resources.LoadAsync<AudioClip>(path)
            : type == typeof(Font) ? s.World.Resources.LoadAsync<Font>(path)
            : type == typeof(Node) ? s.World.Resources.LoadAsync<Node>(path)
            : s.World.Resources.LoadAsync<TextAsset>(path);
    }

    private static void Done(ResourceState s, AssetBundleAsnyc e, object? asset)
    {
        e.objIsDone = true;
        // A failed load adds no cache entry, unlike LoadResource, which stores null, yet it still
        // steps the progress and lowers the count.
        if (asset != null)
        {
            s.dicResource[e.name] = asset;
        }

        Step(s);
        s.assetBundleCount--;
    }

    private static void Step(ResourceState s) => (s.BatchStep ?? (() => AsyncLoad.Instance?.ValueChange()))();

    private static void ReportOpen(ResourceState s, AssetBundleAsnyc e)
    {
        // Entries served by a common bundle have no request, so they report nothing.
        if (e.assetBundleCreate?.Error is { } error && s.CheckError)
        {
            s.World.Log.LogError(error);
        }
    }

    private static void ClearDepends(ResourceState s)
    {
        // Common bundles are handed over before the requests are cleared, since this dictionary is
        // where their opened bundles are read from.
        foreach (var (name, request) in s.AssetBundles)
        {
            if (AssetBundleManager.CommonAssetbundleNames.Contains(name))
            {
                AssetBundleManager.CommonBundleManager(name, request?.assetBundle);
            }
        }

        s.AssetBundles.Clear();
        s.AsyncAssetBundleNames.Clear();
        s.AsyncAssetDependsBundleNames.Clear();
        s.AsyncAssetBundleRes.Clear();
        s.AsyncAssetDependBundleRes.Clear();
    }
}
