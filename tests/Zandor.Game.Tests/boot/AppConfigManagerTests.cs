/*
 * Drives the start-up configuration from the packaged text through the stored versions to the
 * remote answer, and checks what ends up in Settings and Constant. InitConfig reads the local
 * text, repairs stored versions if the package is newer, fetches the remote document and then
 * calls the load handler. An unusable local configuration stops the start before any fetch,
 * whereas a failing remote server does not stop it. Stubs for reader, fetch and clock are the
 * normal setup, and the server failure cases use real sockets.
 */
using System.Text.Json;
using Zandor.Framework.Boot;
using Zandor.Game.Tests.Update;

namespace Zandor.Game.Tests.Boot;

public sealed class AppConfigManagerTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the d parameter at the end of the request addresses predictable.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private readonly UpdateWorld _w = new();
    private readonly List<string> _fetched = [];
    private int _loaded;
    /// <summary>
    /// Read by the stub when InitConfig runs, so a test can replace it any time before that call.
    /// </summary>
    private string _local = Local("1.0.0");
    /// <summary>
    /// The remote server counts as offline unless a test sets an answer.
    /// </summary>
    private AppConfigFetchResult _answer = AppConfigFetchResult.Failed("offline");

    /// <summary>
    /// xUnit creates this class anew for each test while the manager is a shared instance, so its
    /// hooks have to be set again here.
    /// </summary>
    public AppConfigManagerTests()
    {
        var m = AppConfigManager.Instance;
        // Answers for the one packaged path and gives null for others, which the manager treats as
        // a missing file.
        m.ReadLocalText = path => path == "Configs/CommonConfig" ? _local : null;
        // Calls back at once, so with this stub the start is complete when InitConfig returns and
        // the results can be checked without waiting.
        m.FetchRemote = (url, done) =>
        {
            _fetched.Add(url);
            done(_answer);
        };
        m.WallClock = new FakeWallClock(Now);
        // Counts instead of setting a flag, so that a second start shows up.
        m.ConfigLoadHandler = () => _loaded++;
    }

    private static long Millis => Now.ToUnixTimeMilliseconds();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_fresh_install_stores_the_packaged_versions_and_asks_the_remote_server_once()
    {
        AppConfigManager.Instance.InitConfig();

        // The values 4 and 2.0.0 come from the packaged text, since nothing was stored and the
        // fetch failed.
        Assert.Equal("1.0.0", _w.Settings.GetString("RepairVersion"));
        Assert.Equal(4, _w.Settings.GetInt("LuaVersion"));
        Assert.Equal("2.0.0", _w.Settings.GetString("AssetBundleVersion"));
        Assert.Equal(4, Constant.LuaVersion);
        Assert.Equal("2.0.0", Constant.AssetBundleVersion);
        Assert.Equal([$"http://cfg.test/WebAppConfig.json?d={Millis}"], _fetched);
        Assert.Equal(1, _loaded);
    }

    [Fact]
    public void Persisted_versions_win_over_the_packaged_ones()
    {
        // Equal to the packaged version, so no repair runs; a repair would put LuaVersion back to
        // 4.
        _w.Settings.SetString("RepairVersion", "1.0.0");
        _w.Settings.SetInt("LuaVersion", 9);
        _w.Settings.SetString("AssetBundleVersion", "3.1.0");

        AppConfigManager.Instance.InitConfig();

        Assert.Equal(9, Constant.LuaVersion);
        Assert.Equal("3.1.0", Constant.AssetBundleVersion);
    }

    /// <summary>
    /// With the dots removed, 1.0.1 is 101 and beats 100. A stored text that is no version counts
    /// as older and leads to a repair.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.1", true)]
    [InlineData("1.0.1", "1.0.0", false)]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.3.0", "1.2.10", true)] // the dots go: 1210 is newer than 130
    [InlineData("1.2.10", "1.3.0", false)]
    [InlineData("garbled", "1.0.0", true)]
    public void The_repair_runs_once_when_the_package_is_newer_than_the_stored_version(string stored, string package, bool repairs)
    {
        _local = Local(package);
        _w.Settings.SetString("RepairVersion", stored);
        _w.Settings.SetInt("LuaVersion", 9);
        _w.Settings.SetInt("Unzip", 1);
        // Stands for the remains of an earlier update: a repair deletes it, and without one it
        // must survive.
        File.WriteAllText(Path.Combine(_w.Writable, "left-over.zip"), "x");

        AppConfigManager.Instance.InitConfig();

        Assert.Equal(repairs ? package : stored, _w.Settings.GetString("RepairVersion"));
        // A repair returns to the packaged 4, otherwise the stored 9 stays.
        Assert.Equal(repairs ? 4 : 9, _w.Settings.GetInt("LuaVersion"));
        Assert.Equal(!repairs, File.Exists(Path.Combine(_w.Writable, "left-over.zip")));
        Assert.Equal(repairs ? 0 : 1, _w.Settings.GetInt("Unzip"));
        Assert.Single(_fetched);
        Assert.Equal(1, _loaded);
    }

    /// <summary>
    /// 1.0.30 begins with 1.0.3 and still does not match, and an empty text switches the mode off.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", "1.0.3", true)]
    [InlineData("1.0.3", "1.0.30", false)]
    [InlineData("1.0.3", "", false)]
    public void Review_mode_is_an_exact_match_of_the_version_texts(string local, string review, bool on)
    {
        _local = Local(local);
        _answer = Remote(new { AppVersion = "1.0.3", ReviewAppVersion = review, LuaVersion = 5 });

        AppConfigManager.Instance.InitConfig();

        Assert.Equal(on, Constant.IsArraignment);
    }

    /// <summary>
    /// A normal build takes its downloads from CdnConfigSever with the version, here 7, as a
    /// folder. A debug build takes them from ConfigSever without that folder.
    /// </summary>
    [Theory]
    [InlineData(false, "http://cdn.test/LuaScripts/7/LuaScripts.zip?d=", "http://cdn.test/AssetBundle/")]
    [InlineData(true, "http://debug.test/LuaScripts/LuaScripts.zip?d=", "http://debug.test/AssetBundle/")]
    public void The_download_urls_follow_the_build_kind(bool debug, string luaUrl, string bundleBase)
    {
        _local = Local("1.0.0", debug);
        _answer = Remote(new
        {
            AppVersion = "1.0.0",
            LuaVersion = 7,
            ConfigSever = "http://debug.test/",
            CdnConfigSever = "http://cdn.test/",
            SourceDcitionary = new[] { "1.0.0", "1.0.1" },
            ErrorReporting = new { OpenErrorReporting = true, ReportingServer = "http://err.test/" },
        });

        AppConfigManager.Instance.InitConfig();

        Assert.Equal(luaUrl + Millis, Constant.LuaWebZipUrl);
        Assert.Equal(bundleBase, Constant.AssetBundleZipUrl);
        Assert.Equal(7, Constant.WebLuaVersion);
        Assert.Equal(["1.0.0", "1.0.1"], Constant.SourceDcitionary!);
        Assert.True(Constant.OpenErrorReporting);
        Assert.Equal("http://err.test/", Constant.ReportingServer);
        Assert.Equal(debug, Constant.GameIsDebug);
        // The remote document is also kept as raw text, not just as parsed values.
        Assert.Contains("\"LuaVersion\":7", Constant.WebAppConfigJson, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without a pin the base is the ConfigSever address of the local configuration. A pinned
    /// address replaces it, starting with the very first request.
    /// </summary>
    [Theory]
    [InlineData(null, "http://cfg.test/")]
    [InlineData("http://127.0.0.1:6123/", "http://127.0.0.1:6123/")]
    public void A_tree_with_relative_bases_is_read_against_the_one_server_address(string? pinned, string expected)
    {
        if (pinned != null)
        {
            // Has to happen before InitConfig, which builds the first request address from it.
            ServerAddress.Pin(pinned);
        }

        // Both bases and the reporting path are relative here, so they only become usable once
        // joined to the server address.
        _answer = Remote(new
        {
            AppVersion = "1.0.0",
            LuaVersion = 7,
            ConfigSever = "./",
            CdnConfigSever = "./",
            ErrorReporting = new { OpenErrorReporting = true, ReportingServer = "MusicError" },
        });

        AppConfigManager.Instance.InitConfig();

        Assert.Equal([$"{expected}WebAppConfig.json?d={Millis}"], _fetched);
        Assert.Equal($"{expected}LuaScripts/7/LuaScripts.zip?d={Millis}", Constant.LuaWebZipUrl);
        Assert.Equal($"{expected}AssetBundle/", Constant.AssetBundleZipUrl);
        Assert.Equal($"{expected}MusicError", Constant.ReportingServer);
    }

    [Fact]
    public void A_configured_address_that_is_no_web_address_stops_the_start_naming_it()
    {
        // Drops the scheme from the address. The check comes before the first request, so there is
        // neither a fetch nor a load.
        _local = _local.Replace("http://cfg.test/", "cfg.test", StringComparison.Ordinal);

        AppConfigManager.Instance.InitConfig();

        Assert.Contains("ConfigSever", AppConfigManager.Instance.LastFailure, StringComparison.Ordinal);
        Assert.Empty(_fetched);
        Assert.Equal(0, _loaded);
    }

    /// <summary>
    /// Columns are label, status and body. Status 0 means a closed port, a redirect status uses the
    /// body as its target, with self for a loop, and a null body at status 200 becomes 10 MB of
    /// spaces. The HTTP 500 row carries a usable version 9, which would appear in WebLuaVersion if
    /// the body were read despite the status.
    /// </summary>
    public static TheoryData<string, int, string?> BadServers => new()
    {
        { "HTTP 500", 500, "{\"LuaVersion\":9}" },
        { "302 to file:///etc/passwd", 302, "file:///etc/passwd" },
        { "302 to another scheme", 302, "gopher://127.0.0.1/x" },
        { "302 to a malformed address", 302, "http://[::1" },
        { "redirect loop", 307, "self" },
        { "JSON of the wrong types", 200, "{\"AppVersion\":\"1.0.0\",\"LuaVersion\":\"nine\",\"SourceDcitionary\":{}}" },
        { "JSON null", 200, "null" },
        { "a number past 32 bits", 200, "{\"AppVersion\":\"1.0.0\",\"LuaVersion\":99999999999}" },
        { "not JSON", 200, "<html>busy</html>" },
        { "10 MB", 200, null },
        { "bad version", 200, "{\"AppVersion\":\"one\",\"LuaVersion\":9}" },
        { "nobody listening", 0, null },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_failing_remote_server_changes_nothing_and_the_game_still_starts_once(string kind, int status, string? body)
    {
        AppConfigManager.Instance.FetchRemote = null; // the real fetch, over a loopback socket
        using var server = new LoopbackServer(body ?? new string(' ', 10 * 1024 * 1024), status == 0 ? 200 : status);
        // For redirects the body column is the value of the Location header, and self points back
        // to the requested address.
        if (status is >= 300 and < 400)
        {
            server.Location = body == "self" ? server.BaseUrl + "/WebAppConfig.json" : body;
        }

        var baseUrl = status == 0 ? LoopbackServer.ClosedUrl() : server.BaseUrl;
        _local = _local.Replace("http://cfg.test/", baseUrl + "/", StringComparison.Ordinal);

        AppConfigManager.Instance.InitConfig();
        // The real fetch finishes later, unlike the stub, so the world has to be pumped until the
        // load handler has run.
        Assert.True(_w.PumpUntil(() => _loaded > 0), kind);
        // A few more steps give a wrong second start the chance to show before the count is
        // checked.
        _w.Meta.Host.Step(3);

        Assert.Equal(1, _loaded);
        // From here on the remote values must still be at their defaults, with nothing taken over
        // from a partly readable answer.
        Assert.Equal(0, Constant.WebLuaVersion);
        Assert.Equal(string.Empty, Constant.LuaWebZipUrl);
        Assert.Null(AppConfigManager.Instance.WebAppConfig);
        Assert.Null(Constant.SourceDcitionary);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_given_up_after_the_time_limit()
    {
        using var silent = new SilentServer();
        using var client = new HttpClient();
        var outcome = new TaskCompletionSource<AppConfigFetchResult>();
        // Runs the callback directly instead of handing it to the game loop, as no world is pumped
        // here. The limit is 200 ms.
        new AppConfigRemoteFetch(client, a => a(), TimeSpan.FromMilliseconds(200), 1024).Fetch(silent.BaseUrl + "/WebAppConfig.json", outcome.SetResult);

        // The 30 seconds only keep a broken time limit from hanging the test run.
        var result = await outcome.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(result.Finished);
        Assert.Contains("no answer within", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four ways to be unusable: a member is absent, the text is not JSON, there is no text, or the
    /// version has a part that is not a number.
    /// </summary>
    [Theory]
    [InlineData("{\"AppVersion\":\"1.0.0\"}", "no Platform member")]
    [InlineData("{not json", "not valid JSON")]
    [InlineData(null, "missing")]
    [InlineData("{\"Platform\":\"Android\",\"AppVersion\":\"1.x\"}", "not a dotted number")]
    public void An_unusable_local_configuration_stops_without_the_handler_and_says_why(string? text, string reason)
    {
        // Null is meant to get through here: the stubbed reader then reports that there is no such
        // file.
        _local = text!;
        string? told = null;
        // Subscribed before InitConfig because the failure is raised during that call.
        AppConfigManager.Instance.ConfigFailed += r => told = r;

        AppConfigManager.Instance.InitConfig();

        Assert.Equal(0, _loaded);
        Assert.Empty(_fetched);
        Assert.Contains(reason, told, StringComparison.Ordinal);
        // The event and LastFailure carry the same text, so a listener that comes late can still
        // read the reason.
        Assert.Equal(told, AppConfigManager.Instance.LastFailure);
    }

    [Fact]
    public void A_configuration_file_given_by_the_host_replaces_the_packaged_one_and_a_missing_one_is_named()
    {
        var file = Path.Combine(_w.Sandbox, "debug.json");
        File.WriteAllText(file, Local("1.0.0", debug: true).Replace("http://cfg.test/", "http://other.test/", StringComparison.Ordinal));
        // The file differs from the packaged text in its debug flag and server, and these two show
        // which one was read.
        AppConfigManager.Instance.LocalConfigFile = file;

        AppConfigManager.Instance.InitConfig();
        Assert.True(Constant.GameIsDebug);
        Assert.StartsWith("http://other.test/WebAppConfig.json?d=", _fetched.Single(), StringComparison.Ordinal);

        AppConfigManager.Instance.LocalConfigFile = file + ".missing";
        // A missing host file is an error and does not fall back to the packaged text; the fetch
        // count stays at one from the first start.
        AppConfigManager.Instance.InitConfig();
        Assert.Contains(file + ".missing", AppConfigManager.Instance.LastFailure, StringComparison.Ordinal);
        Assert.Single(_fetched);
    }

    [Fact]
    public void Only_a_listed_device_is_a_release_device()
    {
        new Tests.Android.TestDevice("device-2", "aid-2").Install(_w.World);
        Assert.False(AppConfigManager.JudgeUdid());
        // An empty list lets no device through; it does not mean that the check is off.
        Constant.ReleaseUdid = [];
        Assert.False(AppConfigManager.JudgeUdid());
        Constant.ReleaseUdid = ["device-1", "device-2"];
        Assert.True(AppConfigManager.JudgeUdid());
        Constant.ReleaseUdid = ["device-1"];
        Assert.False(AppConfigManager.JudgeUdid());
        // IsRelease is true although the last judgement was false, so it does not mirror
        // JudgeUdid's latest answer.
        Assert.True(Constant.IsRelease);
    }

    /// <summary>
    /// Builds the packaged configuration that the other tests vary. The Unknown member checks in
    /// passing that unfamiliar names do not stop the parsing.
    /// </summary>
    private static string Local(string appVersion, bool debug = false) => JsonSerializer.Serialize(new
    {
        Platform = "Android",
        AppVersion = appVersion,
        LuaVersion = 4,
        AssetBundleVersion = "2.0.0",
        ConfigSever = "http://cfg.test/",
        IsDebug = debug,
        Unknown = "ignored",
    });

    /// <summary>
    /// A finished fetch with the document as its text and no error.
    /// </summary>
    private static AppConfigFetchResult Remote(object document) => new(true, JsonSerializer.Serialize(document), null);

    /// <summary>Accepts connections and never answers.</summary>
    private sealed class SilentServer : LoopbackListener
    {
        /// <summary>
        /// Waits without writing a byte until Stopping is cancelled, so the client's own time limit
        /// has to end the request.
        /// </summary>
        protected override Task Serve(System.Net.Sockets.NetworkStream stream) => Task.Delay(Timeout.Infinite, Stopping);
    }
}
