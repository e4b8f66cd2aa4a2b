/*
 * Runs the script update from start to hand-over against a temporary world and a loopback file
 * server. The constructor places a signed version 1 as the packaged archive; Publish offers a
 * further version on the server, and RunToHandOver starts the manager and pumps frames until the
 * scripts are ready. Tests then compare the installed version script, the stored version numbers,
 * the progress phases and the requests the server saw. The manager and Constant are shared static
 * state, so the constructor sets the starting values each time.
 */
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

public sealed class LuaUpdateManagerTests : IDisposable
{
    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    /// <summary>
    /// Counts hand-overs instead of just noting one, so that a double hand-over shows.
    /// </summary>
    private int _ready;

    public LuaUpdateManagerTests()
    {
        LuaUpdateManager.Instance.OnScriptsReady = () => _ready++;
        var v1 = ScriptPackages.Archive(1, _w.Sandbox);
        ScriptPackages.Place(_w.Packaged, v1, ContentSignature.Sign(v1, _w.PrivateKey));
        Constant.LuaVersion = 1;
        // The version is kept both in Constant and in the settings, and both must agree with the
        // packaged archive at the start.
        _w.Settings.SetInt(AppConfigKeys.LuaVersion, 1);
    }

    private string Installed => Path.Combine(_w.Writable, "LuaScripts");

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    [Fact]
    public void A_first_run_installs_the_packaged_scripts_then_hands_over()
    {
        RunToHandOver();

        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.True(File.Exists(Path.Combine(Installed, "messages.proto")));
        // The archive and its signature are only passing through the writable folder: a left-over
        // would be taken for an interrupted run at the next start.
        Assert.False(File.Exists(Constant.LuaZipPersistentPath));
        Assert.False(File.Exists(Constant.LuaZipPersistentPath + ".sig"));
        Assert.Equal([UpdateLoadingType.Type_LocalDownload, UpdateLoadingType.Type_Unzip], _w.Progress.Phases);
        Assert.Equal(_w.Progress.Total - 1, _w.Progress.Steps); // the folder entry, one step per file
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip));
        Assert.False(_w.Progress.loadState);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_newer_remote_version_is_downloaded_once_verified_and_installed()
    {
        RunToHandOver();
        Publish(2, sign: true);

        RunToHandOver();

        Assert.Equal(ScriptPackages.VersionScript(2), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.Equal(2, Constant.LuaVersion);
        Assert.Equal(2, _w.Settings.GetInt(AppConfigKeys.LuaVersion));
        // The signature is fetched right after the archive, each once. The recorded paths do not
        // include the ?d=1 query of the published URL.
        Assert.Equal(["/LuaScripts/2/LuaScripts.zip", "/LuaScripts/2/LuaScripts.zip.sig"], _server.Requests);
        Assert.Null(LuaUpdateManager.Instance.LastError);

        RunToHandOver(); // versions equal now: no second download
        Assert.Equal(2, _server.Requests.Count);
    }

    /// <summary>
    /// The cases are an equal version, an older remote one (5 against 6) and a newer one held back
    /// by the review flag.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(6, 5, false)]
    [InlineData(3, 5, true)]
    public void No_download_when_not_newer_or_in_review_mode(int installed, int remote, bool review)
    {
        RunToHandOver();
        // Only the number changes here; the files on disk stay those of version 1, which is why
        // the last check expects version 1.
        Constant.LuaVersion = installed;
        Publish(remote, sign: true);
        Constant.IsArraignment = review;

        RunToHandOver();

        Assert.Empty(_server.Requests);
        Assert.Equal(installed, Constant.LuaVersion);
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
    }

    [Theory]
    [InlineData("unsigned")]
    [InlineData("modified")]
    [InlineData("another key")]
    [InlineData("empty download")]
    public void An_archive_without_a_valid_signature_is_refused_and_the_installed_scripts_start(string kind)
    {
        // Version 1 is installed first, so that there are working scripts to fall back on when the
        // download is refused.
        RunToHandOver();
        Publish(2, sign: kind != "unsigned");
        var zip = _server.Files["/LuaScripts/2/LuaScripts.zip"];
        switch (kind)
        {
            case "modified":
                // Publish has already signed the archive, so flipping one bit in the served array
                // leaves a signature that no longer fits.
                zip[zip.Length / 2] ^= 0x40;
                break;
            case "another key":
                // This signature is correct for the archive but made with a key outside the
                // configured ones.
                _server.Files["/LuaScripts/2/LuaScripts.zip.sig"] = ContentSignature.Sign(zip, UpdateWorld.NewKey());
                break;
            case "empty download":
                // The signature stays on the server while the archive itself is gone.
                _server.Files.TryRemove("/LuaScripts/2/LuaScripts.zip", out _);
                break;
        }

        RunToHandOver();

        Assert.Contains("refused", LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Single(_w.Meta.Errors, e => e.Contains("refused", StringComparison.Ordinal));
        // A refusal must leave both version numbers at 1, otherwise the next start would think
        // version 2 was installed and not try again.
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(1, _w.Settings.GetInt(AppConfigKeys.LuaVersion));
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.False(File.Exists(Constant.LuaZipPersistentPath));
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip));
    }

    [Fact]
    public void A_tampered_packaged_archive_installs_nothing_and_shows_the_error()
    {
        var zip = File.ReadAllBytes(Constant.LuaZipPath);
        zip[zip.Length / 2] ^= 0x01;
        File.WriteAllBytes(Constant.LuaZipPath, zip);
        string? failed = null;
        LuaUpdateManager.Instance.Failed += r => failed = r;

        LuaUpdateManager.Instance.Init();
        // RunToHandOver cannot be used, because no hand-over is expected; the wait is for the
        // Failed event.
        Assert.True(_w.PumpUntil(() => failed != null));

        Assert.Contains("packaged scripts are refused", failed, StringComparison.Ordinal);
        Assert.Equal(0, _ready);
        Assert.False(Directory.Exists(Installed));
        Assert.Equal(UpdateLoadingType.Type_Error, _w.Progress.Phases[^1]);
    }

    [Fact]
    public void A_left_over_archive_from_an_interrupted_first_run_is_unpacked_without_copying_again()
    {
        // The packaged archive is version 1, so finding version 3 installed proves that the
        // left-over one was unpacked.
        var v3 = ScriptPackages.Archive(3, _w.Sandbox);
        ScriptPackages.Place(_w.Writable, v3, ContentSignature.Sign(v3, _w.PrivateKey));

        RunToHandOver();

        Assert.Equal(ScriptPackages.VersionScript(3), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.DoesNotContain(UpdateLoadingType.Type_LocalDownload, _w.Progress.Phases);
    }

    /// <summary>
    /// Puts an archive on the server and points the client's remote version and URL at it. Without
    /// sign, the signature path has no file.
    /// </summary>
    private void Publish(int version, bool sign)
    {
        var archive = ScriptPackages.Archive(version, _w.Sandbox);
        _server.Files[$"/LuaScripts/{version}/LuaScripts.zip"] = archive;
        if (sign)
        {
            _server.Files[$"/LuaScripts/{version}/LuaScripts.zip.sig"] = ContentSignature.Sign(archive, _w.PrivateKey);
        }

        Constant.WebLuaVersion = version;
        Constant.LuaWebZipUrl = $"{_server.BaseUrl}/LuaScripts/{version}/LuaScripts.zip?d=1";
    }

    private void RunToHandOver()
    {
        // Compared with the earlier count, as a test may run the update several times. Two more
        // frames afterwards give a repeated hand-over the chance to show up.
        var before = _ready;
        LuaUpdateManager.Instance.Init();
        Assert.True(_w.PumpUntil(() => _ready > before), "the update did not hand over: " + LuaUpdateManager.Instance.LastError);
        _w.Meta.Host.Step(2);
        Assert.Equal(before + 1, _ready);
    }
}
