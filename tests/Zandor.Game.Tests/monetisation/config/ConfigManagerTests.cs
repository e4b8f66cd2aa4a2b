/*
 * Drives the configuration loader from start to result: fetch the remote document over a loopback
 * server, check it, fall back to the built-in copy, and retry after a wait when neither can be
 * used. Each test prepares a server and a built-in text, calls Init, then pumps frames until a
 * callback has filled _loaded or raised _failed. The loader is reached through a static instance,
 * so its text reader, random source and clock have to be set before Init starts the work. The
 * later tests cover limits on size and logging, the label stored between runs, and a third-party
 * document that can replace the first.
 */
using System.Collections;
using OrvaneGames.Config;

namespace Zandor.Game.Tests.Monetisation.Config;

public sealed class ConfigManagerTests : IDisposable
{
    private readonly MetaWorld _w = new(ConfigDocs.UseVersion);
    /// <summary>
    /// The odd 123 milliseconds make the clock value recognisable: it comes back unrounded as
    /// t=1700000000123 in the request address.
    /// </summary>
    private readonly FakeWallClock _wall = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));
    private readonly List<PuzzleConfig> _loaded = [];
    private int _failed;

    public void Dispose() => _w.Dispose();

    private static ConfigManager<PuzzleConfig> Loader => ConfigManager<PuzzleConfig>.Instance;

    /// <summary>
    /// Sets every replaceable part, with null where the test gives no reader, before Init begins
    /// loading. The default draw of 0 picks the first entry whose weight is above zero. Success
    /// appends to _loaded and failure counts in _failed, so tests can check how often each callback
    /// ran.
    /// </summary>
    private void Init(string url, Func<string, string?>? builtIn = null, Random? random = null, ThirdPartyConfigLoader? third = null)
    {
        Loader.ReadText = builtIn;
        Loader.Random = random ?? new FixedRandom(0);
        Loader.WallClock = _wall;
        Loader.Init(_w.Add<RoutineHost>(), url, _loaded.Add, () => _failed++, third);
    }

    /// <summary>
    /// Answers for the built-in path alone; a request for another path reads as a missing text.
    /// </summary>
    private static Func<string, string?> BuiltIn(string? text) => path => path == ConfigManager<PuzzleConfig>.BuiltInPath ? text : null;

    [Fact]
    public void The_remote_document_is_fetched_with_version_and_time_and_the_drawn_label_is_kept()
    {
        using var server = new LoopbackServer(ConfigDocs.Group(("UserA", 30), ("UserB", 70)));
        // Draw 30 against weights 30 and 70 lands on UserB, since the first entry covers draws 0
        // to 29. The built-in copy is usable too, so a wrong fallback would show up as "Local".
        Init(server.BaseUrl + "/config/GameConfig?v={0}&t={1}", BuiltIn(ConfigDocs.Group(("Local", 100))), new FixedRandom(30));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal(["/config/GameConfig?v=1.2.3&t=1700000000123"], server.Requests);
        Assert.Equal("UserB", Assert.Single(_loaded).userLabel);
        Assert.Same(_loaded[0], Loader.GetConfig());
        Assert.Equal("UserB", UserLabels.Get(_w.World.Settings));
        Assert.Equal(0, _failed);
        // Running on for 12 seconds shows that success ends the work: a leftover retry would add a
        // request or a second callback.
        _w.Host.RunFor(12);
        Assert.Single(_loaded);
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Three ways to get no document: nothing listens, the server answers with an error status, or
    /// it answers 200 with an empty body.
    /// </summary>
    public static TheoryData<string, int> RemoteFailures => new()
    {
        { "closed", 0 },
        { "status", 500 },
        { "empty", 200 },
    };

    [Theory]
    [MemberData(nameof(RemoteFailures))]
    public void A_failed_remote_fetch_uses_the_built_in_copy(string kind, int status)
    {
        using var server = new LoopbackServer(kind == "empty" ? "" : "server trouble", status);
        var url = kind == "closed" ? LoopbackServer.ClosedUrl() : server.BaseUrl;
        Init(url + "/config?v={0}", BuiltIn(ConfigDocs.Group(("Local", 100))));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Local", _loaded[0].userLabel);
        Assert.Equal(1, _w.CountLogged("use local gameconfig!"));
        Assert.Equal(0, _failed);
    }

    [Fact]
    public void With_neither_document_usable_every_attempt_fails_and_the_next_starts_five_seconds_later()
    {
        var builtIn = (string?)null;
        var attempts = new List<double>();
        var failures = new List<double>();
        // Attempts are timed from the log line that announces the address. The handler is attached
        // before Init so that the first attempt is counted and attempts[i] lines up with
        // failures[i - 1].
        _w.World.Log.MessageReceived += (text, _, _) =>
        {
            if (text.StartsWith("config url:", StringComparison.Ordinal))
            {
                attempts.Add(_w.World.Time.Time);
            }
        };
        // The lambda reads the captured variable at each call, so giving builtIn a text later lets
        // the next attempt succeed without another Init.
        Init(LoopbackServer.ClosedUrl() + "/config", path => path == ConfigManager<PuzzleConfig>.BuiltInPath ? builtIn : null);
        Loader.onConfigFailedEvent += () => failures.Add(_w.World.Time.Time);

        Assert.True(_w.PumpUntil(() => failures.Count == 3));
        Assert.Equal(3, _failed);
        Assert.Equal(3, _w.Errors.Count(e => e.StartsWith("load config fail!", StringComparison.Ordinal)));
        for (var i = 1; i < attempts.Count; i++)
        {
            var wait = attempts[i] - failures[i - 1];
            // The wait may overshoot by up to 0.05 seconds because a retry can start only on a
            // frame, but it may not be shorter than RetrySeconds.
            Assert.InRange(wait, ConfigManager<PuzzleConfig>.RetrySeconds, ConfigManager<PuzzleConfig>.RetrySeconds + 0.05);
        }

        Assert.Empty(_loaded);
        // Before anything has loaded, GetConfig still returns an object carrying the default
        // label, so callers do not get null.
        Assert.Equal(new PuzzleConfig().userLabel, Loader.GetConfig().userLabel);

        builtIn = ConfigDocs.Group(("Local", 100));
        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Local", _loaded[0].userLabel);
    }

    /// <summary>
    /// Pairs each document with the words its log line must contain. A ratio of 500 fits an int and
    /// fails the range check, while 99999999999 overflows an int and so fails in parsing. The text
    /// "null" is valid JSON but yields no object, and it is reported as not parsing. Null entries
    /// are named by their index path.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "{ \"configs\": [ { \"userLabel\": ", "does not parse" },
        { "{ \"configs\": [] }", "has no configurations" },
        { "{ \"configs\": null }", "has no configurations" },
        { "{ }", "has no configurations" },
        { "{ \"configs\": [ null ] }", "has an empty entry at configs[0]" },
        { "{ \"configs\": [ { \"userLabel\": \"X\", \"adConfigs\": [ null ] } ] }", "has an empty entry at configs[0].adConfigs[0]" },
        { "{ \"configs\": [ { \"userLabel\": \"X\", \"labelRatio\": 500 } ] }", "configs[0].labelRatio 500 is out of range" },
        { "{ \"configs\": [ { \"labelRatio\": 99999999999 } ] }", "does not parse" },
        { "{ \"configLoaderTimeout\": 1e9, \"configs\": [ { \"userLabel\": \"X\" } ] }", "configLoaderTimeout 1E+09 is out of range" },
        { "null", "does not parse" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_remote_document_falls_back_to_the_built_in_copy(string document, string problem)
    {
        using var server = new LoopbackServer(document);
        Init(server.BaseUrl + "/config", BuiltIn(ConfigDocs.Group(("Local", 100))));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Local", Assert.Single(_loaded).userLabel);
        // The problem follows the words "the remote document" either directly, as in "has no
        // configurations", or after a colon when it begins with a member's path, so both forms are
        // accepted.
        Assert.Contains(_w.Errors, e => e.Contains("the remote document " + problem, StringComparison.Ordinal) || e.Contains("the remote document: " + problem, StringComparison.Ordinal));
        Assert.Equal(0, _failed);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_bad_document_with_no_usable_built_in_copy_fails_and_is_tried_again()
    {
        using var server = new LoopbackServer("{ \"configs\": [] }");
        Init(server.BaseUrl + "/config");

        // A second request proves that a retry took place, and it can only follow a failed first
        // attempt. The exact failure count is left open because the second attempt may or may not
        // have finished by now.
        Assert.True(_w.PumpUntil(() => server.Requests.Count == 2));
        Assert.True(_failed >= 1);
        Assert.Empty(_loaded);
        Assert.False(Loader.configLoaded);
        // The server reads its body per request, so a later retry receives the good document.
        server.Body = ConfigDocs.Group(("Later", 100));
        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Later", _loaded[0].userLabel);
    }

    [Fact]
    public void Negative_weights_intervals_and_limits_read_as_zero_with_one_warning()
    {
        // Five negative values across the document and its first entry, each of which must become
        // 0. Entry A thereby loses its weight, and draw 0 passes it over for B.
        using var server = new LoopbackServer(
            "{ \"configLoaderTimeout\": -2, \"configs\": [ { \"userLabel\": \"A\", \"labelRatio\": -5, \"adLoadInterval\": -30, " +
            "\"maxCanSeeLevel\": -1, \"everyLevelADLimit\": -7 }, { \"userLabel\": \"B\", \"labelRatio\": 100 } ] }");
        Init(server.BaseUrl + "/config", random: new FixedRandom(0));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        var a = Loader.ConfigGroup!.configs![0];
        Assert.Equal((0, 0, 0, 0), (a.labelRatio, a.adLoadInterval, a.maxCanSeeLevel, a.everyLevelADLimit));
        Assert.Equal(0f, Loader.ConfigGroup.configLoaderTimeout);
        Assert.Equal("B", _loaded[0].userLabel); // a weight of 0 is never drawn
        // One warning has to cover all the values. Looking for the last of them, -7, shows that
        // the list was not cut off after the first.
        var warning = Assert.Single(_w.Warnings, m => m.Contains("negative values", StringComparison.Ordinal));
        Assert.Contains("configs[0].everyLevelADLimit (-7)", warning);
    }

    [Fact]
    public void An_oversized_answer_is_refused_for_the_built_in_copy()
    {
        // JSON allows leading white space, so this document would parse. Only its size, the limit
        // plus the real text, can be the reason for refusing it.
        using var server = new LoopbackServer(new string(' ', (int)ConfigManager<PuzzleConfig>.MaxDocumentBytes) + ConfigDocs.Group(("Remote", 100)));
        Init(server.BaseUrl + "/config", BuiltIn(ConfigDocs.Group(("Local", 100))));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Local", _loaded[0].userLabel);
        Assert.Contains(_w.Messages, m => m.Text.Contains("larger than 1048576 bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_start_of_a_long_document_is_logged()
    {
        // 50,000 spaces stay below the size limit, so the document loads, yet logging it whole
        // would break the 1200-character bound checked below.
        using var server = new LoopbackServer(new string(' ', 50_000) + ConfigDocs.Group(("Remote", 100)));
        Init(server.BaseUrl + "/config");

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Remote", _loaded[0].userLabel);
        Assert.All(_w.Messages, m => Assert.True(m.Text.Length < 1200, $"logged {m.Text.Length} characters"));
    }

    [Fact]
    public void A_redirect_loop_is_named_in_the_log()
    {
        using var server = new LoopbackServer("", 302);
        // The redirect points back at the address that was requested, so following it never
        // reaches a document.
        server.Location = "/config";
        Init(server.BaseUrl + "/config", BuiltIn(ConfigDocs.Group(("Local", 100))));

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal("Local", _loaded[0].userLabel);
        Assert.Contains(_w.Errors, e => e.Contains("redirect loop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_keeps_its_label_across_runs_and_is_assigned_anew_when_the_label_left_the_document()
    {
        var db = Path.Combine(Path.GetTempPath(), $"zandor-labels-{Guid.NewGuid():N}.db");
        try
        {
            // Each run has its own world, disposed on return, and shares only the database file. A
            // label that survives from one run to the next must therefore have been read back from
            // that file.
            string Run(string document, FixedRandom random)
            {
                using var w = new MetaWorld(o => o.SettingsDatabasePath = db);
                using var server = new LoopbackServer(document);
                var loaded = new List<PuzzleConfig>();
                var loader = ConfigManager<PuzzleConfig>.Instance;
                loader.Random = random;
                loader.Init(w.Add<RoutineHost>(), server.BaseUrl + "/c", loaded.Add);
                Assert.True(w.PumpUntil(() => loaded.Count > 0));
                return loaded[0].userLabel;
            }

            // Draw 75 with weights 50 and 50 passes the first sum, 50, and stops at the second,
            // 100, which gives UserB.
            var first = new FixedRandom(75);
            Assert.Equal("UserB", Run(ConfigDocs.Group(("UserA", 50), ("UserB", 50)), first));
            Assert.Equal(1, first.Draws);

            // Draw 0 would pick UserA, so getting UserB with no draw shows that the stored label
            // was used.
            var second = new FixedRandom(0);
            Assert.Equal("UserB", Run(ConfigDocs.Group(("UserA", 50), ("UserB", 50)), second));
            Assert.Equal(0, second.Draws);

            // UserB is missing from this document, so a draw is made again: UserA has weight 0 and
            // draw 10 falls to UserC, which replaces the stored label.
            var third = new FixedRandom(10);
            Assert.Equal("UserC", Run(ConfigDocs.Group(("UserA", 0), ("UserC", 100)), third));
            Assert.Equal(1, third.Draws);

            using var check = new MetaWorld(o => o.SettingsDatabasePath = db);
            Assert.Equal("UserC", UserLabels.Get(check.World.Settings));
        }
        finally
        {
            // The pattern also catches files whose names extend the database name. The worlds are
            // disposed by this point and no longer hold it open.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(db) + "*"))
            {
                File.Delete(f);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_third_party_document_replaces_the_first_only_when_it_parses_with_configurations(bool parses)
    {
        // Switches the third-party step on by editing the generated text. Replace changes nothing
        // when the opening characters differ, so this depends on the exact layout that
        // ConfigDocs.Group writes.
        using var server = new LoopbackServer(ConfigDocs.Group(("First", 100)).Replace("{ \"configs\"", "{ \"enableConfigLoader\": true, \"configs\"", StringComparison.Ordinal));
        var third = new StubLoader(parses ? ConfigDocs.Group(("Other", 100)) : "{ not json");
        Init(server.BaseUrl + "/c", third: third);

        Assert.True(_w.PumpUntil(() => _loaded.Count > 0));
        Assert.Equal(parses ? "Other" : "First", _loaded[0].userLabel);
        Assert.Equal(3f, third.Timeout);
        // A third-party text that cannot be parsed costs one error line and leaves the first
        // document in force.
        Assert.Equal(parses ? 0 : 1, _w.Errors.Count());
    }

    /// <summary>
    /// Stands in for a third-party source. Its routine yields twice, so the loader must wait over
    /// several frames before it asks getConfig for the text, and it keeps the timeout it was given
    /// for the test to check.
    /// </summary>
    private sealed class StubLoader(string answer) : ThirdPartyConfigLoader
    {
        public float Timeout { get; private set; }

        public string? getConfig() => answer;

        public IEnumerator loadConfig(string defaultConfig, float timeout)
        {
            Timeout = timeout;
            yield return null;
            yield return null;
        }
    }
}
