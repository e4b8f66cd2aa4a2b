/*
 * Publishes a bundle patch with the content builder, serves it from a loopback server and lets the
 * update manager install it, to check that new glyphs arrive with the texts that need them. The
 * constructor lays out a packaged 1.0.0 for the client and an operator build tree holding the same
 * archive. A test calls Publish, which also announces 1.0.1, then Start to bring 1.0.0 up, then
 * UpdateToEnd to run the update. The versions and the update manager are static state, so both
 * tests depend on the constructor setting them again.
 */
using System.IO.Compression;
using System.Text;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Bundles;
using Zandor.Engine.Bundles;
using Zandor.Engine.Fonts;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update.Bundles;

/// <summary>A bundle patch whose texts use characters the packaged glyph atlas lacks brings their glyphs with it.</summary>
public sealed class BundleGlyphPagesTests : IDisposable
{
    /// <summary>
    /// At least one of these characters has to be missing from the packaged atlas; the first test
    /// asserts that before it updates, so a larger atlas would fail there and not pass without
    /// proving anything.
    /// </summary>
    private const string Sentence = "蝙蝠衔翡翠，鸳鸯戏琥珀";

    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private readonly string _build;
    private readonly string _tree;
    /// <summary>
    /// Counts Ready callbacks. Init and CheckUpdate both report through the same callback, so the
    /// helpers compare with an earlier count instead of waiting for a fixed number.
    /// </summary>
    private int _ready;

    public BundleGlyphPagesTests()
    {
        _w.ShipPackagedAtlas();

        var packaged = BundleFixtures.Zip(BundleFixtures.Signed("1.0.0"), BundleFixtures.Manifest("a"), BundleFixtures.Bundle("a", "a0"));
        Directory.CreateDirectory(Path.Combine(_w.Packaged, "Android"));
        File.WriteAllBytes(Path.Combine(_w.Packaged, "Android", "AssetBundle.zip"), packaged);
        File.WriteAllBytes(Path.Combine(_w.Packaged, "Android", "AssetBundle.zip.sig"), ContentSignature.Sign(packaged, _w.PrivateKey));
        Constant.AssetBundleVersion = "1.0.0";
        Constant.AssetBundleZipUrl = _server.BaseUrl + "/AssetBundle/";
        AssetBundleUpdateManager.Instance.Ready = () => _ready++;

        // The operator's build tree: packaged configuration, atlas and bundles as shipped, and a new bundles build.
        _build = _w.OperatorBuild($$"""{ "AppVersion": "1.0.0", "LuaVersion": 1, "AssetBundleVersion": "1.0.0", "ContentSigningKeys": ["{{ContentSignature.PublicKeyOf(_w.PrivateKey)}}"] }""");
        Directory.CreateDirectory(Path.Combine(_build, "resources", "StreamingAssets", "Android"));
        // The builder gets the very bytes the client has as its packaged archive, so the patch is
        // made against the state that is installed.
        File.WriteAllBytes(Path.Combine(_build, "resources", BundlesStep.PackagedArchive), packaged);
        _tree = Directory.CreateDirectory(Path.Combine(_build, "server-content")).FullName;
        File.WriteAllText(Path.Combine(_tree, "WebAppConfig.json"), """{ "LuaVersion": 1 }""");
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    [Fact]
    public void After_the_patch_the_font_draws_every_character_of_its_texts_from_the_patch_page()
    {
        var patch = Publish();
        Start();
        var font = _w.World.Resources.Load<Font>(GlyphPages.FontPath)!;
        // The font is loaded before the update and the same object is asked for glyphs afterwards,
        // so the new page has to reach a font already in use.
        Assert.Contains(Sentence, c => !font.Contains(c));

        UpdateToEnd();

        Assert.Equal("1.0.1", Constant.AssetBundleVersion);
        var face = font.FaceFor(40);
        var page = Assert.Single(face.Pages);
        Assert.Equal("AssetBundle", page.Source);
        Assert.All(Sentence, c => Assert.True(face.TryGetGlyph(c, out _, out _), $"no glyph for {c}"));
        using var zip = ZipFile.OpenRead(patch);
        Assert.NotNull(zip.GetEntry("AssetBundle/" + GlyphPages.IndexEntry));
    }

    [Fact]
    public void A_patch_whose_glyph_index_is_malformed_is_refused_whole()
    {
        var patch = Publish();
        using (var zip = ZipFile.Open(patch, ZipArchiveMode.Update))
        {
            // CreateEntry would add a second entry under the same name, so the old index has to be
            // deleted first.
            zip.GetEntry("AssetBundle/" + GlyphPages.IndexEntry)!.Delete();
            using var s = zip.CreateEntry("AssetBundle/" + GlyphPages.IndexEntry).Open();
            s.Write("{\"faces\":[{\"pixelSize\":32}]}"u8);
        }

        // The archive is rewritten when the block above closes it, so it is signed and served
        // again here; otherwise the server would still hand out the intact patch.
        Serve(patch);
        Start();
        UpdateToEnd();

        Assert.Equal("1.0.0", Constant.AssetBundleVersion);
        Assert.Contains(GlyphPages.IndexName, AssetBundleUpdateManager.Instance.LastError, StringComparison.Ordinal);
        // The notice bundle itself is well formed, so its absence shows that one bad index keeps
        // the rest of the patch out too.
        Assert.False(File.Exists(Path.Combine(_w.Writable, "AssetBundle", "resource", "notice")));
        Assert.Contains(Sentence, c => !_w.World.Resources.Load<Font>(GlyphPages.FontPath)!.Contains(c));
    }

    // The content builder's own publishing of a bundles build that adds a bundle showing the sentence.
    private string Publish()
    {
        var build = BundlesStep.BuildFolder(new BuildContext(_build));
        Directory.CreateDirectory(Path.Combine(build, "resource"));
        File.WriteAllBytes(Path.Combine(build, "AssetBundle"), BundleFixtures.Manifest("a", "notice").Bytes);
        // Bundle a keeps its packaged content, which leaves notice as the new bundle in this
        // build.
        File.WriteAllBytes(Path.Combine(build, "resource", "a"), BundleFixtures.Bundle("a", "a0").Bytes);
        File.WriteAllBytes(Path.Combine(build, "resource", "notice"), AssetBundleWriter.ToBytes(new Dictionary<string, byte[]>
        {
            ["notice.json"] = Encoding.UTF8.GetBytes($$"""{"title":"{{Sentence}}"}"""),
        }));
        new PublishBundlesStep().Run(new BuildContext(_build, new Dictionary<string, string>
        {
            ["--server-content"] = _tree,
            ["--signing-key"] = Path.Combine(_build, "key.pem"),
            ["--version"] = "1.0.1",
        }));
        var patch = Path.Combine(_tree, "AssetBundle", "AssetBundle.1.0.0_1.0.1.zip");
        Serve(patch);
        // The two lists run in parallel: versions in one, the names used in patch file names in
        // the other. Here they are equal, giving 1.0.0_1.0.1.
        Constant.SourceDcitionary = ["1.0.0", "1.0.1"];
        Constant.SourceNamesDcitionary = ["1.0.0", "1.0.1"];
        return patch;
    }

    private void Serve(string patch)
    {
        var bytes = File.ReadAllBytes(patch);
        _server.Files["/AssetBundle/AssetBundle.1.0.0_1.0.1.zip"] = bytes;
        _server.Files["/AssetBundle/AssetBundle.1.0.0_1.0.1.zip.sig"] = ContentSignature.Sign(bytes, _w.PrivateKey);
    }

    private void Start()
    {
        var before = _ready;
        AssetBundleUpdateManager.Instance.Init(null, null);
        Assert.True(_w.PumpUntil(() => _ready > before), "the bundles never became ready");
    }

    private void UpdateToEnd()
    {
        // Read before the call so that a callback raised inside CheckUpdate counts as well. Ready
        // means the chain has ended, not that it succeeded: the refused patch comes through here
        // too.
        var before = _ready;
        AssetBundleUpdateManager.Instance.CheckUpdate();
        Assert.True(_w.PumpUntil(() => _ready > before), "the chain never finished");
    }
}
