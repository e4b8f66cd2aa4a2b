using System.Net;
using static Zandor.Server.Tests.Game.GameClient;

namespace Zandor.Server.Tests.Game;

/// <summary>Limits seen from the side of whoever they protect: the operator, and a player someone else impersonates.</summary>
public sealed class AbuseLimitTests
{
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
        options.Game.AdminFailureDelay = TimeSpan.Zero;
        await using var server = await RunningServer.StartAsync(options);

        var guesses = new List<HttpStatusCode>();
        foreach (var token in new[] { "operator-secreX", "operator-", "x", "operator-secret", "also-wrong" })
        {
            guesses.Add(await AdminAsync(server, token, "203.0.113.7"));
        }

        // The right token does not open the page during the lockout; another address is not held up by it.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], guesses);
        Assert.Equal(HttpStatusCode.OK, await AdminAsync(server, "operator-secret", "198.51.100.1"));
        Assert.Single(server.Log.Warnings, w => w.Contains("wrong tokens from 203.0.113.7", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Warnings, w => w.Contains("operator-secre", StringComparison.Ordinal));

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

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await AdminAsync(server, "operator-secret", "203.0.113.9"));
        }

        var guesses = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => AdminAsync(server, $"guess-{i}", "203.0.113.9")));

        Assert.Equal(3, guesses.Count(g => g == HttpStatusCode.Unauthorized));
        Assert.Equal(17, guesses.Count(g => g == HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.TooManyRequests, await AdminAsync(server, "operator-secret", "203.0.113.9"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Requests_in_a_players_name_from_another_address_do_not_use_up_the_players_limit(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var options = EnvelopeLedgerTests.Options(storage, new ManualClock(Noon), [50]);
        options.Game.PlayerRequestsPerMinute = 3;
        await using var server = await RunningServer.StartAsync(options);
        var id = await LoginAsync(server.Client, "victim");

        var stranger = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            stranger.Add(await PostFromAsync(server, "redpacket/look/ad", Player(id), "203.0.113.66"));
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, stranger[^1]);
        Assert.Equal(HttpStatusCode.OK, await PostFromAsync(server, "redpacket/look/ad", Player(id), "198.51.100.2"));
    }

    private static async Task<HttpStatusCode> AdminAsync(RunningServer server, string token, string from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "admin");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("X-Forwarded-For", from);
        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }

    private static async Task<HttpStatusCode> PostFromAsync(RunningServer server, string path, string json, string from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(Framed(json)) };
        request.Headers.Add("X-Forwarded-For", from);
        using var answer = await server.Client.SendAsync(request);
        return answer.StatusCode;
    }
}
