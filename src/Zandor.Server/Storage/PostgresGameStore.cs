using System.Data;
using System.Data.Common;
using Npgsql;
using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// The shared ledger for several server instances: pooled PostgreSQL connections, one read-committed transaction per
/// request. The ledger's conditional statements lock the rows they change, so racing requests stay correct.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    // Instances writing the same event at once spread over this many count rows of its day.
    private const int CountSlots = 8;

    // Requests a writer takes into one transaction at most.
    private const int MaxBatch = 64;

    private readonly NpgsqlDataSource _source;
    private readonly PostgresRateCounters _counters;
    private readonly PostgresGroupCommit _writer;

    /// <param name="writers">Transactions of session requests in flight at once, each committing the requests that were waiting when it began.</param>
    public PostgresGameStore(string connectionString, int writers = DefaultWriters)
    {
        _source = NpgsqlDataSource.Create(Tuned(connectionString));
        using (var connection = _source.OpenConnection())
        {
            Migrations.Apply(connection, SqlDialect.Postgres);
        }

        _counters = new PostgresRateCounters(_source);
        _writer = new PostgresGroupCommit(_source, writers, MaxBatch);
    }

    /// <summary>The group commit's writers when the operator chooses none.</summary>
    public const int DefaultWriters = 4;

    /// <summary>The request counters, in this database's <c>rate_windows</c>, on the same pool.</summary>
    public IRateCounters Counters => _counters;

    public async Task<Gated<PlayerState>> LoginAsync(LoginRecord login, long nowMs, RateGate gate)
    {
        await _counters.SweepIfDueAsync(nowMs).ConfigureAwait(false);
        return await Grouped(PostgresLedger.LoginItem(_source, login, nowMs, gate)).ConfigureAwait(false);
    }

    public async Task<Gated<PlayerState?>> LookAdAsync(int playerId, EnvelopeOffer offer, RateGate gate)
    {
        await _counters.SweepIfDueAsync(offer.NowMs).ConfigureAwait(false);
        return await Grouped(PostgresLedger.LookAdItem(_source, playerId, offer, gate)).ConfigureAwait(false);
    }

    public async Task<Gated<CashResult?>> CashAsync(int playerId, long nowMs, RateGate gate)
    {
        await _counters.SweepIfDueAsync(nowMs).ConfigureAwait(false);
        return await Grouped(PostgresLedger.CashItem(_source, playerId, nowMs, gate)).ConfigureAwait(false);
    }

    public async Task<Gated<bool>> StoreReportAsync(ReportRecord report, RateGate? gate = null)
    {
        await _counters.SweepIfDueAsync(report.ReceivedMs).ConfigureAwait(false);
        return await Grouped(PostgresLedger.ReportItem(_source, _counters, report, ReportLevel.Of(report), Random.Shared.Next(CountSlots), gate ?? RateGate.Open(report.ReceivedMs))).ConfigureAwait(false);
    }

    public Task MaintainReportsAsync(long nowMs, int retentionDays) => ReportPartitions.MaintainAsync(_source, nowMs, retentionDays);

    public Task<AdminSummary> SummaryAsync(long dayStartMs) => RunAsync((c, t) => GameLedger.Summary(c, t, dayStartMs));

    public async ValueTask DisposeAsync()
    {
        await _writer.DisposeAsync().ConfigureAwait(false);
        await _source.DisposeAsync().ConfigureAwait(false);
    }

    private Task<Gated<T>> Grouped<T>(LedgerItem<T> item)
    {
        _writer.Add(item);
        return item.Task;
    }

    /// <summary>
    /// The operator's connection string with what the request path needs where it says nothing: the statements of
    /// the requests, the counters, the upkeep and the operator page (some 25) prepared once per connection and reused
    /// (Npgsql drops the least used past the limit), and no session reset when a connection goes back to the
    /// pool (the ledger changes no session state, and the reset would cost the next request a statement).
    /// </summary>
    private static string Tuned(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
        {
            builder.MaxAutoPrepare = 32;
        }

        if (!connectionString.Contains("Reset On Close", StringComparison.OrdinalIgnoreCase))
        {
            builder.NoResetOnClose = true;
        }

        return builder.ConnectionString;
    }

    private async Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, T> run)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        for (var attempt = 0; ; attempt++)
        {
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted).ConfigureAwait(false);
            try
            {
                var result = run(connection, transaction);
                await transaction.CommitAsync().ConfigureAwait(false);
                return result;
            }
            catch (PostgresException error) when (error.SqlState == PostgresErrorCodes.UniqueViolation && attempt < 2)
            {
                // Two first logins of one device met at the insert; the second try finds the row.
                await transaction.RollbackAsync().ConfigureAwait(false);
            }
        }
    }
}
