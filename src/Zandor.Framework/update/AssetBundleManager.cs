using System.Collections;
using Zandor.Engine.Bundles;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Framework.Update;

/// <summary>
/// Opens installed bundles (the writable copy before the packaged one) and takes assets out of them, following the
/// manifest's dependencies. An asset of bundle b is the resource "Bundles/b/name" of the world's resources, served by
/// the bundle source, so templates find the sprites of the bundles they depend on by path. Problems — a damaged
/// bundle, one the manifest does not list, a dependency that is not installed — are logged naming the bundle, and the
/// loaders go on with what they have.
/// </summary>
public static class AssetBundleManager
{
    public const string ClassName = "AssetBundleManager";
    public const string ManifestBundle = "AssetBundle";

    public static Dictionary<string, AssetBundleFile> CommonAssetbundle => BundleState.Of().Common;

    public static List<string> CommonAssetbundleNames => BundleState.Of().CommonNames;

    public static bool Installed => BundleState.Of().Installed;

    public static BundleResourceSource Source => BundleState.Of().Source;

    public static string GetAssetBundlePath(string path)
    {
        var s = BundleState.Of();
        return File.Exists(s.WritableRoot + path) ? s.WritableRoot + path : s.PackagedRoot + path;
    }

    public static void CommonNameManager(string bundleName)
    {
        var names = BundleState.Of().CommonNames;
        if (!names.Contains(bundleName))
        {
            names.Add(bundleName);
        }
    }

    public static void CommonBundleManager(string bundleName, AssetBundleFile? bundle)
    {
        var s = BundleState.Of();
        if (bundle != null && s.CommonNames.Contains(bundleName) && !s.Common.ContainsKey(bundleName))
        {
            s.Common[bundleName] = bundle;
        }
    }

    public static void UnLoadCommon()
    {
        var s = BundleState.Of();
        s.Common.Clear();
        s.CommonNames.Clear();
    }

    /// <summary>The asset <paramref name="name"/> of the (lower-cased) bundle, without its dependencies.</summary>
    public static T? LoadAssetBundle<T>(string bundleName, string name)
        where T : class
    {
        var s = BundleState.Of();
        if (!s.Installed)
        {
            return null;
        }

        var bundle = bundleName.ToLowerInvariant();
        return Open(s, BundleResourceSource.ContentFolder + bundle) == null ? null : s.World.Resources.Load<T>(BundleResourceSource.BundlePrefix + bundle + "/" + name);
    }

    /// <summary>The asset <paramref name="name"/> of the (lower-cased) bundle, its dependencies opened first.</summary>
    public static T? LoadAssetBundleHasDepends<T>(string bundleName, string name)
        where T : class
    {
        var s = BundleState.Of();
        if (!s.Installed)
        {
            return null;
        }

        var bundle = bundleName.ToLowerInvariant();
        if (Manifest(s) is { } manifest)
        {
            foreach (var dep in manifest.GetAllDependencies(BundleResourceSource.ContentFolder + bundle))
            {
                var shortName = Short(dep);
                if (s.Common.ContainsKey(shortName))
                {
                    continue;
                }

                var open = Open(s, dep, $"Bundle '{BundleResourceSource.ContentFolder + bundle}' needs '{dep}'");
                if (open != null && s.CommonNames.Contains(shortName))
                {
                    s.Common[shortName] = open;
                }
            }
        }

        return LoadAssetBundle<T>(bundle, name);
    }

    /// <summary>Starts opening "resource/" + the name (as given); none when bundles are not installed.</summary>
    public static AssetBundleCreateRequest? LoadAnsyAssetBundle(string bundleName)
    {
        var s = BundleState.Of();
        return s.Installed ? new AssetBundleCreateRequest(BundleResourceSource.ContentFolder + bundleName, s.Source) : null;
    }

    /// <summary>The short names of the bundles "resource/" + name depends on; none without bundles, manifest or entry.</summary>
    public static string[]? LoadAsyncDepends(string name)
    {
        var s = BundleState.Of();
        if (!s.Installed || Manifest(s) is not { } manifest)
        {
            return null;
        }

        var full = BundleResourceSource.ContentFolder + name;
        return manifest.Contains(full) ? [.. manifest.GetAllDependencies(full).Select(Short)] : null;
    }

    /// <summary>A routine loading a node template with its dependencies, one open per frame; the handler gets it or none.</summary>
    public static IEnumerator AsyncAssetBundle<T>(string bundleName, string name, Action<T?> Handler)
        where T : class
    {
        var s = BundleState.Of();
        var bundle = bundleName.ToLowerInvariant();
        var mine = new List<AssetBundleCreateRequest>();
        if (s.Installed && Manifest(s) is { } manifest)
        {
            foreach (var dep in manifest.GetAllDependencies(BundleResourceSource.ContentFolder + bundle))
            {
                if (s.Common.ContainsKey(Short(dep)))
                {
                    continue;
                }

                var r = new AssetBundleCreateRequest(dep, s.Source);
                mine.Add(r);
                while (!r.isDone)
                {
                    yield return null;
                }

                Report(s, r, $"Bundle '{BundleResourceSource.ContentFolder + bundle}' needs '{dep}'");
            }
        }

        T? result = null;
        if (s.Installed)
        {
            var own = new AssetBundleCreateRequest(BundleResourceSource.ContentFolder + bundle, s.Source);
            mine.Add(own);
            while (!own.isDone)
            {
                yield return null;
            }

            Report(s, own, null);
            if (own.assetBundle != null)
            {
                var load = s.World.Resources.LoadAsync<T>(BundleResourceSource.BundlePrefix + bundle + "/" + name);
                while (!load.IsDone)
                {
                    yield return null;
                }

                result = load.Asset;
            }
        }

        // Each routine keeps its own list, so overlapping view loads do not close each other's bundles.
        mine.Clear();
        Handler(result);
    }

    public static void AsyncBundleClear() => BundleState.Of().AsyncBundles.Clear();

    /// <summary>After an update replaced bundle files: the next loads open them and the manifest afresh.</summary>
    public static void ReloadInstalled() => BundleState.Of().Reopen();

    internal static AssetBundleManifest? Manifest(BundleState s)
    {
        if (s.Manifest != null || s.ManifestTried)
        {
            return s.Manifest;
        }

        s.ManifestTried = true;
        var file = Open(s, ManifestBundle);
        if (file == null)
        {
            return null;
        }

        try
        {
            var bytes = file.Read(AssetBundleManifest.EntryName);
            if (bytes == null)
            {
                s.World.Log.LogError($"Bundle {file.FilePath}: has no manifest entry '{AssetBundleManifest.EntryName}'");
                return null;
            }

            s.Manifest = AssetBundleManifest.Parse(bytes, file.FilePath);
        }
        catch (IOException e)
        {
            s.World.Log.LogError(e.Message);
        }

        return s.Manifest;
    }

    private static AssetBundleFile? Open(BundleState s, string manifestName, string? why = null)
    {
        try
        {
            var file = s.Source.OpenBundle(manifestName);
            if (file == null)
            {
                s.World.Log.LogError(why != null ? $"{why}, which is not installed" : $"Bundle '{manifestName}' is not installed");
            }
            else if (manifestName != ManifestBundle && Manifest(s) is { } m && !m.Contains(manifestName))
            {
                s.World.Log.LogWarning($"Bundle '{manifestName}' is not in the manifest; its dependencies are unknown");
            }

            return file;
        }
        catch (IOException e)
        {
            s.World.Log.LogError(e.Message);
            return null;
        }
    }

    private static void Report(BundleState s, AssetBundleCreateRequest r, string? why)
    {
        if (r.Error != null)
        {
            s.World.Log.LogError(why != null ? $"{why}: {r.Error}" : r.Error);
        }
    }

    private static string Short(string manifestName) => manifestName[(manifestName.LastIndexOf('/') + 1)..];
}
