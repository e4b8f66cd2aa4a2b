using Zandor.Engine.Bundles;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Framework.Update;

/// <summary>One entry of a running batch: a dependency bundle or an asset, with its bundle open and its asset load.</summary>
public sealed class AssetBundleAsnyc
{
    public string? bundleName;
    public string name = "";
    public AssetBundleCreateRequest? assetBundleCreate;
    public bool assetBundleIsDone;
    public ResourceRequest? bundleRequest;
    public bool objIsDone;
    public List<AssetBundleCreateRequest> depends = [];
    public List<string> dependsName = [];
    public bool IsDepend;
    public string? type;
    public AssetBundleFile? assetBundle;

    /// <summary>The open bundle, when it is open: a common bundle or a finished open.</summary>
    public AssetBundleFile? OpenBundle => assetBundle ?? (assetBundleCreate is { isDone: true } r ? r.assetBundle : null);

    public bool BundleSettled => assetBundle != null || assetBundleCreate == null || assetBundleCreate.isDone;
}
