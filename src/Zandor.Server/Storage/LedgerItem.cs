using Npgsql;
using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>
/// One session request waiting for the group commit (<see cref="PostgresGroupCommit"/>): its counters, its ledger
/// statement as a command of the batch, how to read its result row, and how to run it alone when its batch could not
/// be committed. It is answered only once the transaction that holds its change has committed.
/// </summary>
internal abstract class LedgerItem(RateGate gate, long order)
{
    public RateGate Gate { get; } = gate;

    /// <summary>Where the item goes in its batch: by player, so two batches lock the rows of their players in one order.</summary>
    public long Order { get; } = order;

    /// <summary>The refusal of the item's counters, once they are counted.</summary>
    public string? Refusal { get; set; }

    public abstract bool Done { get; }

    public abstract NpgsqlBatchCommand Command();

    /// <summary>Keeps the statement's result row (null when it gave none); false when the item must run again alone.</summary>
    public abstract bool Take(NpgsqlDataReader? row);

    /// <summary>Answers with what <see cref="Take"/> kept, the batch's transaction being committed.</summary>
    public abstract void Commit();

    public abstract void Refuse();

    public abstract void Fail(Exception error);

    /// <summary>Runs the item in a transaction of its own; <paramref name="counted"/> when its counters were counted already.</summary>
    public abstract Task AloneAsync(bool counted);
}

/// <summary>A <see cref="LedgerItem"/> whose answer is a <typeparamref name="T"/>.</summary>
internal sealed class LedgerItem<T>(
    RateGate gate,
    long order,
    string sql,
    object?[] values,
    Func<NpgsqlDataReader, T> read,
    Func<RateGate, Task<Gated<T>>> alone) : LedgerItem(gate, order)
{
    private readonly TaskCompletionSource<Gated<T>> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T _value = default!;

    public Task<Gated<T>> Task => _done.Task;

    public override bool Done => _done.Task.IsCompleted;

    public override NpgsqlBatchCommand Command()
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
        {
            command.Parameters.Add(PostgresLedger.Parameter(value));
        }

        return command;
    }

    public override bool Take(NpgsqlDataReader? row)
    {
        if (row == null)
        {
            return false;
        }

        _value = read(row);
        return true;
    }

    public override void Commit() => _done.TrySetResult(Gated<T>.Done(_value));

    public override void Refuse() => _done.TrySetResult(Gated<T>.Refused(Refusal!));

    public override void Fail(Exception error) => _done.TrySetException(error);

    public override async Task AloneAsync(bool counted)
    {
        try
        {
            _done.TrySetResult(await alone(counted ? Gate.Counted() : Gate).ConfigureAwait(false));
        }
        catch (Exception error)
        {
            _done.TrySetException(error);
        }
    }
}
