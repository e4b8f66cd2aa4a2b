using System.Data.Common;
using System.Globalization;
using Zandor.Protocol;

namespace Zandor.Server.Storage;

/// <summary>
/// The ledger's rules in SQL as the SQLite writer runs them, and the operator's figures for both engines (PostgreSQL
/// runs the same rules as one statement each, <see cref="PostgresLedger"/>). Each operation runs inside the caller's
/// transaction; every decision is one conditional statement, so concurrent requests cannot both pass a check.
/// </summary>
internal static class GameLedger
{
    public static PlayerState Login(DbConnection c, DbTransaction? t, LoginRecord login, long nowMs)
    {
        // A first login is one statement; a returning device's insert does nothing and its row is read.
        static PlayerState Read(DbDataReader r) => new(ToInt(r.GetValue(0)), ToLong(r.GetValue(2)) != 0, ToLong(r.GetValue(1)));
        return Scalar(c, t,
                "INSERT INTO players (device_udid, device, device_idfa, app_version, game_package, created_ms) VALUES (@udid, @device, @idfa, @version, @package, @now) " +
                "ON CONFLICT (device_udid) DO NOTHING RETURNING id, balance_cents, waiting_envelope_id IS NOT NULL", Read,
                ("@udid", login.DeviceUdid), ("@device", login.Device), ("@idfa", login.DeviceIdfa), ("@version", login.AppVersion), ("@package", login.GamePackage), ("@now", nowMs))
            ?? Scalar(c, t, "SELECT id, balance_cents, waiting_envelope_id IS NOT NULL FROM players WHERE device_udid = @udid", Read, ("@udid", login.DeviceUdid))!;
    }

    public static PlayerState? LookAd(DbConnection c, DbTransaction? t, int playerId, EnvelopeOffer offer)
    {
        // The player row is claimed only when every rule allows an offer, and names the envelope that the next
        // statement stores (the writer is alone, so the next key is the one it takes).
        var claimed = Rows(c, t,
            "UPDATE players SET last_offer_ms = @now, " +
            "offered_day_cents = (CASE WHEN offer_day_ms = @day THEN offered_day_cents ELSE 0 END) + @amount, offer_day_ms = @day, " +
            "waiting_envelope_id = (SELECT COALESCE(MAX(id), 0) + 1 FROM envelopes) " +
            "WHERE id = @id AND waiting_envelope_id IS NULL AND last_offer_ms <= @now - @interval " +
            "AND (CASE WHEN offer_day_ms = @day THEN offered_day_cents ELSE 0 END) + @amount <= @cap RETURNING waiting_envelope_id, balance_cents",
            r => (Id: ToLong(r.GetValue(0)), Balance: ToLong(r.GetValue(1))),
            ("@now", offer.NowMs), ("@day", offer.DayStartMs), ("@amount", (long)offer.AmountCents), ("@id", playerId),
            ("@interval", offer.IntervalMs), ("@cap", (long)offer.DailyCapCents));
        if (claimed.Count == 1)
        {
            var envelope = claimed[0];
            Run(c, t, "INSERT INTO envelopes (id, player_id, amount_cents, offered_ms) VALUES (@envelope, @id, @amount, @now)",
                ("@envelope", envelope.Id), ("@id", playerId), ("@amount", (long)offer.AmountCents), ("@now", offer.NowMs));
            return new PlayerState(playerId, true, envelope.Balance);
        }

        return Player(c, t, playerId);
    }

    public static CashResult? Cash(DbConnection c, DbTransaction? t, int playerId, long nowMs)
    {
        // Marking the envelope paid is the one conditional step: a second cash, racing or late, finds nothing unpaid.
        var paid = Scalar(c, t,
            "UPDATE envelopes SET paid_ms = @now WHERE id = (SELECT waiting_envelope_id FROM players WHERE id = @id) AND paid_ms IS NULL RETURNING amount_cents",
            ("@now", nowMs), ("@id", playerId));
        if (paid == null)
        {
            return Player(c, t, playerId) is { } unpaid ? new CashResult(0, unpaid.BalanceCents) : null;
        }

        var balance = Scalar(c, t, "UPDATE players SET balance_cents = balance_cents + @amount, waiting_envelope_id = NULL WHERE id = @id RETURNING balance_cents",
            ("@amount", ToLong(paid)), ("@id", playerId));
        return new CashResult(ToLong(paid), ToLong(balance));
    }

    private static PlayerState? Player(DbConnection c, DbTransaction? t, int playerId) =>
        Scalar(c, t, "SELECT balance_cents, waiting_envelope_id IS NOT NULL FROM players WHERE id = @id",
            r => new PlayerState(playerId, ToLong(r.GetValue(1)) != 0, ToLong(r.GetValue(0))), ("@id", playerId));

    /// <summary>Stores the report and counts it for its day; <paramref name="slot"/> picks which of the day's count rows takes it.</summary>
    public static void StoreReport(DbConnection c, DbTransaction? t, ReportRecord report, string? level, int slot)
    {
        Run(c, t, "INSERT INTO reports (kind, name, level, body, received_ms) VALUES (@kind, @name, @level, @body, @now)",
            ("@kind", report.Kind), ("@name", report.Name), ("@level", level), ("@body", report.Body), ("@now", report.ReceivedMs));
        Run(c, t, "INSERT INTO report_counts (day_ms, kind, name, level, slot, hits) VALUES (@day, @kind, @name, @level, @slot, 1) " +
            "ON CONFLICT (day_ms, kind, name, level, slot) DO UPDATE SET hits = report_counts.hits + 1",
            ("@day", report.ReceivedMs - (report.ReceivedMs % 86_400_000)), ("@kind", report.Kind), ("@name", report.Name ?? ""), ("@level", level ?? ""), ("@slot", slot));
    }

    public static AdminSummary Summary(DbConnection c, DbTransaction? t, long dayStartMs)
    {
        var players = ToLong(Scalar(c, t, "SELECT COUNT(*) FROM players"));
        var offered = ToLong(Scalar(c, t, "SELECT COUNT(*) FROM envelopes WHERE offered_ms >= @day", ("@day", dayStartMs)));
        var opened = ToLong(Scalar(c, t, "SELECT COUNT(*) FROM envelopes WHERE paid_ms >= @day", ("@day", dayStartMs)));
        var paidToday = ToLong(Scalar(c, t, "SELECT COALESCE(SUM(amount_cents), 0) FROM envelopes WHERE paid_ms >= @day", ("@day", dayStartMs)));
        var balance = ToLong(Scalar(c, t, "SELECT COALESCE(SUM(balance_cents), 0) FROM players"));
        var paidAll = ToLong(Scalar(c, t, "SELECT COALESCE(SUM(amount_cents), 0) FROM envelopes WHERE paid_ms IS NOT NULL"));
        // The newest errors through the (kind, received_ms) index, each day's partition read from its end; the counts
        // come from the per-day rows, never from the raw reports.
        var errors = Rows(c, t, "SELECT body, received_ms FROM reports WHERE kind = 'error' ORDER BY received_ms DESC, id DESC LIMIT 20",
            r => (r.GetString(0), ToLong(r.GetValue(1))));
        var events = Rows(c, t, "SELECT name, SUM(hits) FROM report_counts WHERE kind = 'event' GROUP BY name ORDER BY SUM(hits) DESC, name LIMIT 50",
            r => (r.GetString(0), ToLong(r.GetValue(1))));
        var funnel = Rows(c, t,
            "SELECT level, SUM(CASE WHEN name = @start THEN hits ELSE 0 END), SUM(CASE WHEN name = @win THEN hits ELSE 0 END), SUM(CASE WHEN name = @lose THEN hits ELSE 0 END) " +
            "FROM report_counts WHERE kind = 'event' AND level <> '' GROUP BY level",
            r => new LevelFunnel(r.GetString(0), ToLong(r.GetValue(1)), ToLong(r.GetValue(2)), ToLong(r.GetValue(3))),
            ("@start", FunnelEvents.Start), ("@win", FunnelEvents.Win), ("@lose", FunnelEvents.Lose));
        funnel.Sort((a, b) => LevelOrder(a.Level).CompareTo(LevelOrder(b.Level)));
        return new AdminSummary(players, offered, opened, paidToday, balance, paidAll, errors, events, funnel);
    }

    private static long LevelOrder(string level) => long.TryParse(level, out var n) ? n : long.MaxValue;

    private static int ToInt(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// PostgreSQL sums BIGINT as numeric, which arrives as a decimal; Convert accepts that as well
    /// as the integers other queries return.
    /// </summary>
    private static long ToLong(object? value) => value is null or DBNull ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    private static void Run(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        command.Command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        var value = command.Command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>The first row read by <paramref name="read"/>, or null when there is none.</summary>
    private static T? Scalar<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
        where T : notnull
    {
        var rows = Rows(c, t, sql, read, parameters);
        return rows.Count == 0 ? default : rows[0];
    }

    private static List<T> Rows<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        using var reader = command.Command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    private static Lease Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        var reused = SqliteCommands.Reused(c, sql, parameters.Length);
        var command = reused ?? c.CreateCommand();
        command.Transaction = t;
        if (reused == null)
        {
            command.CommandText = sql;
            foreach (var _ in parameters)
            {
                command.Parameters.Add(command.CreateParameter());
            }
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = command.Parameters[i];
            parameter.ParameterName = parameters[i].Name;
            parameter.Value = parameters[i].Value ?? DBNull.Value;
        }

        return new Lease(command, reused == null);
    }

    /// <summary>A command for one use: disposed afterwards unless it is a reused prepared one.</summary>
    private readonly struct Lease(DbCommand command, bool owned) : IDisposable
    {
        public DbCommand Command => command;

        public void Dispose()
        {
            if (owned)
            {
                command.Dispose();
            }
        }
    }
}
