using KivoFramework;
using Zandor.Engine.Bundles;
using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Framework.Update;

/// <summary>
/// A world's installed bundles: their resource source (put in front of the world's resources when first needed), the
/// manifest once read, and the common bundles kept for the run.
/// </summary>
internal sealed class BundleState
{
    private static readonly PerWorld<BundleState> Current = new();

    private BundleState(World world, string writable, string packaged)
    {
        World = world;
        WritableRoot = writable;
        PackagedRoot = packaged;
        Source = new BundleResourceSource(writable, packaged);
        world.Resources.PrependSource(Source);
    }

    public World World { get; }

    /// <summary>W + "AssetBundle/".</summary>
    public string WritableRoot { get; }

    /// <summary>P + "Android/AssetBundle/".</summary>
    public string PackagedRoot { get; }

    public BundleResourceSource Source { get; }

    public AssetBundleManifest? Manifest { get; set; }

    public bool ManifestTried { get; set; }

    public Dictionary<string, AssetBundleFile> Common { get; } = new(StringComparer.Ordinal);

    public List<string> CommonNames { get; } = [];

    public List<AssetBundleCreateRequest> AsyncBundles { get; } = [];

    public bool Installed => Directory.Exists(WritableRoot);

    public static BundleState Of(World? world = null)
    {
        var w = world ?? World.Current ?? throw new InvalidOperationException("Asset bundles need a running world.");
        return Current.Update(w, s => s != null ? (s, s) : Make(w));
    }

    /// <summary>Forgets open bundles and the manifest, after an update replaced bundle files.</summary>
    public void Reopen()
    {
        Source.CloseAll();
        Common.Clear();
        Manifest = null;
        ManifestTried = false;
    }

    private static (BundleState, BundleState) Make(World w)
    {
        var s = new BundleState(w, Constant.BundlePath, Constant.LocalBundlePath);
        return (s, s);
    }
}
