/*
 * Checks that the operator figures outlive the raw reports they were counted from. Reports go in
 * through the store, or in plain SQL under an older schema, and SummaryAsync is then compared with
 * what is left in the reports table. The helpers at the end read that table over connections of
 * their own, after the store is disposed, so they see what was really stored. Times are written as
 * D plus whole days, which makes the day a report belongs to easy to follow.
 */
using Npgsql;
using Zandor.Protocol;
using Zandor.Server.Storage;

namespace Zandor.Server.Tests.Game;

public sealed class ReportRetentionTests
{
    private const long Day = 86_400_000;
    /// <summary>
    /// Midnight UTC, so D + n * Day is the first millisecond of the nth day after it.
    /// </summary>
    private static readonly long D = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Raw_reports_past_their_retention_go_while_their_counts_stay_on_the_operator_figures(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var (store, _) = GameStores.Open(storage.Storage);
        await using (store)
        {
            for (var i = 0; i < 3; i++)
            {
                await store.StoreReportAsync(Event(FunnelEvents.Start, "1", D + (i * 1000)));
            }

            await store.StoreReportAsync(new ReportRecord("error", null, "ErrorCondition:old", D + 5000));
            await store.StoreReportAsync(Event(FunnelEvents.Win, "1", D + (10 * Day)));

            // Upkeep runs at 01:00 on day 10 and keeps five days: the four reports of day 0 are
            // past that, the win of day 10 is not.
            await store.MaintainReportsAsync(D + (10 * Day) + 3_600_000, retentionDays: 5);
            // Stored after the upkeep and on the following day, so on PostgreSQL the row needs a
            // partition that already exists.
            await store.StoreReportAsync(Event(FunnelEvents.Lose, "1", D + (11 * Day)));
            var summary = await store.SummaryAsync(D + (11 * Day));

            // Three starts, one win, one loss: the starts are still counted although their rows
            // are gone.
            Assert.Equal(new LevelFunnel("1", 3, 1, 1), Assert.Single(summary.Funnel));
            // Errors are shown from their stored rows, so the old one disappears along with its
            // row.
            Assert.Empty(summary.LatestErrors);
            Assert.Contains((FunnelEvents.Start, 3L), summary.EventCounts);
        }

        // Of six reports stored, the three starts and the error were removed; the win and the loss
        // remain.
        Assert.Equal(2, await RawReportsAsync(storage));
        if (engine == "postgres")
        {
            // The day after the upkeep has its own partition, made ahead of it.
            Assert.Equal(ReportPartitions.Name(D + (11 * Day)), await PartitionOfAsync(storage, D + (11 * Day)));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Engines), MemberType = typeof(TestStorage))]
    public async Task Reports_stored_before_the_day_counts_existed_keep_their_rows_and_are_counted(string engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        var postgres = engine == "postgres";
        await using (var old = postgres ? (System.Data.Common.DbConnection)new NpgsqlConnection(storage.Storage) : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage}"))
        {
            await old.OpenAsync();
            // A fixed step, unlike the one counted back from the latest in LedgerMigrationTests:
            // the rows have to be written while the schema has no day counts yet, however many
            // steps are added later.
            Migrations.Apply(old, postgres ? SqlDialect.Postgres : SqlDialect.Sqlite, upTo: 2);
            await using var insert = old.CreateCommand();
            insert.CommandText =
                $"INSERT INTO reports (kind, name, level, body, received_ms) VALUES ('event', 'Level_Start', '4', '{{}}', {D}), ('event', 'Level_Start', '4', '{{}}', {D + Day}), " +
                $"('event', 'Level_Lose', '4', '{{}}', {D + Day}), ('error', NULL, NULL, 'ErrorCondition:kept', {D + 5})";
            await insert.ExecuteNonQueryAsync();
        }

        // Releases the file that the pooled connection still holds before the store opens it and
        // migrates.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var (store, _) = GameStores.Open(storage.Storage);
        await using (store)
        {
            await store.StoreReportAsync(Event(FunnelEvents.Win, "4", D + Day + 10));
            var summary = await store.SummaryAsync(D + Day);

            // The two starts and the loss come from the old rows, on two different days, and the
            // win from the report stored after the migration, so old and new counts must add up
            // under one level.
            Assert.Equal(new LevelFunnel("4", 2, 1, 1), Assert.Single(summary.Funnel));
            Assert.Equal("ErrorCondition:kept", Assert.Single(summary.LatestErrors).Body);
        }

        // Four old rows and one new one: counting them must not use them up.
        Assert.Equal(5, await RawReportsAsync(storage));
    }

    /// <summary>
    /// The level is passed only inside the JSON body, so a count by level depends on it being read
    /// from there.
    /// </summary>
    private static ReportRecord Event(string name, string level, long ms) =>
        new("event", name, $$$"""{"eventName":"{{{name}}}","userInfo":{},"parameters":{"level":"{{{level}}}"}}""", ms);

    /// <summary>
    /// The engine is told from the storage text: a PostgreSQL connection string contains "Host=",
    /// while for SQLite the text is a file path.
    /// </summary>
    private static async Task<long> RawReportsAsync(TestStorage storage)
    {
        if (storage.Storage.Contains("Host=", StringComparison.Ordinal))
        {
            await using var pg = new NpgsqlConnection(storage.Storage);
            await pg.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM reports", pg);
            return (long)(await command.ExecuteScalarAsync())!;
        }

        await using var lite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Storage}");
        await lite.OpenAsync();
        await using var count = lite.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM reports";
        return (long)(await count.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// PostgreSQL keeps in tableoid the table that really holds a row, which for a partitioned
    /// table is the partition; the cast turns it into a name. Only the first match is read, so the
    /// time should belong to one report.
    /// </summary>
    private static async Task<string> PartitionOfAsync(TestStorage storage, long ms)
    {
        await using var pg = new NpgsqlConnection(storage.Storage);
        await pg.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT tableoid::regclass::text FROM reports WHERE received_ms = $1", pg) { Parameters = { new() { Value = ms } } };
        return (string)(await command.ExecuteScalarAsync())!;
    }
}
