using Npgsql;

namespace Zandor.Server.Storage;

/// <summary>
/// The ledger's rules as PostgreSQL runs them under load: each operation is one statement, committed on its own
/// (one round trip, one synchronous commit), its steps joined by data-modifying WITH clauses. The rules are those of
/// <see cref="GameLedger"/>: every decision is a conditional update that locks the row it changes, so a racing
/// statement waits, re-reads the row and fails the check.
/// </summary>
internal static class PostgresLedger
{
    private const string Login =
        "WITH added AS (INSERT INTO players (device_udid, device, device_idfa, app_version, game_package, created_ms) VALUES ($1, $2, $3, $4, $5, $6) " +
        "ON CONFLICT (device_udid) DO NOTHING RETURNING id, balance_cents) " +
        "SELECT id, balance_cents, FALSE FROM added UNION ALL " +
        "SELECT p.id, p.balance_cents, EXISTS (SELECT 1 FROM envelopes e WHERE e.player_id = p.id AND e.paid_ms IS NULL) " +
        "FROM players p WHERE p.device_udid = $1 AND NOT EXISTS (SELECT 1 FROM added)";

    // $1 id, $2 now, $3 day start, $4 amount, $5 interval, $6 daily cap.
    private const string LookAd =
        "WITH claimed AS (UPDATE players SET last_offer_ms = $2, " +
        "offered_day_cents = (CASE WHEN offer_day_ms = $3 THEN offered_day_cents ELSE 0 END) + $4, offer_day_ms = $3 " +
        "WHERE id = $1 AND last_offer_ms <= $2 - $5 AND (CASE WHEN offer_day_ms = $3 THEN offered_day_cents ELSE 0 END) + $4 <= $6 " +
        "AND NOT EXISTS (SELECT 1 FROM envelopes WHERE player_id = $1 AND paid_ms IS NULL) RETURNING balance_cents), " +
        "offered AS (INSERT INTO envelopes (player_id, amount_cents, offered_ms) SELECT $1, $4, $2 FROM claimed RETURNING 1) " +
        "SELECT (SELECT balance_cents FROM claimed), (SELECT balance_cents FROM players WHERE id = $1), " +
        "EXISTS (SELECT 1 FROM envelopes WHERE player_id = $1 AND paid_ms IS NULL)";

    // Marking the envelope paid is the one conditional step: a second cash, racing or late, finds nothing unpaid.
    private const string Cash =
        "WITH paid AS (UPDATE envelopes SET paid_ms = $2 WHERE player_id = $1 AND paid_ms IS NULL RETURNING amount_cents), " +
        "credited AS (UPDATE players SET balance_cents = balance_cents + COALESCE((SELECT SUM(amount_cents) FROM paid), 0) WHERE id = $1 RETURNING balance_cents) " +
        "SELECT (SELECT balance_cents FROM credited), COALESCE((SELECT SUM(amount_cents) FROM paid), 0)";

    private const string Report =
        "WITH stored AS (INSERT INTO reports (kind, name, level, body, received_ms) VALUES ($1, $2, $3, $4, $5)) " +
        "INSERT INTO report_counts (day_ms, kind, name, level, slot, hits) VALUES ($5 - ($5 % 86400000), $1, COALESCE($2, ''), COALESCE($3, ''), $6, 1) " +
        "ON CONFLICT (day_ms, kind, name, level, slot) DO UPDATE SET hits = report_counts.hits + 1";

    public static async Task<PlayerState> LoginAsync(NpgsqlDataSource source, LoginRecord login, long nowMs)
    {
        // Two first logins of one device: the one that waited on the other's insert may not see its row in this
        // statement's snapshot, and finds it in the next.
        for (var attempt = 0; ; attempt++)
        {
            await using var command = Command(source, Login, login.DeviceUdid, login.Device, login.DeviceIdfa, login.AppVersion, login.GamePackage, nowMs);
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            if (await reader.ReadAsync().ConfigureAwait(false))
            {
                return new PlayerState(reader.GetInt32(0), reader.GetBoolean(2), reader.GetInt64(1));
            }

            if (attempt >= 2)
            {
                throw new InvalidOperationException($"login of device {login.DeviceUdid} found no player after {attempt + 1} tries");
            }
        }
    }

    public static async Task<PlayerState?> LookAdAsync(NpgsqlDataSource source, int playerId, EnvelopeOffer offer)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await using var command = Command(source, LookAd, playerId, offer.NowMs, offer.DayStartMs, (long)offer.AmountCents, offer.IntervalMs, (long)offer.DailyCapCents);
                await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
                await reader.ReadAsync().ConfigureAwait(false);
                if (!reader.IsDBNull(0))
                {
                    return new PlayerState(playerId, true, reader.GetInt64(0));
                }

                return reader.IsDBNull(1) ? null : new PlayerState(playerId, reader.GetBoolean(2), reader.GetInt64(1));
            }
            catch (PostgresException error) when (error.SqlState == PostgresErrorCodes.UniqueViolation && attempt < 2)
            {
                // Two offers raced past the waiting-envelope check (possible with no interval); the index kept one.
            }
        }
    }

    public static async Task<CashResult?> CashAsync(NpgsqlDataSource source, int playerId, long nowMs)
    {
        await using var command = Command(source, Cash, playerId, nowMs);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        await reader.ReadAsync().ConfigureAwait(false);
        return reader.IsDBNull(0) ? null : new CashResult(reader.GetInt64(1), reader.GetInt64(0));
    }

    public static async Task StoreReportAsync(NpgsqlDataSource source, ReportRecord report, string? level, int slot)
    {
        await using var command = Command(source, Report, report.Kind, report.Name, level, report.Body, report.ReceivedMs, slot);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static NpgsqlCommand Command(NpgsqlDataSource source, string sql, params object?[] values)
    {
        var command = source.CreateCommand(sql);
        foreach (var value in values)
        {
            command.Parameters.Add(value == null ? new NpgsqlParameter<string?> { TypedValue = null } : new NpgsqlParameter { Value = value });
        }

        return command;
    }
}
