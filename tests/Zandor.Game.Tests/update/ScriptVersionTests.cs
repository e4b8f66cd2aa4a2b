/*
 * Runs the player's side of script updates, with LuaUpdateManager in an UpdateWorld against a
 * loopback server or a misbehaving one. The constructor installs version 1 and reports its startup
 * as done, so each test begins from working scripts. Serve announces an archive, Start runs the
 * manager until the scripts are handed over, and a further Start plays the next launch of the
 * game. MarkStartupDone tells the manager that a version reached the home scene; if a new version
 * is started without it, the next Start rolls that version back.
 */
using System.IO.Compression;
using System.Text;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

/// <summary>
/// What a player's installed scripts go through when the server announces a version: the signed version decides,
/// a bad version never strands the player, and a refused one is not fetched at every start.
/// </summary>
public sealed class ScriptVersionTests : IDisposable
{
    private readonly UpdateWorld _w = new();
    private readonly LoopbackFiles _server = new();
    private readonly List<string> _rollbacks = [];
    private int _ready;
    /// <summary>
    /// Plays the part of the package's main script; a test swaps in one that throws to imitate a
    /// version that fails as it starts.
    /// </summary>
    private Action _main = () => { };

    public ScriptVersionTests()
    {
        LuaUpdateManager.Instance.OnScriptsReady = () =>
        {
            // Counted before _main runs, so Start sees the hand-over even when main throws.
            _ready++;
            _main();
        };
        LuaUpdateManager.Instance.RolledBack += _rollbacks.Add;
        var v1 = ScriptPackages.Archive(1, _w.Sandbox);
        ScriptPackages.Place(_w.Packaged, v1, ContentSignature.Sign(v1, _w.PrivateKey));
        // The configuration, the running version and the stored setting must all match the
        // packaged archive before the first start.
        AppConfigManager.Instance.AppConfig.LuaVersion = 1;
        Constant.LuaVersion = 1;
        _w.Settings.SetInt(AppConfigKeys.LuaVersion, 1);
        Start(); // the packaged scripts, installed and started once
        // Without this report the tests would begin with a startup still unfinished.
        LuaUpdateManager.Instance.MarkStartupDone();
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Signature requests end in .sig and are not counted, so one fetched version adds one.
    /// </summary>
    private int Downloads => _server.Requests.Count(r => r.EndsWith(".zip", StringComparison.Ordinal));

    [Theory]
    [InlineData("forged version", "signed version 2 is not the announced 9")]
    [InlineData("newer host", "needs application version 9.0.0")]
    [InlineData("no manifest", "carries no LuaScripts/signed-version.json")]
    public void An_archive_whose_signed_manifest_does_not_fit_is_refused_once_and_a_later_good_version_installs(string kind, string reason)
    {
        // Serve announces all three as version 9 under a valid signature, so only the manifest can
        // cause the refusal: it says 2, asks for application 9.0.0 or is missing.
        var archive = kind switch
        {
            "forged version" => ScriptPackages.Archive(2, _w.Sandbox),
            "newer host" => ScriptPackages.Archive(9, _w.Sandbox, minAppVersion: "9.0.0"),
            _ => WithoutManifest(ScriptPackages.Archive(9, _w.Sandbox)),
        };
        Serve(9, archive);

        Start();

        Assert.Contains(reason, LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(1, _w.Settings.GetInt(AppConfigKeys.LuaVersion));
        // The running version, the setting and the files on disk must agree on 1; if only some had
        // moved, the next start would work from a false version.
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));

        Start(); // the refused version is not fetched again
        Assert.Equal(1, Downloads);

        // The refusal holds for number 9 only, so a higher version is fetched as usual.
        Serve(10, ScriptPackages.Archive(10, _w.Sandbox));
        Start();
        Assert.Equal(10, Constant.LuaVersion);
        Assert.Equal(ScriptPackages.VersionScript(10), ScriptPackages.InstalledVersionScript(_w.Writable));
    }

    [Theory]
    [InlineData("damaged entry")]
    [InlineData("climbing entry")]
    [InlineData("bomb")]
    [InlineData("truncated")]
    public void A_signed_archive_that_fails_to_unpack_keeps_the_installed_scripts_and_starts_on_them(string kind)
    {
        // Serve signs the bytes after they are spoiled, so each archive passes the signature check
        // and fails later. The bomb is 32 MiB of spaces, which deflate shrinks to a tiny fraction,
        // and cutting the last 40 bytes removes the end record that a zip reader starts from.
        Serve(2, kind switch
        {
            "damaged entry" => DamagedArchive(2),
            "climbing entry" => Zip(2, CompressionLevel.NoCompression, ("LuaScripts/version.lua", "x"), ("LuaScripts/../../outside.lua", "x")),
            "bomb" => Zip(2, CompressionLevel.SmallestSize, ("LuaScripts/version.lua", new string(' ', 32 * 1024 * 1024))),
            _ => ScriptPackages.Archive(2, _w.Sandbox)[..^40],
        });

        Start();

        Assert.Contains("version 1 stays", LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.True(File.Exists(Path.Combine(_w.Writable, "LuaScripts", "main.lua")));
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip)); // no repair at the next start
        Assert.False(File.Exists(Path.Combine(_w.Sandbox, "outside.lua")));
        // A failed update must not put the loading screen into its error phase, because the player
        // goes on with version 1.
        Assert.DoesNotContain(UpdateLoadingType.Type_Error, _w.Progress.Phases);

        Start();
        Assert.Equal(1, Downloads);
    }

    /// <summary>
    /// The first value says how version 2 fails, the second whether the copy of the earlier scripts
    /// is still there for the rollback.
    /// </summary>
    [Theory]
    [InlineData("main raises", true)]
    [InlineData("process dies", true)]
    [InlineData("process dies", false)]
    public void A_version_that_never_reaches_the_home_scene_is_rolled_back_once_and_not_installed_again(string how, bool keptAside)
    {
        Serve(2, ScriptPackages.Archive(2, _w.Sandbox));
        // A dying process needs no code of its own: leaving out MarkStartupDone before the next
        // Start looks the same to the manager.
        if (how == "main raises")
        {
            _main = () => throw new InvalidOperationException("main.lua:1: attempt to call a nil value");
        }

        Start(); // version 2 is installed and started, and never reports reaching the home scene
        Assert.Equal(ScriptPackages.VersionScript(2), ScriptPackages.InstalledVersionScript(_w.Writable));
        // Main works again, so that version 1 can start normally after the rollback.
        _main = () => { };
        if (!keptAside)
        {
            // Takes away the set-aside copy of version 1. The download count below stays at 1, so
            // the rollback does not fetch it from the server and has to use the packaged archive.
            Directory.Delete(Path.Combine(_w.Writable, "LuaScripts.good"), recursive: true);
        }

        Start();

        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(1, _w.Settings.GetInt(AppConfigKeys.LuaVersion));
        Assert.Contains("Script version 2 did not reach the home scene", Assert.Single(_rollbacks), StringComparison.Ordinal);
        // The one download is the first fetch of version 2; the server still announces it, but a
        // version that was rolled back is not fetched again.
        Assert.Equal(1, Downloads);

        // Version 1 now counts as started, so the next start must neither roll back again nor try
        // version 2.
        LuaUpdateManager.Instance.MarkStartupDone();
        Start();
        Assert.Single(_rollbacks);
        Assert.Equal(1, Downloads);
    }

    [Fact]
    public void A_version_that_reaches_the_home_scene_stays_at_the_next_start()
    {
        Serve(2, ScriptPackages.Archive(2, _w.Sandbox));
        Start();
        LuaUpdateManager.Instance.MarkStartupDone();

        Start();

        Assert.Empty(_rollbacks);
        Assert.Equal(2, Constant.LuaVersion);
        Assert.Equal(ScriptPackages.VersionScript(2), ScriptPackages.InstalledVersionScript(_w.Writable));
        // The set-aside copy serves only the rollback and must be gone once the new version has
        // proved itself.
        Assert.False(Directory.Exists(Path.Combine(_w.Writable, "LuaScripts.good")));
    }

    [Theory]
    [InlineData("302 to file:///etc/passwd")]
    [InlineData("redirect loop")]
    [InlineData("HTTP 500")]
    [InlineData("garbage body")]
    [InlineData("truncated body")]
    [InlineData("malformed status line")]
    [InlineData("hang")]
    public void A_hostile_download_ends_in_the_installed_scripts_starting(string answer)
    {
        using var hostile = new HostileServer(answer);
        // A short limit, so that the answer that hangs ends in a timeout while Start is still
        // pumping.
        ZipManager.Instance.Services.DownloadTimeoutSeconds = 1;
        Constant.WebLuaVersion = 2;
        Constant.LuaWebZipUrl = hostile.BaseUrl + "/LuaScripts/2/LuaScripts.zip?d=1";

        Start();

        Assert.Contains("refused", LuaUpdateManager.Instance.LastError, StringComparison.Ordinal);
        Assert.Equal(1, Constant.LuaVersion);
        Assert.Equal(ScriptPackages.VersionScript(1), ScriptPackages.InstalledVersionScript(_w.Writable));
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip));
        // 51 is the first request plus 50 redirects; the lower bound shows that a download was
        // tried at all.
        Assert.InRange(hostile.Requests, 1, 2 * 51); // the archive and its signature, each followed through at most 50 redirects
    }

    private void Serve(int announced, byte[] archive)
    {
        // The announced number is independent of the archive's content, which lets a test offer
        // version 2 as version 9.
        _server.Files[$"/LuaScripts/{announced}/LuaScripts.zip"] = archive;
        _server.Files[$"/LuaScripts/{announced}/LuaScripts.zip.sig"] = ContentSignature.Sign(archive, _w.PrivateKey);
        Constant.WebLuaVersion = announced;
        Constant.LuaWebZipUrl = $"{_server.BaseUrl}/LuaScripts/{announced}/LuaScripts.zip?d=1";
    }

    private void Start()
    {
        // Read before Init, so that a hand-over made during that call still counts as new.
        var before = _ready;
        LuaUpdateManager.Instance.Init();
        Assert.True(_w.PumpUntil(() => _ready > before), "the scripts never started: " + LuaUpdateManager.Instance.LastError);
    }

    private static byte[] WithoutManifest(byte[] archive)
    {
        // Starts empty and is then filled, because a MemoryStream built over the array could not
        // grow when the archive is written back.
        var stream = new MemoryStream();
        stream.Write(archive);
        // Update mode writes the changes on disposal, so this block must end before the bytes are
        // read, and leaveOpen keeps the stream usable until then.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Update, leaveOpen: true))
        {
            zip.GetEntry(ContentManifest.EntryName("LuaScripts"))!.Delete();
        }

        return stream.ToArray();
    }

    // A valid manifest beside an entry whose stored bytes no longer match its CRC.
    private static byte[] DamagedArchive(int version)
    {
        var marker = "return { number = 99 } -- payload";
        var bytes = Zip(version, ("LuaScripts/version.lua", marker));
        // The entry is stored without compression, so its text can be found literally in the
        // archive.
        var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(marker));
        // Offset 7 is the opening brace: 0x7B becomes 0x5B, a square bracket. The length stays the
        // same, so only the checksum gives the change away.
        bytes[at + 7] ^= 0x20;
        return bytes;
    }

    private static byte[] Zip(int version, params (string Name, string Text)[] files) => Zip(version, CompressionLevel.NoCompression, files);

    private static byte[] Zip(int version, CompressionLevel level, params (string Name, string Text)[] files)
    {
        var manifest = new ContentManifest(ContentManifest.ScriptsKind, version.ToString(System.Globalization.CultureInfo.InvariantCulture), null, "1.0.0");
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // In create mode a zip allows one open entry at a time, so this block closes the
            // manifest before the loop opens the next entry.
            using (var s = zip.CreateEntry(ContentManifest.EntryName("LuaScripts"), CompressionLevel.NoCompression).Open())
            {
                s.Write(manifest.ToJson());
            }

            foreach (var (name, text) in files)
            {
                using var s = zip.CreateEntry(name, level).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        // The zip's directory is written when the archive is disposed, so the bytes are complete
        // only after the block above.
        return stream.ToArray();
    }
}
