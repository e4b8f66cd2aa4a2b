/*
 * Sends malformed, oversized and too frequent requests to a running server and checks that they
 * are refused without leaving anything in storage. The table of bad bodies is crossed with the
 * storage engines, and each case counts the stored rows before the server starts and after it has
 * stopped. The rate test sends a fixed order of good and bad messages from one address while the
 * clock stands still. StoredRowsAsync reads the database directly, so its counts do not rely on
 * the server's own answers.
 */
using System.Net;
using System.Text;
using Npgsql;
using static Zandor.Server.Tests.Game.GameClient;

namespace Zandor.Server.Tests.Game;

public sealed class BadInputTests
{
    // Bodies by case name: the cases travel through test discovery as names, not as (large) byte arrays.
    private static readonly Dictionary<string, (string Path, Func<byte[]> Body, HttpStatusCode Expected)> Bodies = new()
    {
        ["login: malformed JSON"] = ("redpacket/login", () => Framed("""{"userID":0,"deviceudid":"""), HttpStatusCode.BadRequest),
        ["login: JSON that is not an object"] = ("redpacket/login", () => Framed("[1,2]"), HttpStatusCode.BadRequest),
        ["login: empty device id"] = ("redpacket/login", () => Framed("""{"userID":0,"deviceudid":""}"""), HttpStatusCode.BadRequest),
        ["login: device id not a string"] = ("redpacket/login", () => Framed("""{"userID":0,"deviceudid":7}"""), HttpStatusCode.BadRequest),
        ["login: 10 MB body"] = ("redpacket/login", () => new byte[10 * 1024 * 1024], HttpStatusCode.RequestEntityTooLarge),
        ["cash: unknown player"] = ("redpacket/cash", () => Framed("""{"userID":987654}"""), HttpStatusCode.NotFound),
        ["cash: negative player"] = ("redpacket/cash", () => Framed("""{"userID":-3}"""), HttpStatusCode.BadRequest),
        ["look/ad: huge player"] = ("redpacket/look/ad", () => Framed("""{"userID":99999999999999}"""), HttpStatusCode.BadRequest),
        ["look/ad: fractional player"] = ("redpacket/look/ad", () => Framed("""{"userID":1.5}"""), HttpStatusCode.BadRequest),
        ["look/ad: player as text"] = ("redpacket/look/ad", () => Framed("""{"userID":"1"}"""), HttpStatusCode.BadRequest),
        ["error: no zero bytes"] = ("MusicError", () => Encoding.UTF8.GetBytes("no zero bytes at the end"), HttpStatusCode.BadRequest),
        ["error: length header too big"] = ("MusicError", () => [0, 0, 0, 0, 0x7f, 0xff, .. "lie"u8, 0, 0], HttpStatusCode.BadRequest),
        ["error: length header too small"] = ("MusicError", () => [0, 0, 0, 0, 0, 9, .. "short"u8, 0, 0], HttpStatusCode.BadRequest),
        ["error: not UTF-8"] = ("MusicError", () => [0xff, 0xfe, 0, 0, 0, 0], HttpStatusCode.BadRequest),
        ["event: not JSON"] = ("event", () => Framed("not json"), HttpStatusCode.BadRequest),
        ["event: no eventName"] = ("event", () => Framed("""{"name":"x"}"""), HttpStatusCode.BadRequest),
        ["event: 10 MB body"] = ("event", () => new byte[10 * 1024 * 1024], HttpStatusCode.RequestEntityTooLarge),
    };

    /// <summary>
    /// Pairs each body name with each engine: 17 bodies and 2 engines give 34 cases. A new entry in
    /// the table is picked up here without further change. The body is a function, so the 10 MB
    /// arrays are created when their case runs and not at discovery.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var engine in new[] { "sqlite", "postgres" })
        {
            foreach (var name in Bodies.Keys)
            {
                data.Add(engine, name);
            }
        }

        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task Bad_input_is_refused_and_stores_nothing(string engine, string bad)
    {
        var (path, body, expected) = Bodies[bad];
        await using var storage = await TestStorage.CreateAsync(engine);
        // Storage may have no tables yet at this point; StoredRowsAsync then gives 0.
        var before = await StoredRowsAsync(storage);
        // The block ends the server before the rows are counted again, so the second count is
        // taken after it has shut down.
        await using (var server = await RunningServer.StartAsync(EnvelopeLedgerTests.Options(storage, TimeProvider.System, [50])))
        {
            // Asking to continue lets the server refuse a 10 MB body before it is sent rather than cut it off.
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body()) };
            request.Headers.ExpectContinue = true;
            using var answer = await server.Client.SendAsync(request);
            Assert.Equal(expected, answer.StatusCode);
            // Refusals from the body size limit and from the message checks must have the same
            // problem format.
            Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);

            // The server is still there for the next player.
            Assert.True(await LoginAsync(server.Client, "after-bad-input") > 0);
        }

        // The one extra row is the player who logged in after the bad input: from 0 the count must
        // become 1, and 2 would mean the refused request had stored something.
        Assert.Equal(before + 1, await StoredRowsAsync(storage));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task A_client_address_over_its_rate_is_refused_whichever_messages_it_sends(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        // The clock is not moved in this test, so all requests fall into the same second however
        // long they take.
        var options = EnvelopeLedgerTests.Options(storage, new ManualClock(DateTimeOffset.UnixEpoch.AddDays(1)), [50]);
        options.Game.AddressRequestsPerSecond = 6;
        await using var server = await RunningServer.StartAsync(options);
        const string Event = """{"eventName":"EnterGame","userInfo":{},"parameters":{}}""";

        // The login is itself the first of the six requests the address may make, which leaves
        // five for the list below.
        var (_, login) = await PostAsync(server.Client, "redpacket/login", """{"deviceudid":"rate"}""");
        var id = login.GetProperty("id").GetInt32();
        var statuses = new List<HttpStatusCode>
        {
            (await PostAsync(server.Client, "redpacket/look/ad", Player(id))).Status,
            (await PostAsync(server.Client, "redpacket/look/ad", "not json")).Status,
            (await PostAsync(server.Client, "event", Event)).Status,
            (await PostAsync(server.Client, "event", "not json")).Status,
            (await PostAsync(server.Client, "redpacket/cash", Player(id))).Status,
            (await PostAsync(server.Client, "redpacket/look/ad", Player(id))).Status,
            (await PostAsync(server.Client, "redpacket/login", """{"deviceudid":"rate"}""")).Status,
            (await PostAsync(server.Client, "event", Event)).Status,
        };

        // Login and the first five messages make six, including the two that are not JSON: a
        // malformed message costs as much as a good one. The last three are refused whichever path
        // they use, a login included.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.OK,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // The refused report stored nothing: one event on the operator's figures (the operator is on another address).
        using var admin = new HttpRequestMessage(HttpMethod.Get, "admin?token=operator-secret") { Headers = { { "X-Forwarded-For", "198.51.100.7" } } };
        // The usual address has used up its allowance, so the operator's request has to come from
        // another one to be answered.
        using var answer = await server.Client.SendAsync(admin);
        var page = await answer.Content.ReadAsStringAsync();
        // Of the two valid EnterGame reports sent, the third message was accepted and the eighth
        // came over the limit, so the figure is 1 and not 2.
        Assert.Contains("<td>EnterGame</td><td>1</td>", page, StringComparison.Ordinal);
    }

    /// <summary>Players, envelopes and reports together, straight from the storage.</summary>
    private static async Task<long> StoredRowsAsync(TestStorage storage)
    {
        // One sum over the three tables, so a row stored in any of them changes the result.
        const string sql = "SELECT (SELECT COUNT(*) FROM players) + (SELECT COUNT(*) FROM envelopes) + (SELECT COUNT(*) FROM reports)";
        // The storage setting is either a PostgreSQL connection string, recognised by Host=, or
        // the path of an SQLite file.
        if (storage.Storage.Contains("Host=", StringComparison.Ordinal))
        {
            await using var pg = new NpgsqlConnection(storage.Storage);
            await pg.OpenAsync();
            // to_regclass gives NULL for a table that does not exist where a plain count would
            // fail, so a fresh database reads as 0 rows. Looking for players alone assumes that
            // the three tables are created together.
            await using var exists = new NpgsqlCommand("SELECT to_regclass('players') IS NOT NULL", pg);
            if (!(bool)(await exists.ExecuteScalarAsync())!)
            {
                return 0;
            }

            await using var count = new NpgsqlCommand(sql, pg);
            return (long)(await count.ExecuteScalarAsync())!;
        }

        // Opening a connection would create the missing file, and the count would then fail for
        // want of tables, so the file is looked for first.
        if (!File.Exists(storage.Storage))
        {
            return 0;
        }

        await using var lite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage}");
        await lite.OpenAsync();
        await using var command = lite.CreateCommand();
        command.CommandText = sql;
        // SQLite returns integers as long, as PostgreSQL does for a sum of counts, so both
        // branches can unbox to the same type.
        return (long)(await command.ExecuteScalarAsync())!;
    }
}
