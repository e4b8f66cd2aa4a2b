using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Core;

namespace Zandor.Framework.Update;

/// <summary>
/// The one place scripts and native code get assets by name: a name-keyed cache (an entry may hold none, and a name
/// once entered keeps its entry), single loads of each kind out of the installed bundles, batches loaded over frames
/// with their dependency bundles while the loading screen counts them (ResourceManager.Batch.cs), and views built from
/// node templates. Sprites and textures are addressed "Sprites/Atlas/" + bundle + "/" + path; the cache key is the
/// path's last part. State is the current world's.
/// </summary>
[FixedName("scripts")]
public static partial class ResourceManager
{
    public const string ClassName = "ResourceManager";

    public static bool CheckError
    {
        get => ResourceState.Of().CheckError;
        set => ResourceState.Of().CheckError = value;
    }

    public static bool DependsLoad => ResourceState.Of().DependsLoad;

    public static int assetCount => ResourceState.Of().assetCount;

    public static int assetBundleCount => ResourceState.Of().assetBundleCount;

    public static int assetDependsCount => ResourceState.Of().assetDependsCount;

    public static IReadOnlyList<string> textSpriteList => ResourceState.Of().textSpriteList;

    public static IReadOnlyList<string> AsyncAssetsNames => ResourceState.Of().AsyncAssetsNames;

    public static void AddResource(string name, object? obj) => ResourceState.Of().dicResource[name] = obj;

    public static object? IsExist(string name) => ResourceState.Of().dicResource.GetValueOrDefault(name);

    public static bool Has(string name) => ResourceState.Of().dicResource.ContainsKey(name);

    public static void RemoveResource(string name) => ResourceState.Of().dicResource[name] = null;

    public static void UnLoadAsset(object? obj)
    {
        if (obj != null && ResourceState.Of().World.Resources.PathOf(obj) is { } path)
        {
            ResourceState.Of().World.Resources.Unload(path);
        }
    }

    public static void UnLoadAsset(string name)
    {
        var s = ResourceState.Of();
        if (s.dicResource.TryGetValue(name, out var obj) && obj != null)
        {
            s.dicResource[name] = null;
            UnLoadAsset(obj);
        }
    }

    /// <summary>Drops the engine's cached assets; those the cache or the scene hold stay valid.</summary>
    public static void UnloadUnusedAssets() => ResourceState.Of().World.Resources.UnloadAll();

    public static void UnLoadLangAsset()
    {
        var s = ResourceState.Of();
        foreach (var name in s.textSpriteList)
        {
            UnLoadAsset(name);
        }

        s.textSpriteList.Clear();
    }

    /// <summary>The cached T under the name, else the asset of the bundle of the same name, cached (none included).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass the editor variant's arguments too.")]
    public static T? LoadResource<T>(string name, string ResPath, bool isClone, string? args1 = null)
        where T : class
    {
        var s = ResourceState.Of();
        if (s.dicResource.TryGetValue(name, out var hit) && hit is T cached)
        {
            return Copy(cached, isClone, s.World);
        }

        var result = AssetBundleManager.LoadAssetBundleHasDepends<T>(name, name);
        if (result == null && s.CheckError)
        {
            s.World.Log.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load Resource [{0}]{1} Failed", typeof(T).Name, ResPath + name));
        }

        s.dicResource[name] = result;
        return Copy(result, isClone, s.World);
    }

    public static AudioClip? LoadAudioClip(string name, string ResPath) => LoadResource<AudioClip>(name, ResPath, false);

    /// <summary>A named animation of the bundles (the engine's clip is an animator state), no copy.</summary>
    public static AnimatorState? LoadAnimationClip(string name, string ResPath) => LoadResource<AnimatorState>(name, ResPath, false);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass the editor variant's arguments too.")]
    public static Font? LoadFont(string name, string ResPath, string? houzhui = null) => LoadResource<Font>(name, ResPath, false, houzhui);

    public static Node? LoadNodeResource(string name, string ResPath, bool isClone) => LoadResource<Node>(name, ResPath, isClone);

    public static Texture? LoadTexture2D(string bundleName, string resPath, bool UnLoad = false)
    {
        var s = ResourceState.Of();
        var key = Key("Sprites/Atlas/" + bundleName + "/" + resPath);
        if (s.dicResource.TryGetValue(key, out var hit) && hit is Texture t)
        {
            return t;
        }

        var texture = AssetBundleManager.LoadAssetBundle<Texture>(bundleName, key);
        if (!UnLoad)
        {
            s.dicResource[key] = texture;
        }

        return texture;
    }

    public static Sprite? LoadSprite(string bundleName, string resPath, bool UnLoad = false)
    {
        var s = ResourceState.Of();
        var key = Key("Sprites/Atlas/" + bundleName + "/" + resPath);
        Sprite? sprite;
        if (s.dicResource.TryGetValue(key, out var hit) && hit is Sprite cached)
        {
            return cached;
        }

        sprite = hit is Texture texture ? Wrap(texture) : AssetBundleManager.LoadAssetBundle<Sprite>(bundleName, key);
        if (!UnLoad)
        {
            s.dicResource[key] = sprite;
        }

        return sprite;
    }

    public static Sprite? LoadTextSprite(string bundleName, string resPath)
    {
        var s = ResourceState.Of();
        var key = Key(resPath);
        if (s.dicResource.TryGetValue(key, out var hit))
        {
            if (hit is Sprite cached)
            {
                return cached;
            }

            if (hit is Texture texture)
            {
                return Wrap(texture);
            }
        }

        var sprite = AssetBundleManager.LoadAssetBundle<Sprite>(bundleName, key);
        s.textSpriteList.Add(key);
        s.dicResource[key] = sprite;
        return sprite;
    }

    /// <summary>Armature data of a skeletal animation: the cached text, or the text asset of the bundle of that name (not cached).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass the editor variant's arguments too.")]
    public static TextAsset? LoadSkeletonAnimData(string name, string sourcePath, string suffix) =>
        ResourceState.Of().dicResource.GetValueOrDefault(name) as TextAsset ?? AssetBundleManager.LoadAssetBundle<TextAsset>(name, name);

    internal static string Key(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Sprite Wrap(Texture texture) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);

    private static T? Copy<T>(T? asset, bool isClone, World world)
        where T : class => isClone && asset is Node node ? (T)(object)world.Instantiate(node) : asset;
}
