using Microsoft.Data.Sqlite;

namespace Zandor.Engine.Settings;

/// <summary>
/// Commits the journal to the file on its own thread, every pending batch in one transaction, so a locked, read-only or
/// full disk never stalls the caller. A failed commit is retried until it succeeds; nothing is dropped.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private const int RetryMs = 250;

    private readonly SettingsFile _file;
    private readonly SettingsJournal _journal;
    private readonly Action<Exception?> _report;
    private readonly Func<bool> _held;
    private readonly ManualResetEventSlim _wake = new(false);
    private readonly Lock _connectionLock = new();
    private readonly Thread _thread;
    private SqliteConnection? _connection;
    private int _connectionGeneration;
    private volatile bool _stopping;

    /// <param name="report">Told after each attempt: null when the journal was committed, else why it was not.</param>
    /// <param name="held">True while nothing may be written over the file (saved progress there could not be read).</param>
    public SettingsWriter(SettingsFile file, SettingsJournal journal, Action<Exception?> report, Func<bool> held)
    {
        _file = file;
        _journal = journal;
        _report = report;
        _held = held;
        _thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        _thread.Start();
    }

    public void Wake() => _wake.Set();

    /// <summary>Reads a pragma on the writer's own connection (the one whose durability matters); null before it opened.</summary>
    public object? Pragma(string name)
    {
        lock (_connectionLock)
        {
            if (_connection == null)
            {
                return null;
            }

            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA " + name;
            return cmd.ExecuteScalar();
        }
    }

    /// <summary>Stops the thread; whatever is still pending stays in the journal (the caller waited for it first).</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        lock (_connectionLock)
        {
            _connection?.Dispose();
            _connection = null;
        }

        _wake.Dispose();
    }

    private void Run()
    {
        var delay = Timeout.Infinite;
        while (true)
        {
            _wake.Wait(delay);
            _wake.Reset();
            if (_stopping)
            {
                return;
            }

            var (batches, ops) = _journal.Peek();
            if (batches == 0)
            {
                delay = Timeout.Infinite;
                continue;
            }

            if (_held())
            {
                delay = RetryMs * 4;
                continue;
            }

            var error = TryCommit(ops);
            // Report before the journal empties: whoever waits for it then sees the state that goes with it.
            _report(error);
            if (error == null)
            {
                _journal.RemoveCommitted(batches);
            }

            delay = error == null ? Timeout.Infinite : RetryMs;
            if (error == null && _journal.Count > 0)
            {
                delay = 0;
            }
        }
    }

    private Exception? TryCommit(List<SettingsOp> ops)
    {
        lock (_connectionLock)
        {
            if (_connection != null && _connectionGeneration != _file.Generation)
            {
                _connection.Dispose();
                _connection = null;
            }

            if (_connection == null)
            {
                var generation = _file.Generation;
                _connection = _file.OpenReadWrite(check: false, out var openError);
                if (_connection == null)
                {
                    return openError;
                }

                _connectionGeneration = generation;
            }

            try
            {
                // BEGIN, one statement per change, COMMIT.
                _file.CountStatements(ops.Count + 2);
                using var tx = _connection.BeginTransaction();
                foreach (var op in ops)
                {
                    Apply(_connection, tx, op);
                }

                tx.Commit();
                return null;
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                if (SettingsFile.IsCorruption(e))
                {
                    _file.RecoverFrom(e, _connectionGeneration);
                }

                if (!SettingsFile.IsBusy(e))
                {
                    // Start again from a fresh connection: the file may have been replaced, freed or moved aside.
                    _connection.Dispose();
                    _connection = null;
                }

                return e;
            }
        }
    }

    private static void Apply(SqliteConnection c, SqliteTransaction? tx, SettingsOp op)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        if (op.Key == null)
        {
            cmd.CommandText = "DELETE FROM settings";
        }
        else if (op.Kind == SettingsOp.KindDelete)
        {
            cmd.CommandText = "DELETE FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", op.Key);
        }
        else
        {
            cmd.CommandText =
                "INSERT INTO settings (key, kind, value) VALUES ($k, $t, $v) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            cmd.Parameters.AddWithValue("$k", op.Key);
            cmd.Parameters.AddWithValue("$t", op.Kind);
            cmd.Parameters.AddWithValue("$v", op.Value ?? DBNull.Value);
        }

        cmd.ExecuteNonQuery();
    }
}
