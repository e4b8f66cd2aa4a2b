using Npgsql;
using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// The ledger's rules as PostgreSQL runs them under load: each session operation is one call of its procedure
/// (<see cref="PostgresFunctions"/>: the request's counters, then one statement whose steps are joined by
/// data-modifying WITH clauses): one round trip, one synchronous commit. The rules are those
/// of <see cref="GameLedger"/>: every decision is a conditional update that locks the row it changes, so a racing
/// statement waits, re-reads the row and fails the check.
/// </summary>
internal static class PostgresLedger
{
    private static readonly string Login = PostgresFunctions.Call("ledger_login", 10, 4);
    private static readonly string LookAd = PostgresFunctions.Call("ledger_look_ad", 10, 4);
    private static readonly string Cash = PostgresFunctions.Call("ledger_cash", 6, 3);

    // The raw row and its day's count in one statement.
    private const string Report =
        "WITH stored AS (INSERT INTO reports (kind, name, level, body, received_ms) VALUES ($1, $2, $3, $4, $5)) " +
        "INSERT INTO report_counts (day_ms, kind, name, level, slot, hits) VALUES ($5 - ($5 % 86400000), $1, COALESCE($2, ''), COALESCE($3, ''), $6, 1) " +
        "ON CONFLICT (day_ms, kind, name, level, slot) DO UPDATE SET hits = report_counts.hits + 1 RETURNING TRUE";

    // Reports go after every player in a batch, ordered by the count row they raise (a hash that is the same in every
    // instance), so batches lock the count rows in one order too.
    private const long ReportsAfterPlayers = 1L << 40;

    public static async Task<Gated<PlayerState>> LoginAsync(NpgsqlDataSource source, LoginRecord login, long nowMs, RateGate gate)
    {
        // Two first logins of one device: the one that waited on the other's insert may not see its row in this
        // statement's snapshot, and finds it in the next (counted once: the first call's counts are committed).
        // The procedure's result row always comes; a null id is the login that found no row.
        for (var attempt = 0; ; attempt++)
        {
            await using var command = Command(source, Login, attempt == 0 ? gate : gate.Counted(),
                login.DeviceUdid, login.Device, login.DeviceIdfa, login.AppVersion, login.GamePackage, nowMs);
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            await reader.ReadAsync().ConfigureAwait(false);
            if (Refused(reader, gate) is { } refusal)
            {
                return Gated<PlayerState>.Refused(refusal);
            }

            if (!reader.IsDBNull(1))
            {
                return Gated<PlayerState>.Done(new PlayerState(reader.GetInt32(1), reader.GetBoolean(3), reader.GetInt64(2)));
            }

            if (attempt >= 2)
            {
                throw new InvalidOperationException($"login of device {login.DeviceUdid} found no player after {attempt + 1} tries");
            }
        }
    }

    public static async Task<Gated<PlayerState?>> LookAdAsync(NpgsqlDataSource source, int playerId, EnvelopeOffer offer, RateGate gate)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                // The first call's counts are committed before its statement runs, so a retry is not counted again.
                await using var command = Command(source, LookAd, attempt == 0 ? gate : gate.Counted(),
                    playerId, offer.NowMs, offer.DayStartMs, (long)offer.AmountCents, offer.IntervalMs, (long)offer.DailyCapCents);
                await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
                await reader.ReadAsync().ConfigureAwait(false);
                if (Refused(reader, gate) is { } refusal)
                {
                    return Gated<PlayerState?>.Refused(refusal);
                }

                if (!reader.IsDBNull(1))
                {
                    return Gated<PlayerState?>.Done(new PlayerState(playerId, true, reader.GetInt64(1)));
                }

                return Gated<PlayerState?>.Done(reader.IsDBNull(2) ? null : new PlayerState(playerId, reader.GetBoolean(3), reader.GetInt64(2)));
            }
            catch (PostgresException error) when (error.SqlState == PostgresErrorCodes.UniqueViolation && attempt < 2)
            {
                // Two offers raced past the waiting-envelope check (possible with no interval); the index kept one.
            }
        }
    }

    public static async Task<Gated<CashResult?>> CashAsync(NpgsqlDataSource source, int playerId, long nowMs, RateGate gate)
    {
        await using var command = Command(source, Cash, gate, playerId, nowMs);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        await reader.ReadAsync().ConfigureAwait(false);
        if (Refused(reader, gate) is { } refusal)
        {
            return Gated<CashResult?>.Refused(refusal);
        }

        return Gated<CashResult?>.Done(reader.IsDBNull(1) ? null : new CashResult(reader.GetInt64(2), reader.GetInt64(1)));
    }

    /// <summary>A login for the group commit; alone, it is <see cref="LoginAsync"/>.</summary>
    public static LedgerItem<PlayerState> LoginItem(NpgsqlDataSource source, LoginRecord login, long nowMs, RateGate gate) =>
        new(gate, 0, PostgresFunctions.LoginStatement, [login.DeviceUdid, login.Device, login.DeviceIdfa, login.AppVersion, login.GamePackage, nowMs],
            r => new PlayerState(r.GetInt32(0), r.GetBoolean(2), r.GetInt64(1)),
            g => LoginAsync(source, login, nowMs, g));

    /// <summary>A look/ad for the group commit; alone, it is <see cref="LookAdAsync"/>.</summary>
    public static LedgerItem<PlayerState?> LookAdItem(NpgsqlDataSource source, int playerId, EnvelopeOffer offer, RateGate gate) =>
        new(gate, playerId, PostgresFunctions.LookAdStatement,
            [playerId, offer.NowMs, offer.DayStartMs, (long)offer.AmountCents, offer.IntervalMs, (long)offer.DailyCapCents],
            r => !r.IsDBNull(0) ? new PlayerState(playerId, true, r.GetInt64(0)) : r.IsDBNull(1) ? null : new PlayerState(playerId, r.GetBoolean(2), r.GetInt64(1)),
            g => LookAdAsync(source, playerId, offer, g));

    /// <summary>A cash for the group commit; alone, it is <see cref="CashAsync"/>.</summary>
    public static LedgerItem<CashResult?> CashItem(NpgsqlDataSource source, int playerId, long nowMs, RateGate gate) =>
        new(gate, playerId, PostgresFunctions.CashStatement, [playerId, nowMs],
            r => r.IsDBNull(0) ? null : new CashResult(r.GetInt64(1), r.GetInt64(0)),
            g => CashAsync(source, playerId, nowMs, g));

    /// <summary>A positional parameter; a null is sent as text.</summary>
    public static NpgsqlParameter Parameter(object? value) =>
        value == null ? new NpgsqlParameter<string?> { TypedValue = null } : new NpgsqlParameter { Value = value };

    /// <summary>A report for the group commit; alone, <see cref="StoreReportAsync"/> after its counters.</summary>
    public static LedgerItem<bool> ReportItem(NpgsqlDataSource source, IRateCounters counters, ReportRecord report, string? level, int slot, RateGate gate) =>
        new(gate, ReportsAfterPlayers + CountRowOrder(report, level, slot), Report, [report.Kind, report.Name, level, report.Body, report.ReceivedMs, slot],
            r => r.GetBoolean(0),
            async g => await g.CountInAsync(counters).ConfigureAwait(false) is { } refusal
                ? Gated<bool>.Refused(refusal)
                : Gated<bool>.Done(await StoreReportAsync(source, report, level, slot).ConfigureAwait(false)));

    public static async Task<bool> StoreReportAsync(NpgsqlDataSource source, ReportRecord report, string? level, int slot)
    {
        await using var command = Command(source, Report, null, report.Kind, report.Name, level, report.Body, report.ReceivedMs, slot);
        return await command.ExecuteScalarAsync().ConfigureAwait(false) is true;
    }

    private static long CountRowOrder(ReportRecord report, string? level, int slot)
    {
        // FNV-1a over the count row's key: string hashes differ from process to process.
        var hash = 2166136261u;
        foreach (var c in $"{report.Kind}\n{report.Name}\n{level}\n{slot}")
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    private static string? Refused(NpgsqlDataReader reader, RateGate gate) => gate.RefusalAt(reader.GetInt32(0) - 1);

    private static NpgsqlCommand Command(NpgsqlDataSource source, string sql, RateGate? gate, params object?[] values)
    {
        var command = source.CreateCommand(sql);
        foreach (var value in values)
        {
            command.Parameters.Add(Parameter(value));
        }

        if (gate != null)
        {
            var counts = gate.Counts;
            command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. counts.Select(c => c.Scope)] });
            command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. counts.Select(c => c.Key)] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. counts.Select(c => c.WindowMs)] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. counts.Select(c => c.Limit)] });
        }

        return command;
    }
}
