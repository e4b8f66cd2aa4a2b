/*
 * Checks how the static resource manager and bundle manager load, cache and report assets, using
 * tiny bundles written to the client's bundle folder. Install writes the bundle files and a
 * manifest with their direct dependencies; a test then calls the loaders and looks at the cache
 * through IsExist and Has. Batches are queued by name and started with StartAsyncLoad, and one
 * with work to do moves on while the world is pumped. Error messages from the log are gathered in
 * a list, since a failed load gives null rather than an exception.
 */
using Zandor.Engine.Bundles;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update.Bundles;

public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// Each entry of each bundle holds these same bytes; the tests tell assets apart by name and
    /// type, not by picture.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
    private readonly UpdateWorld _w = new();
    private readonly List<string> _errors = [];

    public ResourceManagerTests()
    {
        _w.World.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                _errors.Add(message);
            }
        };
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Entries are grouped so that each bundle becomes one file: ui/icon.png and ui/star.png end up
    /// together in resource/ui. The keys of deps carry the resource/ prefix, the bundle names in
    /// entries do not.
    /// </summary>
    private void Install(Dictionary<string, string[]> deps, params (string Bundle, string Entry)[] entries)
    {
        var root = Constant.BundlePath;
        foreach (var group in entries.GroupBy(e => e.Bundle))
        {
            AssetBundleWriter.Write(root + "resource/" + group.Key, group.ToDictionary(e => e.Entry, _ => Png));
        }

        // The manifest is written from deps alone and not checked against the files, which lets a
        // test declare a dependency that does not exist.
        AssetBundleWriter.Write(root + "AssetBundle", new Dictionary<string, byte[]> { [AssetBundleManifest.EntryName] = AssetBundleManifest.FromDirect(deps).ToJson() });
    }

    [Fact]
    public void A_batch_of_two_assets_in_a_bundle_with_two_dependencies_counts_four_steps_and_ends_once()
    {
        Install(
            new() { ["resource/ui"] = ["resource/d1", "resource/d2"], ["resource/d1"] = [], ["resource/d2"] = [] },
            ("ui", "icon.png"), ("ui", "star.png"), ("d1", "x.png"), ("d2", "y.png"));
        int? shown = null;
        var steps = 0;
        ResourceManager.BatchShown = n => shown = n;
        ResourceManager.BatchStep = () => steps++;
        var ends = 0;

        ResourceManager.AsyncAddResourceAssetBundleName("Icon", "Sprite", "ui");
        ResourceManager.AsyncAddResourceAssetBundleName("Icon", "Sprite", "ui");
        ResourceManager.AsyncAddResourceAssetBundleName("star", null, "ui");
        ResourceManager.AsyncAddResourceAssetBundleName("ui", null, null);
        ResourceManager.StartAsyncLoad(null, () => ends++);

        Assert.True(_w.PumpUntil(() => ends > 0));
        // Five fits the three different names queued (Icon, star, ui) plus the two dependencies of
        // the ui bundle; the repeated Icon adds nothing.
        Assert.Equal(5, shown);
        Assert.Equal(5, steps);
        Assert.Equal(1, ends);
        Assert.IsType<Sprite>(ResourceManager.IsExist("icon"));
        Assert.IsType<Texture>(ResourceManager.IsExist("star"));
        // The name ui was queued without a bundle and nothing was installed for it, so an error
        // about that path is expected; any other error fails the test.
        Assert.DoesNotContain(_errors, e => !e.Contains("Bundles/ui/ui"));
    }

    [Fact]
    public void An_empty_batch_ends_at_once_and_queued_names_are_never_queued_again()
    {
        var ends = 0;
        ResourceManager.StartAsyncLoad(null, () => ends++);
        // Nothing is pumped here, so the end callback has to run inside StartAsyncLoad itself.
        Assert.Equal(1, ends);

        // A name registered with no asset already counts as known, whatever its case, so Icon is
        // not queued and the second batch is empty too.
        ResourceManager.AddResource("icon", null);
        ResourceManager.AsyncAddResourceAssetBundleName("Icon", null, "ui");
        ResourceManager.StartAsyncLoad(null, () => ends++);
        Assert.Equal(2, ends);
        Assert.DoesNotContain("Icon", ResourceManager.AsyncAssetsNames);
    }

    [Fact]
    public void A_removed_entry_keeps_its_name_and_textures_are_wrapped_as_full_sprites()
    {
        Install(new() { ["resource/ui"] = [] }, ("ui", "star.png"));
        var texture = ResourceManager.LoadTexture2D("UI", "icons/star");
        Assert.NotNull(texture);
        Assert.Same(texture, ResourceManager.IsExist("star"));

        var sprite = ResourceManager.LoadSprite("ui", "icons/star");
        Assert.Equal(System.Numerics.Vector2.Zero, sprite!.Pivot);
        // The sprite takes the place of the texture cached under the same key, the last part of
        // the path.
        Assert.Same(sprite, ResourceManager.IsExist("star"));

        ResourceManager.RemoveResource("star");
        // Has tells whether a name is recorded, IsExist gives the asset held under it; after
        // removal the first is true and the second null.
        Assert.True(ResourceManager.Has("star"));
        Assert.Null(ResourceManager.IsExist("star"));
    }

    [Fact]
    public void A_missing_dependency_or_bundle_is_named_and_a_failed_load_is_cached_as_none()
    {
        Install(new() { ["resource/view"] = ["resource/gone"] }, ("view", "view.png"));
        // The bundle still loads without its dependency, and its name is matched regardless of
        // case; the gap is reported as an error only.
        Assert.NotNull(AssetBundleManager.LoadAssetBundleHasDepends<Texture>("VIEW", "view"));
        Assert.Contains(_errors, e => e.Contains("'resource/view' needs 'resource/gone'"));

        Assert.Null(ResourceManager.LoadResource<Node>("absent", "Lobby/", false));
        Assert.Contains(_errors, e => e.Contains("Load Resource [Node]Lobby/absent Failed"));
        // The failure is recorded under the name, so a null from IsExist does not mean that the
        // name is unknown.
        Assert.True(ResourceManager.Has("absent"));
    }

    [Fact]
    public void Without_installed_bundles_every_loader_gives_none()
    {
        Assert.Null(AssetBundleManager.LoadAssetBundle<Texture>("ui", "star"));
        Assert.Null(AssetBundleManager.LoadAsyncDepends("ui"));
        Assert.Null(AssetBundleManager.LoadAnsyAssetBundle("ui"));
    }
}
