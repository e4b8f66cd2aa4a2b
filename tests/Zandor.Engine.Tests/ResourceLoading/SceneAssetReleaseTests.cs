using System.Runtime.CompilerServices;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tests.Templates;

namespace Zandor.Engine.Tests.ResourceLoading;

/// <summary>
/// Scenes own what they load: once the next scene shows, what only the old one used is released and goes with the
/// collection that follows, while what something still refers to stays the one object the next load gives.
/// </summary>
public sealed class SceneAssetReleaseTests
{
    private const string Panel = "Zandor.Engine.Tests.Templates.TestPanel";

    /// <summary>Two scenes from templates: "Old" shows UI/Old and UI/Shared, "New" shows UI/Shared and UI/New.</summary>
    private static TempResources TwoScenes(bool releaseWithScenes = true)
    {
        var r = new TempResources();
        r.Resources.ReleaseWithScenes = releaseWithScenes;
        foreach (var (name, side) in new[] { ("Old", 3), ("Shared", 4), ("New", 5), ("Kept", 6) })
        {
            r.Write($"UI/{name}.png", TestFiles.Png(side, side, TestFiles.Pixels(side, side)));
        }

        foreach (var (scene, pictures) in new[] { ("Old", new[] { "UI/Old", "UI/Shared" }), ("New", ["UI/Shared", "UI/New"]) })
        {
            var children = string.Join(",", pictures.Select(p => "{\"name\":\"" + p[3..] + "\",\"components\":[{\"type\":\"" + Panel + "\",\"fields\":{\"sprite\":{\"$asset\":\"" + p + "\"}}}]}"));
            r.Write($"Scenes/{scene}.json", "{\"format\":\"zandor-template/1\",\"root\":{\"name\":\"" + scene + "\",\"children\":[" + children + "]}}");
            r.Host.World.Scenes.Register(scene, s => s.Add(s.World.Resources.Load<Node>("Scenes/" + scene)!.Clone()));
        }

        return r;
    }

    /// <summary>Loads the scene and steps until it shows and the release's collection has run.</summary>
    private static void Show(TempResources r, string scene)
    {
        r.Host.World.Scenes.LoadScene(scene);
        r.Host.Step(SceneAssetRelease.CollectAfterFrames + 2);
        Assert.Equal(scene, r.Host.World.Scenes.ActiveScene?.Name);
    }

    // Out of line, so no local of the test's own frame keeps a texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Dictionary<string, WeakReference<Texture>> TexturesShown(TempResources r) =>
        r.Host.World.Scenes.ActiveScene!.RootNodes[0].Children
            .ToDictionary(n => n.Name, n => new WeakReference<Texture>(n.GetComponent<TestPanel>()!.sprite!.Texture));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> KeepOnPersistentNode(TempResources r, string path)
    {
        var keeper = new Node("Keeper");
        r.Host.World.Scenes.DontDestroyOnLoad(keeper);
        var sprite = r.Resources.Load<Sprite>(path)!;
        keeper.AddComponent<TestPanel>().sprite = sprite;
        return new WeakReference<Texture>(sprite.Texture);
    }

    [Fact]
    public void A_scene_change_leaves_no_texture_of_the_old_scene_alive_but_keeps_what_is_shared_or_still_referred_to()
    {
        using var r = TwoScenes();
        Show(r, "Old");
        var old = TexturesShown(r);
        var kept = KeepOnPersistentNode(r, "UI/Kept");

        Show(r, "New");

        // The old scene's own picture went, texture and sprite, and nothing else of it stays in the cache.
        Assert.False(old["Old"].TryGetTarget(out _));
        Assert.False(r.Resources.IsCached("UI/Old", typeof(Sprite), out _));
        Assert.False(r.Resources.IsCached("Scenes/Old", typeof(Node), out _));
        Assert.DoesNotContain(r.Resources.CachedAssets(), e => e.Path.Contains("Old", StringComparison.Ordinal));

        // The new scene shows the very texture the old one had; the persistent node's is alive, though released.
        var now = TexturesShown(r);
        Assert.True(old["Shared"].TryGetTarget(out var shared));
        Assert.True(now["Shared"].TryGetTarget(out var sharedNow));
        Assert.Same(shared, sharedNow);
        Assert.True(r.Resources.IsCached("UI/Kept", typeof(Sprite), out var keptHeld));
        Assert.False(keptHeld);
        Assert.True(kept.TryGetTarget(out var keptTexture));
        Assert.Same(keptTexture, r.Resources.Load<Sprite>("UI/Kept")!.Texture);
        Assert.True(r.Resources.IsCached("UI/Kept", typeof(Sprite), out keptHeld) && keptHeld);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void A_released_picture_is_read_again_on_its_next_use_and_the_next_scene_change_keeps_it_while_shown()
    {
        using var r = TwoScenes();
        Show(r, "Old");
        Show(r, "New");
        Assert.False(r.Resources.IsCached("Scenes/Old", typeof(Node), out _));

        Show(r, "Old");

        var again = r.Resources.Load<Sprite>("UI/Old")!;
        Assert.Equal((3, 3), (again.Texture.Width, again.Texture.Height));
        Assert.Equal(TestFiles.Pixels(3, 3), again.Texture.Pixels);
        Assert.Same(again, r.Host.World.Scenes.ActiveScene!.RootNodes[0].Find("Old")!.GetComponent<TestPanel>()!.sprite);
        Assert.True(r.Resources.IsCached("UI/Old", typeof(Sprite), out var held) && held);
        Assert.False(r.Resources.IsCached("UI/New", typeof(Sprite), out _));
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void Without_the_host_asking_a_scene_change_releases_nothing()
    {
        using var r = TwoScenes(releaseWithScenes: false);
        Show(r, "Old");
        Show(r, "New");

        Assert.True(r.Resources.IsCached("UI/Old", typeof(Sprite), out var held) && held);
        Assert.True(r.Resources.IsCached("Scenes/Old", typeof(Node), out held) && held);
    }

    [Fact]
    public void A_registered_asset_has_no_file_to_come_back_from_and_outlives_every_release()
    {
        using var r = TwoScenes();
        Show(r, "Old");
        RegisterUnreferenced(r);

        Show(r, "New");
        Show(r, "Old");

        Assert.Equal("Made", r.Resources.Load<Texture>("Made/InCode")?.Name);
        Assert.True(r.Resources.IsCached("Made/InCode", typeof(Texture), out var held) && held);
    }

    [Fact]
    public void A_decode_ahead_that_lands_after_its_scene_was_let_go_is_not_held_for_the_next()
    {
        using var r = new TempResources();
        var gate = new GatedSource("UI/Late.png", TestFiles.Png(3, 3, TestFiles.Pixels(3, 3)));
        r.Resources.PrependSource(gate);
        r.Resources.StartGeneration();
        r.Resources.Prefetch("UI/Late");
        Assert.True(gate.Entered.Wait(TimeSpan.FromSeconds(30)), "the decode ahead never read the picture");

        // The next scene shows and lets the last one's assets go while that decode is still reading.
        r.Resources.ReleaseOlderThan(r.Resources.StartGeneration());
        gate.Open.Set();
        r.Resources.AwaitDecodingAhead("UI/Late", typeof(Texture));

        Assert.False(r.Resources.IsCached("UI/Late", typeof(Texture), out var held) && held, "a late decode ahead is held for a scene that never asked for it");
        Assert.Equal((3, 3), (r.Resources.Load<Texture>("UI/Late")!.Width, r.Resources.Load<Texture>("UI/Late")!.Height));
    }

    /// <summary>A source of one picture whose read waits until the test opens it.</summary>
    private sealed class GatedSource(string file, byte[] bytes) : IResourceSource
    {
        public ManualResetEventSlim Open { get; } = new(false);

        public ManualResetEventSlim Entered { get; } = new(false);

        public string Name => "gated";

        public byte[]? Read(string path)
        {
            if (path != file)
            {
                return null;
            }

            Entered.Set();
            Open.Wait(TimeSpan.FromSeconds(30));
            return bytes;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RegisterUnreferenced(TempResources r) =>
        r.Resources.Register("Made/InCode", new Texture("Made", 2, 2, new byte[16]));
}
