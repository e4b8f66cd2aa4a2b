using System.Data.Common;
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// The embedded ledger: one SQLite file in WAL mode written by one writer at a time. Requests queue their work; the
/// writer takes everything waiting, runs it in one transaction (a failing item makes the batch run again item
/// by item, so one failure touches no other) and answers them all once that transaction is committed with a full sync.
/// The writer is whichever request finds none at work: alone, a request runs and commits its own work on its own
/// thread and goes on without waiting for another thread to wake; under load, the requests that arrive during one
/// commit wait for it and go into the next transaction together, one sync for all of them.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private const int MaxBatch = 512;

    private readonly ConcurrentQueue<IWork> _queue = new();
    private readonly SqliteConnection _connection;
    private readonly IRateCounters _counters;

    /// <param name="counters">The request counters, in this process's memory: counted before the work is queued.</param>
    public SqliteGameStore(string connectionString, IRateCounters counters)
    {
        ArgumentNullException.ThrowIfNull(counters);
        _counters = counters;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        // The write-ahead log as the floor keeps it: a full sync per commit, SQLite's own checkpoints (run by the
        // committing writer every thousand pages, with nothing else syncing the files meanwhile).
        Pragma("PRAGMA journal_mode=WAL");
        Pragma("PRAGMA synchronous=FULL");
        Pragma("PRAGMA busy_timeout=5000");
        // Migrations rebuild tables the way SQLite documents it, with foreign keys off (they check the rows themselves).
        Pragma("PRAGMA foreign_keys=OFF");
        Migrations.Apply(_connection, SqlDialect.Sqlite);
        Pragma("PRAGMA foreign_keys=ON");
    }

    private interface IWork
    {
        void Run(SqliteConnection connection, DbTransaction? transaction);

        void Commit();

        void Fail(Exception error);

        bool Done { get; }
    }

    // 1 while a thread runs batches; only that thread touches the connection.
    private int _writing;
    private volatile bool _closed;

    public Task<Gated<PlayerState>> LoginAsync(LoginRecord login, long nowMs, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.Login(c, t, login, nowMs));

    public Task<Gated<PlayerState?>> LookAdAsync(int playerId, EnvelopeOffer offer, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.LookAd(c, t, playerId, offer));

    public Task<Gated<CashResult?>> CashAsync(int playerId, long nowMs, RateGate gate) =>
        GatedAsync(gate, (c, t) => GameLedger.Cash(c, t, playerId, nowMs));

    public Task<Gated<bool>> StoreReportAsync(ReportRecord report, RateGate? gate = null) => GatedAsync(gate ?? RateGate.Open(report.ReceivedMs), (c, t) =>
    {
        GameLedger.StoreReport(c, t, report, ReportLevel.Of(report), 0);
        return true;
    });

    public Task MaintainReportsAsync(long nowMs, int retentionDays) => Enqueue((c, t) =>
    {
        using var command = c.CreateCommand();
        command.Transaction = (SqliteTransaction?)t;
        command.CommandText = "DELETE FROM reports WHERE received_ms < $cutoff";
        command.Parameters.AddWithValue("$cutoff", ReportPartitions.Cutoff(nowMs, retentionDays));
        return command.ExecuteNonQuery();
    });

    public Task<AdminSummary> SummaryAsync(long dayStartMs) => Enqueue((c, t) => GameLedger.Summary(c, t, dayStartMs));

    public async ValueTask DisposeAsync()
    {
        _closed = true;
        // Waits for the writer at work, then runs what is queued and keeps the writer's place for good.
        var wait = new SpinWait();
        while (Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
        {
            wait.SpinOnce();
        }

        RunQueued(null);
        SqliteCommands.Forget(_connection);
        await _connection.DisposeAsync().ConfigureAwait(false);
        FailQueued();
    }

    private async Task<Gated<T>> GatedAsync<T>(RateGate gate, Func<SqliteConnection, DbTransaction?, T> run) =>
        await gate.CountInAsync(_counters).ConfigureAwait(false) is { } refusal
            ? Gated<T>.Refused(refusal)
            : Gated<T>.Done(await Enqueue(run).ConfigureAwait(false));

    private Task<T> Enqueue<T>(Func<SqliteConnection, DbTransaction?, T> run)
    {
        var work = new Work<T>(run);
        if (_closed)
        {
            work.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
            return work.Task;
        }

        _queue.Enqueue(work);
        Write(work);
        if (_closed)
        {
            FailQueued();
        }

        return work.Task;
    }

    /// <summary>
    /// Becomes the writer when none is at work and writes until <paramref name="own"/> is done (a pool thread with
    /// no work of its own: until the queue is empty); work left queued then goes on on a pool thread.
    /// </summary>
    private void Write(IWork? own)
    {
        if (Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
        {
            return;
        }

        try
        {
            RunQueued(own);
        }
        finally
        {
            // A full fence before looking at the queue again: a request whose work was queued while this thread
            // still held the writer's place left it to this thread.
            Interlocked.Exchange(ref _writing, 0);
        }

        if (!_queue.IsEmpty && !_closed)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ => Write(null), null);
        }
    }

    private void RunQueued(IWork? own)
    {
        var batch = new List<IWork>(MaxBatch);
        do
        {
            while (batch.Count < MaxBatch && _queue.TryDequeue(out var work))
            {
                batch.Add(work);
            }

            if (batch.Count == 0)
            {
                return;
            }

            RunBatch(batch);
            batch.Clear();
        }
        while (own == null || !own.Done);
    }

    private void FailQueued()
    {
        while (_queue.TryDequeue(out var work))
        {
            work.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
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
            // The transaction's own statements prepared once as the ledger's are (a transaction object would parse
            // them again for every batch); the items' commands run in it without naming it.
            Statement("BEGIN IMMEDIATE");
            foreach (var work in items)
            {
                work.Run(_connection, null);
            }

            Statement("COMMIT");
        }
        catch (Exception error)
        {
            RollBack();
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

    private void Statement(string sql) => SqliteCommands.Reused(_connection, sql, 0)!.ExecuteNonQuery();

    // After a failed statement or commit: SQLite may already have ended the transaction itself (a full disk, an I/O
    // error), so it is rolled back only while one is still open.
    private void RollBack()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0)
        {
            return;
        }

        try
        {
            Statement("ROLLBACK");
        }
        catch (SqliteException)
        {
            // Then the next batch's BEGIN fails too and its requests are answered with that error: nothing of this
            // one was committed, and none of it is answered as done.
        }
    }

    private void Pragma(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class Work<T>(Func<SqliteConnection, DbTransaction?, T> run) : IWork
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public Task<T> Task => _done.Task;

        public void Run(SqliteConnection connection, DbTransaction? transaction) => _result = run(connection, transaction);

        public void Commit() => _done.TrySetResult(_result);

        public void Fail(Exception error) => _done.TrySetException(error);

        public bool Done => _done.Task.IsCompleted;
    }
}
