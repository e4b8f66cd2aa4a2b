using System.Data.Common;

namespace Zandor.Server.Storage;

/// <summary>The schema, one numbered step after another; a database is brought to the newest step at start.</summary>
public static class Migrations
{
    // The rows move once into the partitioned table; a default partition takes any day that has none yet.
    private static readonly string[] PartitionReports =
    [
        "ALTER TABLE reports RENAME TO reports_unpartitioned",
        "ALTER INDEX reports_kind RENAME TO reports_unpartitioned_kind",
        "CREATE SEQUENCE report_ids AS BIGINT",
        "CREATE TABLE reports (id BIGINT NOT NULL DEFAULT nextval('report_ids'), kind TEXT NOT NULL, name TEXT NULL, level TEXT NULL, body TEXT NOT NULL, received_ms BIGINT NOT NULL) PARTITION BY RANGE (received_ms)",
        "CREATE TABLE reports_default PARTITION OF reports DEFAULT",
        "CREATE INDEX reports_kind ON reports(kind, received_ms)",
        "INSERT INTO reports (id, kind, name, level, body, received_ms) SELECT id, kind, name, level, body, received_ms FROM reports_unpartitioned",
        "SELECT setval('report_ids', COALESCE((SELECT MAX(id) FROM reports), 0) + 1, false)",
        "DROP TABLE reports_unpartitioned",
    ];

    // Fewer pages per request on SQLite, where one writer runs every rule in turn: keys without AUTOINCREMENT (which
    // writes its sequence table on every insert; ids stay unique and rising, since players and envelopes are never
    // deleted), and the waiting envelope named on its player's row, which look/ad and cash change anyway, in place of
    // an index that both wrote a page of. SQLite changes a table's definition only by rebuilding it, with foreign keys
    // off (the store checks them and turns them on after the migrations).
    private static readonly string[] RebuildSqliteLedger =
    [
        "CREATE TABLE players_rebuilt (id INTEGER PRIMARY KEY, device_udid TEXT NOT NULL UNIQUE, device TEXT NOT NULL, device_idfa TEXT NOT NULL, app_version TEXT NOT NULL, game_package TEXT NOT NULL, created_ms BIGINT NOT NULL, balance_cents BIGINT NOT NULL DEFAULT 0, last_offer_ms BIGINT NOT NULL DEFAULT 0, offer_day_ms BIGINT NOT NULL DEFAULT 0, offered_day_cents BIGINT NOT NULL DEFAULT 0, waiting_envelope_id INTEGER NULL)",
        "INSERT INTO players_rebuilt SELECT p.id, p.device_udid, p.device, p.device_idfa, p.app_version, p.game_package, p.created_ms, p.balance_cents, p.last_offer_ms, p.offer_day_ms, p.offered_day_cents, " +
        "(SELECT e.id FROM envelopes e WHERE e.player_id = p.id AND e.paid_ms IS NULL) FROM players p",
        "CREATE TABLE envelopes_rebuilt (id INTEGER PRIMARY KEY, player_id INTEGER NOT NULL REFERENCES players(id), amount_cents BIGINT NOT NULL, offered_ms BIGINT NOT NULL, paid_ms BIGINT NULL)",
        "INSERT INTO envelopes_rebuilt SELECT id, player_id, amount_cents, offered_ms, paid_ms FROM envelopes",
        "DROP TABLE envelopes",
        "DROP TABLE players",
        "ALTER TABLE players_rebuilt RENAME TO players",
        "ALTER TABLE envelopes_rebuilt RENAME TO envelopes",
        "CREATE INDEX envelopes_offered ON envelopes(offered_ms)",
        "DELETE FROM sqlite_sequence WHERE name IN ('players', 'envelopes')",
    ];

    private static readonly Func<SqlDialect, string[]>[] Steps =
    [
        d =>
        [
            $"CREATE TABLE players (id {d.Identity}, device_udid TEXT NOT NULL UNIQUE, device TEXT NOT NULL, device_idfa TEXT NOT NULL, app_version TEXT NOT NULL, game_package TEXT NOT NULL, created_ms BIGINT NOT NULL, balance_cents BIGINT NOT NULL DEFAULT 0, last_offer_ms BIGINT NOT NULL DEFAULT 0, offer_day_ms BIGINT NOT NULL DEFAULT 0, offered_day_cents BIGINT NOT NULL DEFAULT 0)",
            $"CREATE TABLE envelopes (id {d.Identity}, player_id INTEGER NOT NULL REFERENCES players(id), amount_cents BIGINT NOT NULL, offered_ms BIGINT NOT NULL, paid_ms BIGINT NULL)",
            // At most one waiting envelope per player, whatever the requests race to do.
            "CREATE UNIQUE INDEX envelopes_waiting ON envelopes(player_id) WHERE paid_ms IS NULL",
            "CREATE INDEX envelopes_offered ON envelopes(offered_ms)",
            $"CREATE TABLE reports (id {d.Identity}, kind TEXT NOT NULL, name TEXT NULL, level TEXT NULL, body TEXT NOT NULL, received_ms BIGINT NOT NULL)",
            "CREATE INDEX reports_kind ON reports(kind, received_ms)",
        ],
        // Request counters shared by every instance on one PostgreSQL; the embedded ledger keeps them in memory.
        d => d == SqlDialect.Postgres
            ? ["CREATE UNLOGGED TABLE rate_windows (scope TEXT NOT NULL, key TEXT NOT NULL, window_start_ms BIGINT NOT NULL, window_end_ms BIGINT NOT NULL, hits BIGINT NOT NULL, PRIMARY KEY (scope, key, window_start_ms))"]
            : [],
        // Reports that stay fast as they grow: counts per day, kind, name and level kept as reports arrive (spread
        // over a few slots so one busy event does not make every insert wait for one row), and on PostgreSQL the raw
        // rows partitioned by day so old days are dropped whole (ReportPartitions).
        d =>
        [
            .. d == SqlDialect.Postgres ? PartitionReports : [],
            "CREATE TABLE report_counts (day_ms BIGINT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, level TEXT NOT NULL, slot INTEGER NOT NULL, hits BIGINT NOT NULL, PRIMARY KEY (day_ms, kind, name, level, slot))",
            "INSERT INTO report_counts (day_ms, kind, name, level, slot, hits) SELECT received_ms - (received_ms % 86400000), kind, COALESCE(name, ''), COALESCE(level, ''), 0, COUNT(*) FROM reports GROUP BY received_ms - (received_ms % 86400000), kind, COALESCE(name, ''), COALESCE(level, '')",
            "CREATE INDEX envelopes_paid ON envelopes(paid_ms)",
        ],
        // One round trip per session request on PostgreSQL: its counters and its ledger statement in one function call.
        d => d == SqlDialect.Postgres ? PostgresFunctions.Create : [],
        // Only paid envelopes in the paid index: an offer then writes no entry there (on PostgreSQL the operator's
        // "paid since" counts still use it, a paid time implying one is set).
        d =>
        [
            .. d == SqlDialect.Sqlite ? RebuildSqliteLedger : ["DROP INDEX envelopes_paid"],
            "CREATE INDEX envelopes_paid ON envelopes(paid_ms) WHERE paid_ms IS NOT NULL",
        ],
    ];

    /// <summary>The number of the newest step.</summary>
    public static int Latest => Steps.Length;

    /// <summary>Runs the steps the database has not had yet, in one transaction.</summary>
    public static void Apply(DbConnection connection, SqlDialect dialect) => Apply(connection, dialect, Steps.Length);

    /// <summary>Runs the steps the database has not had yet up to step <paramref name="upTo"/> (to build an older schema).</summary>
    public static void Apply(DbConnection connection, SqlDialect dialect, int upTo)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(dialect);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(upTo, Steps.Length);
        using var transaction = connection.BeginTransaction();
        if (dialect.MigrationLock.Length > 0)
        {
            Execute(connection, transaction, dialect.MigrationLock);
        }

        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using (var read = Command(connection, transaction, "SELECT MAX(version) FROM schema_version"))
        {
            var current = read.ExecuteScalar() is { } v and not DBNull ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
            for (var step = current; step < upTo; step++)
            {
                foreach (var sql in Steps[step](dialect))
                {
                    Execute(connection, transaction, sql);
                }

                Execute(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({step + 1})");
            }

            // SQLite's rebuilds run with foreign keys off: the rows are checked before the steps are committed.
            if (dialect == SqlDialect.Sqlite && current < upTo)
            {
                using var check = Command(connection, transaction, "PRAGMA foreign_key_check");
                if (check.ExecuteScalar() is { } table)
                {
                    throw new InvalidOperationException($"the ledger has rows in {table} whose player does not exist; it was left as it was");
                }
            }
        }

        transaction.Commit();
    }

    private static void Execute(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }
}
