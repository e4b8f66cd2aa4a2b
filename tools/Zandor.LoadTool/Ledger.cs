/*
 * Opens the storage directly, sums the player balances and the paid envelopes, and collects the
 * balance of each player so that callers can compare them. The three queries run one after another
 * outside a transaction, so they agree only while nothing is writing; both callers wait for their
 * load to end first.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zandor.LoadTool;

/// <summary>Reads the ledger straight from its storage to check that money neither vanished nor doubled.</summary>
internal static class Ledger
{
    /// <summary>
    /// "Host=" in any letter case selects PostgreSQL. Other text containing '=' is taken as a
    /// SQLite connection string, and the rest as a path: game.db becomes "Data Source=game.db".
    /// </summary>
    public static (long Balances, long Paid, Dictionary<int, long> ByPlayer) Read(string storage)
    {
        using DbConnection connection = storage.Contains("Host=", StringComparison.OrdinalIgnoreCase)
            ? new NpgsqlConnection(storage)
            : new SqliteConnection(storage.Contains('=') ? storage : $"Data Source={storage}");
        connection.Open();
        long Scalar(string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        var balances = Scalar("SELECT COALESCE(SUM(balance_cents), 0) FROM players");
        var paid = Scalar("SELECT COALESCE(SUM(amount_cents), 0) FROM envelopes WHERE paid_ms IS NOT NULL");
        var byPlayer = new Dictionary<int, long>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT id, balance_cents FROM players";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                byPlayer[Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)] = Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (connection is SqliteConnection)
        {
            // A pooled connection keeps the SQLite file open after disposal, which can block
            // deleting the temp folder at the end.
            SqliteConnection.ClearAllPools();
        }

        return (balances, paid, byPlayer);
    }
}
