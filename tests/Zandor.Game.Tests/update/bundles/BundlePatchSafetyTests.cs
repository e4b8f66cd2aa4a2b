/*
 * Feeds the bundle update manager hostile or broken patches and checks that version 1.0.0 stays
 * installed and the scripts still get their callback. The constructor installs a packaged 1.0.0
 * whose bundle a holds the text a0, so each test starts from a finished Init. Tests then fill the
 * static version lists and the loopback server, by hand or through Announce, and call Update,
 * which pumps until Ready is raised again. The outcome is read from LastError, the recorded
 * version and the text of the installed bundle.
 */
using System.IO.Compression;
using System.Text;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update.Bundles;

/// <summary>
/// Bundle patches against a server that lies: names that climb out of the writable folder, patches signed for another
/// step, patches that fail to unpack. The installed bundles stay, the scripts are always called back, and nothing
/// outside the folder is written or deleted.
/// </summary>
public sealed class BundlePatchSafetyTests : IDisposable
{
    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private int _ready;

    public BundlePatchSafetyTests()
    {
        var packaged = BundleFixtures.Zip(BundleFixtures.Signed("1.0.0"), BundleFixtures.Manifest("a"), BundleFixtures.Bundle("a", "a0"));
        var folder = Path.Combine(_w.Packaged, "Android");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "AssetBundle.zip"), packaged);
        File.WriteAllBytes(Path.Combine(folder, "AssetBundle.zip.sig"), ContentSignature.Sign(packaged, _w.PrivateKey));
        Constant.AssetBundleVersion = "1.0.0";
        Constant.AssetBundleZipUrl = _server.BaseUrl + "/AssetBundle/";
        AssetBundleUpdateManager.Instance.Ready = () => _ready++;
        Init();
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Read from the writable folder on each access, so it shows what is on disk at that moment: a0
    /// for the packaged bundle, a1 or a9 for a patched one.
    /// </summary>
    private string Installed => BundleFixtures.InstalledText(_w.Writable, "a");

    [Theory]
    [InlineData("/../../victim", "n")]
    [InlineData("..\\..\\victim", "n")]
    [InlineData("1.0.1", "/../../victim")]
    [InlineData("1.0.1", "../../victim")]
    public void A_version_or_name_that_climbs_out_writes_and_deletes_nothing_outside(string version, string name)
    {
        // The files exist beforehand, so a deletion shows up as well as an overwrite; the
        // directory listing below also catches an extra victim file.
        var victims = new[] { "victim.zip", "victim.zip.sig", "victim.zip.zip" }.Select(f => Path.Combine(_w.Sandbox, f)).ToList();
        victims.ForEach(v => File.WriteAllText(v, "the player's own file"));
        Constant.SourceDcitionary = ["1.0.0", version];
        Constant.SourceNamesDcitionary = ["1.0.0", name];
        _server.Files[$"/AssetBundle/AssetBundle.1.0.0_{name}.zip"] = Patch("1.0.1", "1.0.0", "a1");

        Update();

        Assert.All(victims, v => Assert.Equal("the player's own file", File.ReadAllText(v)));
        Assert.Equal(["victim.zip", "victim.zip.sig", "victim.zip.zip"], Directory.GetFiles(_w.Sandbox, "victim*").Select(Path.GetFileName).Order());
        // No request at all means the names are checked before anything is fetched, although a
        // patch is being served under the hostile name.
        Assert.Empty(_server.Requests);
        // The error has to quote whichever value is hostile: in the rows with version 1.0.1 that
        // is the name, in the others the version.
        Assert.Contains(version == "1.0.1" ? name : version, AssetBundleUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal("a0", Installed);
        Assert.Equal("1.0.0", Constant.AssetBundleVersion);
    }

    [Theory]
    [InlineData("1.0.2", "1.0.0", "signed version 1.0.2 is not the announced 1.0.1")]
    [InlineData("1.0.1", "0.9.0", "patch from 0.9.0, not from the installed 1.0.0")]
    public void A_patch_signed_for_another_step_is_refused(string signedVersion, string signedFrom, string reason)
    {
        // Announce signs the archive with the accepted key, so the signature holds and the refusal
        // has to come from the versions written inside the patch.
        Announce(("1.0.1", "n1", Patch(signedVersion, signedFrom, "a1")));

        Update();

        Assert.Contains(reason, AssetBundleUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal("1.0.0", Constant.AssetBundleVersion);
        Assert.Equal("a0", Installed);
    }

    [Fact]
    public void After_a_patch_that_fails_to_unpack_the_scripts_are_called_back_and_a_new_init_calls_back_too()
    {
        Announce(("1.0.1", "n1", DamagedPatch("1.0.1", "1.0.0")));

        Update();

        Assert.Contains("could not be unpacked", AssetBundleUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal("a0", Installed);
        // Neither the stored Unzip value nor Busy may remain set after the failure, because the
        // Init that follows has to reach Ready again.
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip));
        Assert.False(AssetBundleUpdateManager.Instance.Busy);
        Init(); // a restart of the game (its configuration again, then the scripts' Init)
    }

    [Fact]
    public void A_client_behind_a_bad_patch_does_not_fetch_it_again_and_installs_a_later_version_when_published()
    {
        _w.Settings.SetString(AppConfigKeys.AssetBundleVersion, "1.0.0");
        Announce(("1.0.1", "n1", DamagedPatch("1.0.1", "1.0.0")));
        Update();
        var fetched = _server.Requests.Count;

        Update();
        // An unchanged count means the second check asked the server for nothing, yet Update still
        // returned, so the callback came all the same.
        Assert.Equal(fetched, _server.Requests.Count);

        // The failed step was not installed, so the new patch starts from 1.0.0. Announce replaces
        // both lists, which takes 1.0.1 out of the chain.
        Announce(("1.0.9", "n9", Patch("1.0.9", "1.0.0", "a9")));
        Update();
        Assert.Equal("1.0.9", Constant.AssetBundleVersion);
        Assert.Equal("1.0.9", _w.Settings.GetString(AppConfigKeys.AssetBundleVersion));
        Assert.Equal("a9", Installed);
    }

    /// <summary>
    /// Publishes a chain of patches that starts at 1.0.0 and signs each one. The first half of a
    /// file name is the previous version, the second half the name of the step: (1.0.1, n1) then
    /// (1.0.2, n2) gives 1.0.0_n1 and 1.0.1_n2.
    /// </summary>
    private void Announce(params (string Version, string Name, byte[] Zip)[] steps)
    {
        Constant.SourceDcitionary = ["1.0.0", .. steps.Select(s => s.Version)];
        Constant.SourceNamesDcitionary = ["1.0.0", .. steps.Select(s => s.Name)];
        var from = "1.0.0";
        foreach (var (version, name, zip) in steps)
        {
            var path = $"/AssetBundle/AssetBundle.{from}_{name}.zip";
            _server.Files[path] = zip;
            _server.Files[path + ".sig"] = ContentSignature.Sign(zip, _w.PrivateKey);
            from = version;
        }
    }

    private static byte[] Patch(string version, string from, string text) =>
        BundleFixtures.Zip(BundleFixtures.Signed(version, from), BundleFixtures.Bundle("a", text));

    // Signed, with a valid manifest, but a stored entry whose bytes no longer match its CRC.
    private static byte[] DamagedPatch(string version, string from)
    {
        var marker = "a bundle that arrives damaged";
        // Stored without compression so that the marker appears literally in the archive and can
        // be found; otherwise IndexOf could give -1 and the flip would hit byte 2 of the file.
        var bytes = BundleFixtures.Zip(CompressionLevel.NoCompression, BundleFixtures.Signed(version, from), ("resource/a", Encoding.ASCII.GetBytes(marker)));
        // Offset 3 of the marker is the u of "bundle", 0x75, which becomes 0x55. The length stays
        // the same, and Announce signs the bytes after this change, so the damage comes to light
        // at unpacking and not at the signature check.
        bytes[bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(marker)) + 3] ^= 0x20;
        return bytes;
    }

    private void Init()
    {
        var before = _ready;
        AssetBundleUpdateManager.Instance.Init(null, null);
        Assert.True(_w.PumpUntil(() => _ready > before), "the bundles were never reported ready");
    }

    private void Update()
    {
        // Taken before the call, so a callback raised during CheckUpdate itself is not missed.
        var before = _ready;
        AssetBundleUpdateManager.Instance.CheckUpdate();
        Assert.True(_w.PumpUntil(() => _ready > before), "the update never called back: " + AssetBundleUpdateManager.Instance.LastError);
    }
}
