using System.Threading.Channels;
using Npgsql;

namespace Zandor.Server.Storage;

/// <summary>
/// Group commit of the session requests on PostgreSQL. A few writers each take the requests waiting at that moment
/// and run them together: their counters in one statement (<see cref="PostgresBatchCounters"/>, committed at once:
/// the table is unlogged, so it waits for no WAL flush), then the ledger statements of those not refused as one
/// pipelined batch in one implicit transaction: one round trip, one commit, one WAL flush for all of them. Each
/// request is answered only after that commit. Every ledger rule stays one conditional statement that locks the rows
/// it changes, so requests in other batches, other writers or other instances wait and re-check as before. A
/// statement that fails (a deadlock, two offers racing to the one-waiting-envelope index) rolls back its whole
/// batch, which then runs again request by request, each in its own transaction, counted once.
/// </summary>
internal sealed class PostgresGroupCommit : IAsyncDisposable
{
    private readonly NpgsqlDataSource _source;
    private readonly int _maxBatch;
    private readonly Channel<LedgerItem> _queue = Channel.CreateUnbounded<LedgerItem>();
    private readonly Task[] _writers;

    public PostgresGroupCommit(NpgsqlDataSource source, int writers, int maxBatch)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(writers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBatch, 1);
        _source = source;
        _maxBatch = maxBatch;
        _writers = [.. Enumerable.Range(0, writers).Select(_ => Task.Run(WriteAsync))];
    }

    public void Add(LedgerItem item)
    {
        if (!_queue.Writer.TryWrite(item))
        {
            item.Fail(new ObjectDisposedException(nameof(PostgresGroupCommit)));
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await Task.WhenAll(_writers).ConfigureAwait(false);
    }

    private async Task WriteAsync()
    {
        var batch = new List<LedgerItem>(_maxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < _maxBatch && _queue.Reader.TryRead(out var item))
            {
                batch.Add(item);
            }

            if (batch.Count == 0)
            {
                continue;
            }

            try
            {
                await RunAsync(batch).ConfigureAwait(false);
            }
            catch (Exception error)
            {
                // Whether the batch's transaction committed is unknown (the connection broke): none is answered as done.
                foreach (var item in batch)
                {
                    item.Fail(error);
                }
            }

            batch.Clear();
        }
    }

    private async Task RunAsync(List<LedgerItem> batch)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        if (batch.Exists(i => i.Gate.Counts.Count > 0))
        {
            try
            {
                await PostgresBatchCounters.CountAsync(connection, batch).ConfigureAwait(false);
            }
            catch (PostgresException)
            {
                // Nothing was counted (the statement rolled back): each request counts and runs alone.
                await Task.WhenAll(batch.Select(i => i.AloneAsync(counted: false))).ConfigureAwait(false);
                return;
            }
        }

        var run = new List<LedgerItem>(batch.Count);
        foreach (var item in batch)
        {
            if (item.Refusal != null)
            {
                item.Refuse();
            }
            else
            {
                run.Add(item);
            }
        }

        if (run.Count == 0)
        {
            return;
        }

        run.Sort((a, b) => a.Order.CompareTo(b.Order));
        var again = new List<LedgerItem>();
        try
        {
            await using var commands = new NpgsqlBatch(connection);
            foreach (var item in run)
            {
                commands.BatchCommands.Add(item.Command());
            }

            // Disposing the reader reads to the end of the batch, where its implicit transaction commits; a failed
            // commit throws there, before anyone is answered.
            await using (var reader = await commands.ExecuteReaderAsync().ConfigureAwait(false))
            {
                for (var i = 0; i < run.Count; i++)
                {
                    if (i > 0)
                    {
                        await reader.NextResultAsync().ConfigureAwait(false);
                    }

                    if (!run[i].Take(await reader.ReadAsync().ConfigureAwait(false) ? reader : null))
                    {
                        again.Add(run[i]);
                    }
                }
            }
        }
        catch (PostgresException)
        {
            // The batch's transaction rolled back: nothing of it is stored. Its requests were counted already.
            await Task.WhenAll(run.Select(i => i.AloneAsync(counted: true))).ConfigureAwait(false);
            return;
        }

        foreach (var item in run)
        {
            if (!again.Contains(item))
            {
                item.Commit();
            }
        }

        // A login that met another transaction's first login of its device sees that player in a later statement.
        await Task.WhenAll(again.Select(i => i.AloneAsync(counted: true))).ConfigureAwait(false);
    }
}
