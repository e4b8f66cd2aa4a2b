using System.IO.Compression;
using System.Text;
using Zandor.Framework.Boot;
using Zandor.Game.UI.Transitions;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.Tests.Update.Bundles;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Lobby;

/// <summary>A player whose server publishes a bundle patch that arrives damaged still gets the lobby, now and after a restart.</summary>
public sealed class LobbyPatchTests : IDisposable
{
    // The run is offline; the patch server is a folder read through file addresses.
    private readonly string _server = Directory.CreateTempSubdirectory("zandor-patches-").FullName;
    private readonly LobbyWorld _lobby;
    private readonly string _devKey = File.ReadAllText(Path.Combine(ConfigDocs.ResourcesFolder, "..", "content", "keys", "development-signing-key.pem"));

    public LobbyPatchTests()
    {
        var marker = "a bundle that arrives damaged";
        var patch = BundleFixtures.Zip(CompressionLevel.NoCompression, BundleFixtures.Signed("1.0.1", "1.0.0"), ("resource/lobbyview", Encoding.ASCII.GetBytes(marker)));
        patch[patch.AsSpan().IndexOf(Encoding.ASCII.GetBytes(marker)) + 3] ^= 0x20;
        File.WriteAllBytes(Path.Combine(_server, "AssetBundle.1.0.0_n1.zip"), patch);
        File.WriteAllBytes(Path.Combine(_server, "AssetBundle.1.0.0_n1.zip.sig"), ContentSignature.Sign(patch, _devKey));
        _lobby = new LobbyWorld(_ =>
        {
            Constant.SourceDcitionary = ["1.0.0", "1.0.1"];
            Constant.SourceNamesDcitionary = ["1.0.0", "n1"];
            Constant.AssetBundleZipUrl = new Uri(_server + "/").AbsoluteUri;
        });
    }

    public void Dispose()
    {
        _lobby.Dispose();
        Directory.Delete(_server, recursive: true);
    }

    [Fact]
    public void A_patch_that_fails_to_unpack_leaves_the_packaged_lobby_and_a_restart_builds_it_again()
    {
        _lobby.Open();
        using (_lobby.World.Enter())
        {
            Assert.Equal("1.0.0", Constant.AssetBundleVersion);
            Assert.True(AssetBundleUpdateManager.Instance.LastError?.Contains("could not be unpacked", StringComparison.Ordinal), AssetBundleUpdateManager.Instance.LastError);
        }

        // Refused for good: a restart does not fetch the step again, even once the server holds a good copy of it.
        var good = BundleFixtures.Zip(BundleFixtures.Signed("1.0.1", "1.0.0"), BundleFixtures.Bundle("unused", "x"));
        File.WriteAllBytes(Path.Combine(_server, "AssetBundle.1.0.0_n1.zip"), good);
        File.WriteAllBytes(Path.Combine(_server, "AssetBundle.1.0.0_n1.zip.sig"), ContentSignature.Sign(good, _devKey));
        _lobby.World.Scenes.LoadScene(SceneNames.HomeScene);
        Assert.True(_lobby.Run.PumpUntil(() => _lobby.Lobby == null, 60), "the lobby never closed");
        _lobby.Open();

        using (_lobby.World.Enter())
        {
            Assert.Equal("1.0.0", Constant.AssetBundleVersion);
        }
    }
}
