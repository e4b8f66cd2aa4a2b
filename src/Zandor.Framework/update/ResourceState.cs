using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Framework.Update;

/// <summary>The resource manager's cache and batch of one world.</summary>
internal sealed class ResourceState
{
    private static readonly PerWorld<ResourceState> Current = new();

    public ResourceState(World world) => World = world;

    public World World { get; }

    public Dictionary<string, object?> dicResource { get; } = new(StringComparer.Ordinal);

    public List<string> textSpriteList { get; } = [];

    public List<AssetBundleData> AsyncAssetBundleNames { get; } = [];

    public List<AssetBundleData> AsyncAssetDependsBundleNames { get; } = [];

    public List<string> AsyncAssetsNames { get; } = [];

    /// <summary>The names of <see cref="AsyncAssetsNames"/>, for the check made on every name queued.</summary>
    public HashSet<string> QueuedNames { get; } = new(StringComparer.Ordinal);

    public List<AssetBundleAsnyc> AsyncAssetBundleRes { get; } = [];

    public List<AssetBundleAsnyc> AsyncAssetDependBundleRes { get; } = [];

    public Dictionary<string, AssetBundleCreateRequest?> AssetBundles { get; } = new(StringComparer.Ordinal);

    public bool CheckError { get; set; } = true;

    public bool DependsLoad { get; set; }

    public int assetCount { get; set; }

    public int assetBundleCount { get; set; }

    public int assetDependsCount { get; set; }

    public Action? luaAsyncLoadEndCall { get; set; }

    public bool Ticking { get; set; }

    /// <summary>This world's batch progress display: shown with the step count (null: the loading screen).</summary>
    public Action<int>? BatchShown { get; set; }

    /// <summary>One step of this world's batch progress (null: the loading screen).</summary>
    public Action? BatchStep { get; set; }

    public static ResourceState Of(World? world = null)
    {
        var w = world ?? World.Current ?? throw new InvalidOperationException("The resource manager needs a running world.");
        return Current.Update(w, s =>
        {
            var state = s ?? new ResourceState(w);
            return (state, state);
        });
    }
}
