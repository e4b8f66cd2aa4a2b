using Zandor.Server.Limits;
using Zandor.Server.Storage;

namespace Zandor.Server.Tests.Game;

/// <summary>
/// Many requests handed to the store at once, as a loaded server does: both engines commit the requests that wait
/// together in one transaction, and each must still be answered as if it had run alone, whichever batch it met.
/// </summary>
public sealed class ConcurrentLedgerTests
{
    private static readonly long Noon = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Requests_sent_at_once_are_counted_one_by_one_and_the_envelope_is_paid_once(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var (store, _) = GameStores.Open(storage.Storage);
        await using (store)
        {
            var player = (await store.LoginAsync(Login("counted"), Noon, RateGate.Open(Noon))).Value;
            await store.LookAdAsync(player.Id, Offer(120), RateGate.Open(Noon));

            // 40 cash requests within a limit of 10 (the player's window, then an address several of them share).
            var cashes = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => store.CashAsync(player.Id, Noon, new RateGate(Noon,
            [
                new RateCount("player", player.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), 60_000, 10, "player"),
                new RateCount("address", "10.0.0." + (i % 2), 1000, 100, "address"),
            ]))));

            Assert.Equal(30, cashes.Count(c => c.Refusal == "player"));
            var served = cashes.Where(c => c.Refusal == null).Select(c => c.Value!).ToList();
            Assert.Equal(10, served.Count);
            Assert.Equal([0, 120], served.Select(c => c.PaidCents).Distinct().Order());
            Assert.Single(served, c => c.PaidCents == 120);
            Assert.All(served, c => Assert.Equal(120, c.BalanceCents));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task A_request_whose_statement_fails_costs_the_others_at_the_same_moment_nothing(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var (store, _) = GameStores.Open(storage.Storage);
        await using (store)
        {
            // A device name PostgreSQL cannot store (a NUL character) fails its statement; SQLite stores it.
            var logins = Enumerable.Range(0, 24).Select(i => store.LoginAsync(Login("device-" + i), Noon, RateGate.Open(Noon))).ToList();
            var bad = store.LoginAsync(Login("bad\0device"), Noon, RateGate.Open(Noon));
            logins.AddRange(Enumerable.Range(24, 24).Select(i => store.LoginAsync(Login("device-" + i), Noon, RateGate.Open(Noon))));

            var players = await Task.WhenAll(logins);
            if (engine == "postgres")
            {
                await Assert.ThrowsAnyAsync<Npgsql.PostgresException>(() => bad);
            }
            else
            {
                await bad;
            }

            Assert.Equal(48, players.Select(p => p.Value.Id).Distinct().Count());
            // Each device's player was stored: a second login finds the same one.
            var again = await store.LoginAsync(Login("device-30"), Noon, RateGate.Open(Noon));
            Assert.Equal(players[30].Value.Id, again.Value.Id);
            Assert.Equal(engine == "postgres" ? 48 : 49, (await store.SummaryAsync(Noon)).Players);
        }
    }

    private static LoginRecord Login(string udid) => new("test-device", udid, "idfa", "1.0", "game.package");

    private static EnvelopeOffer Offer(int cents) => new(Noon, Noon - (Noon % 86_400_000), cents, 300_000, 1000);
}
