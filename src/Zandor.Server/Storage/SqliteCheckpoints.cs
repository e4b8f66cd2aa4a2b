using Microsoft.Data.Sqlite;

namespace Zandor.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file on a timer, on a connection of its own, so no request
/// waits for it: left to SQLite, every thousandth page makes the committing writer run the checkpoint and sync the
/// database file before its request is answered. A passive checkpoint never blocks the writer, and the log's frames
/// stay synced either way, so a commit is as durable as before.
/// </summary>
internal sealed class SqliteCheckpoints : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly Timer _timer;
    private int _running;

    public SqliteCheckpoints(string connectionString, TimeSpan every)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        _timer = new Timer(_ => Run(), null, every, every);
    }

    public void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
        {
            if (_timer.Dispose(stopped))
            {
                stopped.WaitOne();
            }
        }

        _connection.Dispose();
    }

    private void Run()
    {
        if (Interlocked.Exchange(ref _running, 1) == 1)
        {
            return;
        }

        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The file was busy (a migration, the operator's copy): the log keeps every frame, and the next tick copies them.
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }
}
