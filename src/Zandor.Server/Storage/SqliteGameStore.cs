using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// The embedded ledger: one SQLite file in WAL mode written by a single writer. Requests queue their work; the
/// writer takes everything waiting, runs it in one transaction (a failing item makes the batch run again item
/// by item, so one failure touches no other) and answers them all once that transaction is committed with a full sync.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private const int MaxBatch = 512;

    private readonly Channel<IWork> _queue = Channel.CreateUnbounded<IWork>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteConnection _connection;
    private readonly Thread _writer;
    private readonly IRateCounters _counters;

    /// <param name="counters">The request counters, in this process's memory: counted before the work is queued.</param>
    public SqliteGameStore(string connectionString, IRateCounters counters)
    {
        ArgumentNullException.ThrowIfNull(counters);
        _counters = counters;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        Pragma("PRAGMA journal_mode=WAL");
        Pragma("PRAGMA synchronous=FULL");
        Pragma("PRAGMA foreign_keys=ON");
        Pragma("PRAGMA busy_timeout=5000");
        Migrations.Apply(_connection, SqlDialect.Sqlite);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "ledger writer" };
        _writer.Start();
    }

    private interface IWork
    {
        void Run(SqliteConnection connection, DbTransaction transaction);

        void Commit();

        void Fail(Exception error);
    }

    public Task<Gated<PlayerState>> LoginAsync(LoginRecord login, long nowMs, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.Login(c, t, login, nowMs));

    public Task<Gated<PlayerState?>> LookAdAsync(int playerId, EnvelopeOffer offer, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.LookAd(c, t, playerId, offer));

    public Task<Gated<CashResult?>> CashAsync(int playerId, long nowMs, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.Cash(c, t, playerId, nowMs));

    public Task StoreReportAsync(ReportRecord report) => Enqueue((c, t) =>
    {
        GameLedger.StoreReport(c, t, report, ReportLevel.Of(report), 0);
        return true;
    });

    public Task MaintainReportsAsync(long nowMs, int retentionDays) => Enqueue((c, t) =>
    {
        using var command = c.CreateCommand();
        command.Transaction = (SqliteTransaction)t;
        command.CommandText = "DELETE FROM reports WHERE received_ms < $cutoff";
        command.Parameters.AddWithValue("$cutoff", ReportPartitions.Cutoff(nowMs, retentionDays));
        return command.ExecuteNonQuery();
    });

    public Task<AdminSummary> SummaryAsync(long dayStartMs) => Enqueue((c, t) => GameLedger.Summary(c, t, dayStartMs));

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await Task.Run(_writer.Join).ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }

    private async Task<Gated<T>> GatedAsync<T>(RateGate gate, Func<SqliteConnection, DbTransaction, T> run) =>
        await gate.CountInAsync(_counters).ConfigureAwait(false) is { } refusal
            ? Gated<T>.Refused(refusal)
            : Gated<T>.Done(await Enqueue(run).ConfigureAwait(false));

    private Task<T> Enqueue<T>(Func<SqliteConnection, DbTransaction, T> run)
    {
        var work = new Work<T>(run);
        if (!_queue.Writer.TryWrite(work))
        {
            work.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
        }

        return work.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<IWork>(MaxBatch);
        var reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var work))
            {
                batch.Add(work);
            }

            RunBatch(batch);
            batch.Clear();
        }
    }

    private void RunBatch(List<IWork> batch)
    {
        // The whole batch in one transaction; only when an item fails is the batch rolled back and run again item by
        // item, so one bad request costs nobody else their answer.
        if (!TryRun(batch, failFast: true))
        {
            foreach (var work in batch)
            {
                TryRun([work], failFast: false);
            }
        }
    }

    private bool TryRun(List<IWork> items, bool failFast)
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var work in items)
            {
                work.Run(_connection, transaction);
            }

            transaction.Commit();
        }
        catch (Exception error)
        {
            if (failFast && items.Count > 1)
            {
                return false;
            }

            // Nothing of this transaction is stored, so none of its items may be answered as done.
            foreach (var work in items)
            {
                work.Fail(error);
            }

            return true;
        }

        foreach (var work in items)
        {
            work.Commit();
        }

        return true;
    }

    private void Pragma(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class Work<T>(Func<SqliteConnection, DbTransaction, T> run) : IWork
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public Task<T> Task => _done.Task;

        public void Run(SqliteConnection connection, DbTransaction transaction) => _result = run(connection, transaction);

        public void Commit() => _done.TrySetResult(_result);

        public void Fail(Exception error) => _done.TrySetException(error);
    }
}
