/*
 * Drives a running server over HTTP, on each storage engine, through the life of an envelope: a
 * login names the player, a look at an ad offers an envelope, and a cash request pays it into the
 * balance. Each test makes its own storage and starts a server on it with Options, which also
 * fixes the envelope amounts, so the expected sums are known beforehand. The server's time comes
 * from a ManualClock and moves only by Advance, so intervals and day changes need no waiting.
 */
using System.Net;
using Zandor.Server.Game;
using static Zandor.Server.Tests.Game.GameClient;

namespace Zandor.Server.Tests.Game;

public sealed class EnvelopeLedgerTests
{
    /// <summary>
    /// Noon leaves twelve hours before the UTC day changes, so a test can advance by minutes and
    /// stay within one daily cap.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task An_envelope_is_offered_once_paid_once_and_the_next_waits_for_the_interval(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var clock = new ManualClock(Noon);
        // With 80 as the sole amount, whichever envelope is offered must be worth 80 cents.
        await using var server = await RunningServer.StartAsync(Options(storage, clock, cents: [80]));
        var client = server.Client;

        var id = await LoginAsync(client, "device-a");
        Assert.True(id > 0);
        // The device name decides the player: the same one finds the same id again, another one
        // gets a new id.
        Assert.Equal(id, await LoginAsync(client, "device-a"));
        Assert.NotEqual(id, await LoginAsync(client, "device-b"));

        var (_, offer) = await PostAsync(client, "redpacket/look/ad", Player(id));
        Assert.True(offer.GetProperty("hasRedPacket").GetBoolean());
        // Sent with user id 0, so the player is found by the device name alone; the answer must
        // still show the envelope that waits.
        var (_, login) = await PostAsync(client, "redpacket/login", """{"userID":0,"deviceudid":"device-a"}""");
        Assert.True(login.GetProperty("hasRedPacket").GetBoolean());

        var (_, cash) = await PostAsync(client, "redpacket/cash", Player(id));
        // Answers carry whole units where the options carry cents: 80 cents come back as 0.8, both
        // as this payment and as the sum so far.
        Assert.Equal(0.8f, cash.GetProperty("redMoney").GetSingle());
        Assert.Equal(0.8f, cash.GetProperty("sumCash").GetSingle());
        Assert.False(cash.GetProperty("hasRedPacket").GetBoolean());

        // Nothing waiting: refused, so the game opens no empty envelope, with the answer's members kept.
        var (repeated, again) = await PostAsync(client, "redpacket/cash", Player(id));
        Assert.Equal(HttpStatusCode.Conflict, repeated);
        Assert.Equal(0f, again.GetProperty("redMoney").GetSingle());
        Assert.False(again.GetProperty("hasRedPacket").GetBoolean());
        Assert.Equal(0.8f, again.GetProperty("sumCash").GetSingle());

        // The clock has not moved since the first offer, so being paid does not make a new
        // envelope due; five minutes later one is.
        var (_, tooSoon) = await PostAsync(client, "redpacket/look/ad", Player(id));
        Assert.False(tooSoon.GetProperty("hasRedPacket").GetBoolean());
        clock.Advance(TimeSpan.FromMinutes(5));
        var (_, later) = await PostAsync(client, "redpacket/look/ad", Player(id));
        Assert.True(later.GetProperty("hasRedPacket").GetBoolean());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Racing_cash_requests_pay_the_waiting_envelope_exactly_once(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(Options(storage, new ManualClock(Noon), cents: [150]));
        var id = await LoginAsync(server.Client, "racer");
        await PostAsync(server.Client, "redpacket/look/ad", Player(id));

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => PostAsync(server.Client, "redpacket/cash", Player(id))));

        // One request takes the 150 cents and the other fifteen are refused with 0, yet all
        // sixteen report a sum of 1.5. A refused request must therefore read the balance after the
        // winning payment, not before it.
        Assert.Single(answers, a => a.Status == HttpStatusCode.OK && a.Answer.GetProperty("redMoney").GetSingle() == 1.5f);
        Assert.Equal(15, answers.Count(a => a.Status == HttpStatusCode.Conflict && a.Answer.GetProperty("redMoney").GetSingle() == 0));
        Assert.All(answers, a => Assert.Equal(1.5f, a.Answer.GetProperty("sumCash").GetSingle()));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task The_daily_cap_holds_until_the_next_utc_day(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var clock = new ManualClock(Noon);
        var options = Options(storage, clock, cents: [100]);
        // Two envelopes of 100 fill this cap exactly, so the third look of the day must offer
        // nothing.
        options.Game.DailyCapCents = 200;
        await using var server = await RunningServer.StartAsync(options);
        var id = await LoginAsync(server.Client, "capped");

        var offered = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            var (_, offer) = await PostAsync(server.Client, "redpacket/look/ad", Player(id));
            offered.Add(offer.GetProperty("hasRedPacket").GetBoolean());
            // In the third round nothing waits and this request pays nothing; its answer is not
            // looked at, as the list of offers tells the result.
            await PostAsync(server.Client, "redpacket/cash", Player(id));
            // Longer than the five minutes after which the first test gets a new offer, so a
            // refusal in the third round comes from the cap and not from the interval.
            clock.Advance(TimeSpan.FromMinutes(10));
        }

        // Three rounds of ten minutes have brought the clock to 12:30; twelve hours more make it
        // 00:30 on the next UTC day, where the cap counts from zero again.
        clock.Advance(TimeSpan.FromHours(12));
        var (_, nextDay) = await PostAsync(server.Client, "redpacket/look/ad", Player(id));

        Assert.Equal([true, true, false], offered);
        Assert.True(nextDay.GetProperty("hasRedPacket").GetBoolean());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task An_answered_cash_is_in_the_ledger_after_a_restart(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        int id;
        // The block disposes the first server before the second starts on the same storage, so the
        // id and the sum below can come only from what was stored.
        await using (var first = await RunningServer.StartAsync(Options(storage, new ManualClock(Noon), cents: [50])))
        {
            id = await LoginAsync(first.Client, "keeper");
            await PostAsync(first.Client, "redpacket/look/ad", Player(id));
            await PostAsync(first.Client, "redpacket/cash", Player(id));
        }

        await using var second = await RunningServer.StartAsync(Options(storage, new ManualClock(Noon), cents: [50]));
        var (_, login) = await PostAsync(second.Client, "redpacket/login", """{"userID":0,"deviceudid":"keeper"}""", zeroBytes: false);
        Assert.Equal(id, login.GetProperty("id").GetInt32());
        Assert.Equal(0.5f, login.GetProperty("sumCash").GetSingle());
    }

    /// <summary>
    /// The storage stays the caller's to dispose and has to outlive the server. ReportTests starts
    /// its server with these options too and opens the operator page with the token set here, so a
    /// change of token must be made there as well.
    /// </summary>
    internal static ServerOptions Options(TestStorage storage, TimeProvider clock, int[] cents) => new()
    {
        ContentRoot = Path.GetTempPath(),
        Game = new GameServerOptions { Storage = storage.Storage, Clock = clock, EnvelopeCents = cents, AdminToken = "operator-secret" },
    };
}
