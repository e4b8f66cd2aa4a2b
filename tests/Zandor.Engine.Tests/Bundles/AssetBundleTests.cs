/*
 * Writes bundles to a temporary folder and reads them back, directly through AssetBundleFile and
 * through a BundleResourceSource placed in front of a resource loader. The format tests cover
 * exact contents, repeatable output and the refusal of damaged files. The manifest test covers how
 * direct dependencies become full lists. The remaining tests cover which copy of a bundle is used,
 * how one broken bundle affects others, and how a resource path is split into bundle and entry.
 */
using System.Text;
using Zandor.Engine.Bundles;
using Zandor.Engine.Rendering;
using Zandor.Engine.Tests.ResourceLoading;

namespace Zandor.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder, created in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zandor-bundle-" + Guid.NewGuid().ToString("N"));

    public AssetBundleTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The relative path may name folders that do not exist yet, such as w/resource/lobby; the
    /// writer creates them.
    /// </summary>
    private string WriteBundle(string relative, Dictionary<string, byte[]> entries)
    {
        var path = Path.Combine(_dir, relative);
        AssetBundleWriter.Write(path, entries);
        return path;
    }

    [Fact]
    public void Entries_come_back_byte_for_byte_and_unknown_names_give_none()
    {
        var big = new byte[70_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(big);
        var path = WriteBundle("a", new() { ["b.txt"] = "bee"u8.ToArray(), ["icons/star.png"] = big, ["empty.txt"] = [] });

        using var bundle = AssetBundleFile.Open(path);
        Assert.Equal(["b.txt", "empty.txt", "icons/star.png"], bundle.Names.Order(StringComparer.Ordinal));
        Assert.Equal(big, bundle.Read("icons/star.png"));
        Assert.Equal("bee", Encoding.UTF8.GetString(bundle.Read("b.txt")!));
        // An empty entry comes back as an empty array and a missing one as null, so callers can
        // tell them apart. Names are case-sensitive, which makes B.txt missing.
        Assert.Empty(bundle.Read("empty.txt")!);
        Assert.Null(bundle.Read("B.txt"));
    }

    [Fact]
    public void The_same_entries_always_give_the_same_bytes()
    {
        // The entries are the same but added in a different order, so the writer may not let
        // insertion order reach the output.
        var a = AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { ["x"] = [1], ["y"] = [2] });
        var b = AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { ["y"] = [2], ["x"] = [1] });
        Assert.Equal(a, b);
    }

    /// <summary>
    /// The name doubles as the file name, and each function spoils one place. Cutting three bytes
    /// leaves the index reaching past the end, the second-last byte lies in the index, and
    /// HeaderSize + 1 hits the second byte of the entry's data.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "signature", b => { b[0] = (byte)'X'; return b; }, "bad signature" },
        { "truncated", b => b[..(b.Length - 3)], "index lies outside" },
        { "tiny", b => b[..10], "too short" },
        { "index", b => { b[^2] ^= 0xFF; return b; }, "index is damaged" },
        { "entry", b => { b[AssetBundleLayout.HeaderSize + 1] ^= 0xFF; return b; }, "entry 'a.txt' is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_bundle_is_refused_naming_the_file_and_the_fault(string name, Func<byte[], byte[]> damage, string expected)
    {
        var bytes = damage(AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { ["a.txt"] = "hello world"u8.ToArray() }));
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);

        // Opening and reading are both inside, so the test does not fix which of the two finds a
        // given fault.
        var e = Assert.Throws<AssetBundleFormatException>(() =>
        {
            using var bundle = AssetBundleFile.Open(path);
            bundle.Read("a.txt");
        });
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_manifest_closes_dependencies_nearest_first_and_refuses_cycles()
    {
        // The input lists direct dependencies only. Lobby names ui and ui names common, so lobby's
        // full list is ui, then common.
        var m = AssetBundleManifest.FromDirect(new Dictionary<string, string[]>
        {
            ["resource/lobby"] = ["resource/ui"],
            ["resource/ui"] = ["resource/common"],
            ["resource/common"] = [],
        });
        Assert.Equal(["resource/ui", "resource/common"], m.GetAllDependencies("resource/lobby"));
        Assert.Empty(m.GetAllDependencies("resource/common"));
        // An unknown bundle has no dependencies; asking for it is not an error.
        Assert.Empty(m.GetAllDependencies("resource/absent"));

        var back = AssetBundleManifest.Parse(m.ToJson(), "AssetBundle");
        Assert.Equal(m.GetAllDependencies("resource/lobby"), back.GetAllDependencies("resource/lobby"));

        // With a needing b and b needing a there is no valid order, so building the manifest
        // throws.
        Assert.Throws<InvalidOperationException>(() => AssetBundleManifest.FromDirect(new Dictionary<string, string[]>
        {
            ["resource/a"] = ["resource/b"],
            ["resource/b"] = ["resource/a"],
        }));
    }

    [Fact]
    public void Resources_load_sprites_from_the_writable_copy_before_the_packaged_one()
    {
        // The two images differ in size, so the loaded width shows which copy was used.
        var png1 = TestFiles.Png(1, 1, [255, 0, 0, 255]);
        var png2 = TestFiles.Png(2, 2, TestFiles.Pixels(2, 2));
        WriteBundle("w/resource/lobby", new() { ["bg.png"] = png2 });
        WriteBundle("p/resource/lobby", new() { ["bg.png"] = png1, ["only.png"] = png1 });
        WriteBundle("p/resource/ui", new() { ["btn.png"] = png1 });

        using var res = new TempResources();
        using var source = new BundleResourceSource(Path.Combine(_dir, "w"), Path.Combine(_dir, "p"));
        // The bundle source goes to the front, so it is asked before the sources already there.
        res.Resources.PrependSource(source);

        // Width 2 means the writable copy won. "Lobby" in the path still finds the bundle file
        // named lobby.
        Assert.Equal(2, res.Resources.Load<Sprite>("Sprites/Atlas/Lobby/bg")!.Texture.Width);
        Assert.NotNull(res.Resources.Load<Texture>("Sprites/Atlas/ui/btn"));
        // The writable lobby hides the packaged one as a whole. Entries are not merged, so
        // only.png is not found although the packaged copy has it.
        Assert.Null(res.Resources.Load<Texture>("Sprites/Atlas/lobby/only"));
        Assert.DoesNotContain(res.Errors, e => !e.Contains("only"));
    }

    [Fact]
    public void A_corrupt_bundle_is_reported_by_name_and_other_bundles_still_load()
    {
        var png = TestFiles.Png(1, 1, [255, 0, 0, 255]);
        WriteBundle("w/resource/good", new() { ["a.png"] = png });
        // Five bytes cannot hold a header. The folder exists because WriteBundle has just made it
        // for the good bundle, so the order matters.
        File.WriteAllBytes(Path.Combine(_dir, "w/resource/bad"), [1, 2, 3, 4, 5]);

        using var res = new TempResources();
        using var source = new BundleResourceSource(Path.Combine(_dir, "w"));
        res.Resources.PrependSource(source);

        Assert.Null(res.Resources.Load<Texture>("Sprites/Atlas/bad/a"));
        Assert.Contains(res.Errors, e => e.Contains("resource/bad") && e.Contains("too short"));
        // The failure stays with the bad bundle; the source goes on serving others.
        Assert.NotNull(res.Resources.Load<Texture>("Sprites/Atlas/good/a"));
    }

    /// <summary>
    /// The bundle name is put in lower case while the entry keeps its case, as in Lobby.json.
    /// Without an entry after the bundle, or outside the known prefixes, Split returns null.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Atlas/UI/icons/star.png", "ui", "icons/star.png")]
    [InlineData("Bundles/lobby/Lobby.json", "lobby", "Lobby.json")]
    [InlineData("Sprites/Atlas/ui", null, null)]
    [InlineData("Game/Block1.png", null, null)]
    public void Bundle_paths_split_into_a_lower_case_bundle_and_an_entry(string file, string? bundle, string? entry)
    {
        var s = BundleResourceSource.Split(file);
        Assert.Equal(bundle, s?.Bundle);
        Assert.Equal(entry, s?.Entry);
    }
}
