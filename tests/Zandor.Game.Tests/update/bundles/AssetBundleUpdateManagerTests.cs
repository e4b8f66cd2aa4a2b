/*
 * Runs AssetBundleUpdateManager through a first install from the packaged folder and through patch
 * chains served by a loopback server. The constructor places a signed 1.0.0 archive and points the
 * download address at the server; Publish then offers later versions, and Start or UpdateToEnd
 * pumps the world until the ready callback fires again. Installed version, known versions and
 * address live in static Constant fields, so a test sets them before it asks for an update.
 */
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update.Bundles;

public sealed class AssetBundleUpdateManagerTests : IDisposable
{
    private static readonly string[] Chain = ["1.0.0", "1.0.1", "1.0.2", "1.0.3", "1.0.4"];
    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private int _ready;

    public AssetBundleUpdateManagerTests()
    {
        // Four files go in: the signed manifest, the bundle manifest, and bundles a and b. The
        // signature covers the finished archive bytes, so both files must come from the same
        // array.
        var packaged = BundleFixtures.Zip(BundleFixtures.Signed("1.0.0"), BundleFixtures.Manifest("a", "b"), BundleFixtures.Bundle("a", "a0"), BundleFixtures.Bundle("b", "b0"));
        var folder = Path.Combine(_w.Packaged, "Android");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "AssetBundle.zip"), packaged);
        File.WriteAllBytes(Path.Combine(folder, "AssetBundle.zip.sig"), ContentSignature.Sign(packaged, _w.PrivateKey));
        Constant.AssetBundleVersion = "1.0.0";
        Constant.AssetBundleZipUrl = _server.BaseUrl + "/AssetBundle/";
        AssetBundleUpdateManager.Instance.Ready = () => _ready++;
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Offers the first steps versions of the chain, the base included, so 2 gives a single patch
    /// from 1.0.0 to 1.0.1. Patch i replaces bundle a with the text "a" + i and is served under a
    /// name such as AssetBundle.1.0.1_n1.0.2.zip.
    /// </summary>
    private void Publish(int steps, bool sign = true)
    {
        Constant.SourceDcitionary = [.. Chain[..steps]];
        Constant.SourceNamesDcitionary = [.. Chain[..steps].Select(v => "n" + v)];
        for (var i = 1; i < steps; i++)
        {
            var zip = BundleFixtures.Zip(BundleFixtures.Signed(Chain[i], Chain[i - 1]), BundleFixtures.Bundle("a", "a" + i));
            var path = $"/AssetBundle/AssetBundle.{Chain[i - 1]}_n{Chain[i]}.zip";
            _server.Files[path] = zip;
            if (sign)
            {
                _server.Files[path + ".sig"] = ContentSignature.Sign(zip, _w.PrivateKey);
            }
        }
    }

    private void Start()
    {
        // The ready count grows over the whole test, so waiting compares it with its value before
        // this call.
        var before = _ready;
        AssetBundleUpdateManager.Instance.Init(null, null);
        Assert.True(_w.PumpUntil(() => _ready > before), "the bundles never became ready");
    }

    private void UpdateToEnd()
    {
        var before = _ready;
        AssetBundleUpdateManager.Instance.CheckUpdate();
        Assert.True(_w.PumpUntil(() => _ready > before), "the chain never finished");
    }

    [Fact]
    public void A_first_run_installs_the_packaged_bundles_a_step_per_file_and_deletes_the_copy()
    {
        Start();

        Assert.Equal("a0", BundleFixtures.InstalledText(_w.Writable, "a"));
        Assert.Equal([UpdateLoadingType.Type_LocalDownload, UpdateLoadingType.Type_Unzip], _w.Progress.Phases);
        Assert.Equal(4, _w.Progress.Steps); // three bundles and the signed manifest
        Assert.False(File.Exists(Constant.AssetBundlePersistentPath));
        Assert.Equal(1, _ready);
        // The packaged install must work without touching the server.
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// An update is due when the installed version is in the chain but not its last. 1.0.4 is
    /// already the newest, 0.9.9 is not in the chain, and the IsArraignment flag turns the update
    /// off even for 1.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.0.4", false, false)]
    [InlineData("0.9.9", false, false)]
    [InlineData("1.0.1", false, true)]
    [InlineData("1.0.1", true, false)]
    public void The_version_decision(string installed, bool review, bool expected)
    {
        Publish(5);
        Constant.AssetBundleVersion = installed;
        Constant.IsArraignment = review;
        Assert.Equal(expected, AssetBundleUpdateManager.Instance.CheckNeedUpdate());
        Assert.Equal(expected, Constant.assetNeedUpdate);
    }

    [Fact]
    public void From_the_middle_of_a_chain_of_five_exactly_the_remaining_steps_are_applied_in_order()
    {
        Start();
        Publish(5);
        // Moves the recorded version to 1.0.1 in both the settings and the static field, while the
        // files on disk remain those of 1.0.0.
        _w.Settings.SetString(AppConfigKeys.AssetBundleVersion, "1.0.1");
        Constant.AssetBundleVersion = "1.0.1";
        UpdateToEnd();

        Assert.Equal(
            ["1.0.1_n1.0.2", "1.0.2_n1.0.3", "1.0.3_n1.0.4"],
            _server.Requests.Where(r => r.EndsWith(".zip", StringComparison.Ordinal)).Select(r => r["/AssetBundle/AssetBundle.".Length..^4]));
        // Each download names the version the previous step recorded; the last one is persisted.
        Assert.Equal("1.0.4", _w.Settings.GetString(AppConfigKeys.AssetBundleVersion));
        Assert.Equal("a4", BundleFixtures.InstalledText(_w.Writable, "a"));
        // No patch carries bundle b, so its packaged content must survive all three steps.
        Assert.Equal("b0", BundleFixtures.InstalledText(_w.Writable, "b"));
        Assert.False(Constant.assetNeedUpdate);
    }

    [Fact]
    public void An_unsigned_patch_is_refused_and_the_installed_bundles_stay()
    {
        Start();
        Publish(2, sign: false);

        // Ready fires after a refusal as well, so the game goes on with the installed bundles; the
        // failure is seen in LastError.
        UpdateToEnd();

        Assert.Equal("1.0.0", Constant.AssetBundleVersion);
        Assert.Equal("a0", BundleFixtures.InstalledText(_w.Writable, "a"));
        Assert.Contains("1.0.1", AssetBundleUpdateManager.Instance.LastError);
        Assert.False(File.Exists(Path.Combine(_w.Writable, "AssetBundle.1.0.1.zip")));
    }
}
