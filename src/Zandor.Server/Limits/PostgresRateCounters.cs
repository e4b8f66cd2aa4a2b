using Npgsql;

namespace Zandor.Server.Limits;

/// <summary>
/// Counters in the shared PostgreSQL database, one row per scope, key and window, raised by one upsert. The table is
/// unlogged: a database crash may forget the current windows (a limit, never money), and writes skip the WAL.
/// Ended windows are deleted now and then by whichever instance comes first. The session requests raise theirs
/// inside the ledger's function call (<see cref="Storage.PostgresFunctions"/>); this class counts the rest.
/// </summary>
public sealed class PostgresRateCounters(NpgsqlDataSource source) : IRateCounters
{
    private const long SweepEveryMs = 60_000;
    private long _nextSweepMs;

    public bool Shared => true;

    public async Task<long> HitAsync(string scope, string key, long windowMs, long nowMs)
    {
        await SweepIfDueAsync(nowMs).ConfigureAwait(false);
        await using var command = source.CreateCommand(
            "INSERT INTO rate_windows (scope, key, window_start_ms, window_end_ms, hits) VALUES ($1, $2, $3, $4, 1) " +
            "ON CONFLICT (scope, key, window_start_ms) DO UPDATE SET hits = rate_windows.hits + 1 RETURNING hits");
        var start = nowMs - (nowMs % windowMs);
        command.Parameters.Add(new NpgsqlParameter { Value = scope });
        command.Parameters.Add(new NpgsqlParameter { Value = key });
        command.Parameters.Add(new NpgsqlParameter { Value = start });
        command.Parameters.Add(new NpgsqlParameter { Value = start + windowMs });
        return (long)(await command.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public async Task UndoAsync(string scope, string key, long windowMs, long nowMs)
    {
        await using var command = source.CreateCommand("UPDATE rate_windows SET hits = hits - 1 WHERE scope = $1 AND key = $2 AND window_start_ms = $3 AND hits > 0");
        command.Parameters.Add(new NpgsqlParameter { Value = scope });
        command.Parameters.Add(new NpgsqlParameter { Value = key });
        command.Parameters.Add(new NpgsqlParameter { Value = nowMs - (nowMs % windowMs) });
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public async Task<long> CountAsync(string scope, string key, long windowMs, long nowMs)
    {
        await using var command = source.CreateCommand("SELECT hits FROM rate_windows WHERE scope = $1 AND key = $2 AND window_start_ms = $3");
        command.Parameters.Add(new NpgsqlParameter { Value = scope });
        command.Parameters.Add(new NpgsqlParameter { Value = key });
        command.Parameters.Add(new NpgsqlParameter { Value = nowMs - (nowMs % windowMs) });
        return await command.ExecuteScalarAsync().ConfigureAwait(false) is long hits ? hits : 0;
    }

    /// <summary>Deletes the ended windows when a minute has passed since the last sweep of this instance.</summary>
    public async Task SweepIfDueAsync(long nowMs)
    {
        var due = Interlocked.Read(ref _nextSweepMs);
        if (nowMs < due || Interlocked.CompareExchange(ref _nextSweepMs, nowMs + SweepEveryMs, due) != due)
        {
            return;
        }

        await using var command = source.CreateCommand("DELETE FROM rate_windows WHERE window_end_ms <= $1");
        command.Parameters.Add(new NpgsqlParameter { Value = nowMs });
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
