using System.Data;
using System.Data.Common;
using Npgsql;

namespace Zandor.Server.Storage;

/// <summary>
/// The shared ledger for several server instances: pooled PostgreSQL connections, one read-committed transaction per
/// request. The ledger's conditional statements lock the rows they change, so racing requests stay correct.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    // Instances writing the same event at once spread over this many count rows of its day.
    private const int CountSlots = 8;

    private readonly NpgsqlDataSource _source;

    public PostgresGameStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        using var connection = _source.OpenConnection();
        Migrations.Apply(connection, SqlDialect.Postgres);
    }

    /// <summary>The pool, shared with the request counters.</summary>
    public NpgsqlDataSource DataSource => _source;

    public Task<PlayerState> LoginAsync(LoginRecord login, long nowMs) => PostgresLedger.LoginAsync(_source, login, nowMs);

    public Task<PlayerState?> LookAdAsync(int playerId, EnvelopeOffer offer) => PostgresLedger.LookAdAsync(_source, playerId, offer);

    public Task<CashResult?> CashAsync(int playerId, long nowMs) => PostgresLedger.CashAsync(_source, playerId, nowMs);

    public Task StoreReportAsync(ReportRecord report) =>
        PostgresLedger.StoreReportAsync(_source, report, ReportLevel.Of(report), Random.Shared.Next(CountSlots));

    public Task MaintainReportsAsync(long nowMs, int retentionDays) => ReportPartitions.MaintainAsync(_source, nowMs, retentionDays);

    public Task<AdminSummary> SummaryAsync(long dayStartMs) => RunAsync((c, t) => GameLedger.Summary(c, t, dayStartMs));

    public ValueTask DisposeAsync() => _source.DisposeAsync();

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
