/*
 * Checks what the newest schema step does to data already stored. Each test brings an empty
 * database up to the step before with Migrations.Apply, writes rows in plain SQL, and then opens
 * it through GameStores.Open, which applies the step that is left. One test follows players,
 * balances and envelopes through the store on both engines; the other expects an SQLite file with
 * a broken reference to be refused and unchanged.
 */
using System.Data.Common;
using Npgsql;
using Zandor.Server.Limits;
using Zandor.Server.Storage;

namespace Zandor.Server.Tests.Game;

public sealed class LedgerMigrationTests
{
    private static readonly long Noon = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task A_ledger_from_the_step_before_keeps_its_players_balances_and_waiting_envelopes(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var postgres = engine == "postgres";
        await using (var old = postgres ? (DbConnection)new NpgsqlConnection(storage.Storage) : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage}"))
        {
            await old.OpenAsync();
            // Counted back from the latest step, so a newly added migration becomes the one under
            // test, and the rows inserted below must then fit the schema just before it.
            Migrations.Apply(old, postgres ? SqlDialect.Postgres : SqlDialect.Sqlite, upTo: Migrations.Latest - 1);
            // The envelopes name players 1 and 2, which relies on a fresh table numbering its rows
            // from 1 in the order inserted.
            await using var insert = old.CreateCommand();
            // The first player was paid 50 and has 80 waiting; the second was paid 30.
            insert.CommandText =
                "INSERT INTO players (device_udid, device, device_idfa, app_version, game_package, created_ms, balance_cents) VALUES " +
                $"('old-1', 'd', 'i', '1', 'p', {Noon - 5000}, 50), ('old-2', 'd', 'i', '1', 'p', {Noon - 4000}, 30); " +
                "INSERT INTO envelopes (player_id, amount_cents, offered_ms, paid_ms) VALUES " +
                $"(1, 50, {Noon - 3000}, {Noon - 2000}), (2, 30, {Noon - 2500}, {Noon - 1500}), (1, 80, {Noon - 1000}, NULL)";
            await insert.ExecuteNonQueryAsync();
        }

        // A closed SQLite connection stays in the pool with its file open; clearing the pools lets
        // go of the file before the store opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var (store, _) = GameStores.Open(storage.Storage);
        await using (store)
        {
            var returning = (await store.LoginAsync(Login("old-1"), Noon, RateGate.Open(Noon))).Value;
            var fresh = (await store.LoginAsync(Login("new"), Noon, RateGate.Open(Noon))).Value;
            var cash = (await store.CashAsync(1, Noon, RateGate.Open(Noon))).Value;
            var offer = (await store.LookAdAsync(fresh.Id, new EnvelopeOffer(Noon, Noon - (Noon % 86_400_000), 40, 0, 1000), RateGate.Open(Noon))).Value;
            var summary = await store.SummaryAsync(Noon - (Noon % 86_400_000));

            Assert.Equal(new PlayerState(1, true, 50), returning);
            // Numbering must go on after the migrated players: an id of 1 or 2 would hand a new
            // device someone else's balance.
            Assert.True(fresh.Id > 2 && !fresh.HasRedPacket, $"a new player {fresh}, not above the stored ones");
            // The 80 that waited are paid on top of the 50 already there, giving 130.
            Assert.Equal(new CashResult(80, 130), cash);
            Assert.Equal(new PlayerState(fresh.Id, true, 0), offer);
            // Three players; four offers, three of them inserted and one made above; three opened,
            // worth 50 + 30 + 80 = 160. The balances, 130 + 30 + 0, come to the same sum. The
            // inserted times lie seconds before noon, so they all count as today.
            Assert.Equal((3L, 4L, 3L, 160L, 160L), (summary.Players, summary.OfferedToday, summary.OpenedToday, summary.PaidCentsToday, summary.BalanceCents));
        }
    }

    [Fact]
    public async Task An_sqlite_ledger_with_an_envelope_of_no_player_is_refused_and_left_as_it_was()
    {
        await using var storage = await TestStorage.CreateAsync("sqlite");
        // A file once written by a tool with foreign keys off.
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage};Foreign Keys=False"))
        {
            await old.OpenAsync();
            Migrations.Apply(old, SqlDialect.Sqlite, upTo: Migrations.Latest - 1);
            await using var insert = old.CreateCommand();
            // The players table is empty, so player 42 does not exist and the row points at
            // nobody.
            insert.CommandText = $"INSERT INTO envelopes (player_id, amount_cents, offered_ms) VALUES (42, 50, {Noon})";
            await insert.ExecuteNonQueryAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var error = Assert.Throws<InvalidOperationException>(() => GameStores.Open(storage.Storage));

        Assert.Contains("envelopes", error.Message, StringComparison.Ordinal);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await using var after = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage}");
        await after.OpenAsync();
        await using var read = after.CreateCommand();
        // Reads three facts as one string: the schema version, the number of envelopes, and
        // whether the envelopes_waiting object exists. The expected value has the older version,
        // then 1 and 1, so a refused step must leave neither a version row nor a half-changed
        // schema behind.
        read.CommandText = "SELECT (SELECT MAX(version) FROM schema_version) || ' ' || (SELECT COUNT(*) FROM envelopes) || ' ' || (SELECT COUNT(*) FROM sqlite_master WHERE name = 'envelopes_waiting')";
        Assert.Equal($"{Migrations.Latest - 1} 1 1", await read.ExecuteScalarAsync());
    }

    private static LoginRecord Login(string udid) => new("d", udid, "i", "1", "p");
}
