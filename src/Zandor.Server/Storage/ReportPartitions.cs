using System.Globalization;
using Npgsql;

namespace Zandor.Server.Storage;

/// <summary>
/// The day partitions of the PostgreSQL reports table, named "reports_dYYYYMMDD" after their UTC day. The coming
/// days' partitions are made ahead of time (a report of a day without one lands in the default partition), and
/// whole partitions older than the retention are dropped. Instances serialise this on an advisory lock.
/// </summary>
public static class ReportPartitions
{
    private const long DayMs = 86_400_000;
    private const string Prefix = "reports_d";

    /// <summary>Reports received before this are past their retention: the start of the day <paramref name="retentionDays"/> before today.</summary>
    public static long Cutoff(long nowMs, int retentionDays) => nowMs - (nowMs % DayMs) - (Math.Max(1, retentionDays) * DayMs);

    public static async Task MaintainAsync(NpgsqlDataSource source, long nowMs, int retentionDays)
    {
        ArgumentNullException.ThrowIfNull(source);
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(4712)").ConfigureAwait(false);
        var today = nowMs - (nowMs % DayMs);
        var cutoff = Cutoff(nowMs, retentionDays);
        for (var day = Math.Max(cutoff, today - DayMs); day <= today + (2 * DayMs); day += DayMs)
        {
            var name = Name(day);
            // A day whose reports already went to the default partition keeps them there (attaching would fail).
            var clash = await ScalarAsync(connection, transaction,
                $"SELECT to_regclass('{name}') IS NULL AND EXISTS (SELECT 1 FROM reports_default WHERE received_ms >= {day} AND received_ms < {day + DayMs})").ConfigureAwait(false);
            if (clash is false)
            {
                await ExecuteAsync(connection, transaction,
                    $"CREATE TABLE IF NOT EXISTS {name} PARTITION OF reports FOR VALUES FROM ({day}) TO ({day + DayMs})").ConfigureAwait(false);
            }
        }

        var children = new List<string>();
        await using (var list = new NpgsqlCommand(
            "SELECT c.relname FROM pg_inherits i JOIN pg_class c ON c.oid = i.inhrelid WHERE i.inhparent = 'reports'::regclass", connection, transaction))
        await using (var reader = await list.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                children.Add(reader.GetString(0));
            }
        }

        foreach (var child in children)
        {
            if (Day(child) is { } start && start + DayMs <= cutoff)
            {
                await ExecuteAsync(connection, transaction, $"DROP TABLE {child}").ConfigureAwait(false);
            }
        }

        await ExecuteAsync(connection, transaction, $"DELETE FROM reports_default WHERE received_ms < {cutoff}").ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>The partition name of the day starting at <paramref name="dayMs"/>.</summary>
    public static string Name(long dayMs) =>
        Prefix + DateTimeOffset.FromUnixTimeMilliseconds(dayMs).UtcDateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static long? Day(string partition) =>
        partition.StartsWith(Prefix, StringComparison.Ordinal)
        && DateTime.TryParseExact(partition[Prefix.Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day)
            ? new DateTimeOffset(day, TimeSpan.Zero).ToUnixTimeMilliseconds()
            : null;

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static async Task<object?> ScalarAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        return await command.ExecuteScalarAsync().ConfigureAwait(false);
    }
}
