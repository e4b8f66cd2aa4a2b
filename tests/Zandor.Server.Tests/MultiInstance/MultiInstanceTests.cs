using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Npgsql;
using Xunit.Abstractions;
using static Zandor.Server.Tests.Game.GameClient;

namespace Zandor.Server.Tests.MultiInstance;

/// <summary>Three instances on one PostgreSQL behind nginx, as deploy/multi-instance.sh sets them up.</summary>
[Trait("Category", "MultiInstance")]
public sealed class MultiInstanceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public async Task A_player_moves_between_instances_and_one_envelope_raced_on_all_of_them_pays_once_within_one_shared_limit()
    {
        // The racer sends the token one instance issued to all three: only a key shared by them gives it the limit
        // of 40, not the 5 of a request without a valid token.
        await using var setup = await MultiInstanceSetup.StartAsync(3, "--address-rate", "0", "--player-rate", "40", "--player-rate-without-token", "5",
            "--player-window-seconds", "86400");
        var direct = setup.Instances.Select(i => setup.ClientOf(i.Url)).ToArray();
        using var balancer = setup.ClientOf(setup.Balancer);
        try
        {
            // Logged in on one, offered on another, paid on the third.
            var (id, travellerToken) = await LoginWithTokenAsync(direct[0], "traveller");
            Assert.True((await PostAsync(direct[1], "redpacket/look/ad", Player(id, travellerToken))).Answer.GetProperty("hasRedPacket").GetBoolean());
            var (paidStatus, paid) = await PostAsync(direct[2], "redpacket/cash", Player(id, travellerToken));
            Assert.Equal(HttpStatusCode.OK, paidStatus);
            var first = paid.GetProperty("redMoney").GetDecimal();
            Assert.True(first > 0);
            Assert.Equal(id, await LoginAsync(balancer, "traveller"));

            // A second envelope, raced for on all three instances at once.
            var (racer, token) = await LoginWithTokenAsync(balancer, "racer");
            await PostAsync(direct[0], "redpacket/look/ad", Player(racer, token));
            var answers = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => PostAsync(direct[i % 3], "redpacket/cash", Player(racer, token))));
            Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
            Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal(HttpStatusCode.Conflict, a.Status));

            // The racer has now sent 31 messages in its name (logins are not counted); 9 more are allowed in the
            // window (a day here, so the count cannot start over mid-test) in all, wherever they go.
            var statuses = new List<HttpStatusCode>();
            for (var i = 0; i < 12; i++)
            {
                statuses.Add((await PostAsync(direct[i % 3], "redpacket/look/ad", Player(racer, token))).Status);
            }

            Assert.Equal(9, statuses.Count(s => s == HttpStatusCode.OK));
            Assert.All(statuses.Skip(9), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
            await AssertLedgerBalancesAsync(setup.Storage);
        }
        finally
        {
            foreach (var client in direct)
            {
                client.Dispose();
            }
        }
    }

    [SkippableFact]
    public async Task An_instance_killed_mid_load_loses_no_answered_payment_and_the_balancer_moves_its_players_to_the_others()
    {
        const int players = 600;
        const int concurrency = 16;
        const int killAfter = 150;
        await using var setup = await MultiInstanceSetup.StartAsync(3, "--address-rate", "0", "--player-rate", "0");
        using var balancer = setup.ClientOf(setup.Balancer);
        var answered = new ConcurrentDictionary<int, decimal>();
        var failedPlayers = new ConcurrentBag<(int Index, bool AfterKill, string Why)>();
        var done = 0;
        var killed = 0;
        var next = -1;

        async Task PlayAsync(int index, bool afterKill)
        {
            try
            {
                var id = await LoginAsync(balancer, $"load-{index}");
                await PostAsync(balancer, "redpacket/look/ad", Player(id));
                var (status, cash) = await PostAsync(balancer, "redpacket/cash", Player(id));
                if (status != HttpStatusCode.OK)
                {
                    failedPlayers.Add((index, afterKill, "cash " + status));
                    return;
                }

                answered[id] = cash.GetProperty("redMoney").GetDecimal();
            }
            catch (Exception e) when (e is HttpRequestException or Xunit.Sdk.XunitException or InvalidOperationException or KeyNotFoundException)
            {
                failedPlayers.Add((index, afterKill, e.Message));
            }

            // The kill is set off by progress, not by time: after this many players were served, while the others play on.
            if (Interlocked.Increment(ref done) == killAfter && Interlocked.Exchange(ref killed, 1) == 0)
            {
                using var victim = Process.GetProcessById(setup.Instances[1].Pid);
                victim.Kill();
                await victim.WaitForExitAsync();
                Volatile.Write(ref killed, 2);
            }
        }

        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async _ =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < players)
            {
                await PlayAsync(index, Volatile.Read(ref killed) == 2);
            }
        }));

        output.WriteLine($"{players} players, {concurrency} in flight, instance killed after {killAfter}: {failedPlayers.Count} players failed at the kill, {answered.Count} paid");
        Assert.Equal(2, killed);
        // Only requests in flight at the kill may fail (their answer was never given); every player who began after
        // it was served by the other two instances.
        Assert.DoesNotContain(failedPlayers, f => f.AfterKill);
        Assert.True(failedPlayers.Count <= concurrency, string.Join("; ", failedPlayers));
        Assert.Equal(players - failedPlayers.Count, answered.Count);

        await using var db = new NpgsqlConnection(setup.Storage);
        await db.OpenAsync();
        foreach (var (id, amount) in answered)
        {
            await using var read = new NpgsqlCommand("SELECT balance_cents FROM players WHERE id = $1", db) { Parameters = { new() { Value = id } } };
            Assert.Equal((long)(amount * 100), (long)(await read.ExecuteScalarAsync())!);
        }

        await AssertLedgerBalancesAsync(setup.Storage);
    }

    private static async Task AssertLedgerBalancesAsync(string storage)
    {
        await using var db = new NpgsqlConnection(storage);
        await db.OpenAsync();
        await using var sums = new NpgsqlCommand(
            "SELECT (SELECT COALESCE(SUM(balance_cents), 0) FROM players), (SELECT COALESCE(SUM(amount_cents), 0) FROM envelopes WHERE paid_ms IS NOT NULL)", db);
        await using var reader = await sums.ExecuteReaderAsync();
        await reader.ReadAsync();
        Assert.Equal(reader.GetInt64(1), reader.GetInt64(0));
    }
}
