/*
 * Runs the game server on each storage engine and checks its request limits: failed operator
 * logins per address, player requests with and without a session token. Tests lower the limits in
 * the options, start a server and compare the order of status codes with what the limit allows.
 * The helpers set X-Forwarded-For, so one test client can appear as several addresses. A manual
 * clock stands still unless a test advances it, which keeps the requests of a test inside one
 * window.
 */
using System.Net;
using static Zandor.Server.Tests.Game.GameClient;

namespace Zandor.Server.Tests.Game;

/// <summary>Limits seen from the side of whoever they protect: the operator, a player someone else impersonates, and an old client.</summary>
public sealed class AbuseLimitTests
{
    /// <summary>
    /// A fixed start for the manual clock, so results do not depend on when the tests run or on a
    /// window ending midway.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Wrong_operator_tokens_lock_out_their_address_alone_until_the_window_ends_and_say_so_once(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var clock = new ManualClock(Noon);
        var options = EnvelopeLedgerTests.Options(storage, clock, [50]);
        options.Game.AdminFailuresPerWindow = 3;
        options.Game.AdminLockoutWindow = TimeSpan.FromMinutes(15);
        // Without a delay after each failure the test does not have to wait for its guesses.
        options.Game.AdminFailureDelay = TimeSpan.Zero;
        await using var server = await RunningServer.StartAsync(options);

        var guesses = new List<HttpStatusCode>();
        // The first three use up the allowance: one differs from the right token in its last
        // character, one is just its beginning. The fourth is the right token and has to be
        // refused as well, or a guesser would learn that it had been found.
        foreach (var token in new[] { "operator-secreX", "operator-", "x", "operator-secret", "also-wrong" })
        {
            guesses.Add(await AdminAsync(server, token, "203.0.113.7"));
        }

        // The right token does not open the page during the lockout; another address is not held up by it.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], guesses);
        Assert.Equal(HttpStatusCode.OK, await AdminAsync(server, "operator-secret", "198.51.100.1"));
        // Five requests from that address, two of them during the lockout, may leave one warning
        // between them.
        Assert.Single(server.Log.Warnings, w => w.Contains("wrong tokens from 203.0.113.7", StringComparison.Ordinal));
        // This is the part that the right token and the closest guess have in common, so the check
        // covers both: no token may reach the log.
        Assert.DoesNotContain(server.Log.Warnings, w => w.Contains("operator-secre", StringComparison.Ordinal));

        // The clock has not moved since the first guess, so this lands exactly on the end of the
        // window, where the address must be let in again.
        clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(HttpStatusCode.OK, await AdminAsync(server, "operator-secret", "203.0.113.7"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Guesses_sent_all_at_once_are_held_to_the_limit_and_the_operators_own_visits_use_none_of_it(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var options = EnvelopeLedgerTests.Options(storage, new ManualClock(Noon), [50]);
        options.Game.AdminFailuresPerWindow = 3;
        options.Game.AdminFailureDelay = TimeSpan.Zero;
        await using var server = await RunningServer.StartAsync(options);

        // Five visits are more than the three failures allowed, so if successes counted, this loop
        // or the guesses after it would fail.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await AdminAsync(server, "operator-secret", "203.0.113.9"));
        }

        var guesses = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => AdminAsync(server, $"guess-{i}", "203.0.113.9")));

        // 3 and 17 add up to the 20 guesses, so none got another answer. A server that checked the
        // count first and raised it later could let more than three through at once.
        Assert.Equal(3, guesses.Count(g => g == HttpStatusCode.Unauthorized));
        Assert.Equal(17, guesses.Count(g => g == HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.TooManyRequests, await AdminAsync(server, "operator-secret", "203.0.113.9"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task A_strangers_flood_in_a_players_name_leaves_the_player_holding_the_session_token_served(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var options = EnvelopeLedgerTests.Options(storage, new ManualClock(Noon), [50]);
        // Four requests with the player's token and two without: the gap lets the test tell which
        // limit a request was counted against.
        options.Game.PlayerRequestsPerMinute = 4;
        options.Game.PlayerRequestsPerMinuteWithoutToken = 2;
        await using var server = await RunningServer.StartAsync(options);
        var (id, token) = await LoginWithTokenAsync(server.Client, "victim");
        var other = await LoginWithTokenAsync(server.Client, "someone-else");

        // Without the token, or with a made-up one or another player's, the stranger fills only their own window.
        var stranger = new List<HttpStatusCode>();
        // The fourth value is a genuine token, but of another player, so it must not count for
        // this id. The first two requests fill the window without a token and the other three are
        // refused.
        foreach (var sent in new string?[] { null, null, "forged", other.Token, null })
        {
            stranger.Add(await PostFromAsync(server, "redpacket/look/ad", Player(id, sent), "203.0.113.66"));
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], stranger);

        // The player's token gives the full limit from any address, as a member or as the header; past it, refused.
        var player = new List<HttpStatusCode>
        {
            await PostFromAsync(server, "redpacket/look/ad", Player(id, token), "198.51.100.2"),
            await PostFromAsync(server, "redpacket/cash", Player(id, token), "198.51.100.3"),
            await PostFromAsync(server, "redpacket/look/ad", Player(id), "198.51.100.2", token),
            await PostFromAsync(server, "redpacket/cash", Player(id, token), "203.0.113.66"),
            await PostFromAsync(server, "redpacket/cash", Player(id, token), "198.51.100.2"),
        };

        // Four requests from three addresses, one with the token in the header and one from the
        // stranger's exhausted address, share the player's window of four; the fifth is over it.
        // Only 429 is ruled out here, because a cash request with nothing to pay out may answer
        // with a conflict.
        Assert.DoesNotContain(HttpStatusCode.TooManyRequests, player[..4]);
        Assert.Equal(HttpStatusCode.TooManyRequests, player[4]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task A_client_that_sends_no_token_is_served_at_the_lower_limit_of_its_own_address(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var options = EnvelopeLedgerTests.Options(storage, new ManualClock(Noon), [50]);
        options.Game.PlayerRequestsPerMinute = 10;
        options.Game.PlayerRequestsPerMinuteWithoutToken = 3;
        await using var server = await RunningServer.StartAsync(options);
        // An old client reads the login answer's members it knows and never sends the token back.
        var id = await LoginAsync(server.Client, "old-client");

        var (first, paid) = await PostAsync(server.Client, "redpacket/look/ad", Player(id));
        var (second, cash) = await PostAsync(server.Client, "redpacket/cash", Player(id));
        var (third, _) = await PostAsync(server.Client, "redpacket/cash", Player(id));
        var (fourth, _) = await PostAsync(server.Client, "redpacket/look/ad", Player(id));

        Assert.Equal((HttpStatusCode.OK, true), (first, paid.GetProperty("hasRedPacket").GetBoolean()));
        // The one envelope configured as 50 is paid out as 0.5.
        Assert.Equal((HttpStatusCode.OK, 0.5m), (second, cash.GetProperty("redMoney").GetDecimal()));
        // The envelope has already been cashed, so this is a conflict, but it still uses the last
        // of the three requests and the fourth is refused. The login is not counted, or this one
        // would be over the limit already.
        Assert.Equal(HttpStatusCode.Conflict, third);
        Assert.Equal(HttpStatusCode.TooManyRequests, fourth);
    }

    /// <summary>
    /// Asks for the operator page as a given address and returns just the status. The request is
    /// built anew on each call because an HttpRequestMessage cannot be sent twice.
    /// </summary>
    private static async Task<HttpStatusCode> AdminAsync(RunningServer server, string token, string from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "admin");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("X-Forwarded-For", from);
        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }

    /// <summary>
    /// Posts a framed message as a given address. A token can travel inside the JSON or in
    /// tokenHeader; with null the header is left out, so a test can use either way or neither.
    /// </summary>
    private static async Task<HttpStatusCode> PostFromAsync(RunningServer server, string path, string json, string from, string? tokenHeader = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(Framed(json)) };
        request.Headers.Add("X-Forwarded-For", from);
        if (tokenHeader != null)
        {
            request.Headers.Add(Zandor.Protocol.GamePaths.SessionTokenHeader, tokenHeader);
        }

        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }
}
