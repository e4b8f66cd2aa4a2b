using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zandor.Engine;

/// <summary>
/// The persisted key-value settings (integers, floats, texts) in one SQLite table. Every write is committed before the
/// call returns (WAL journal, full sync), so an acknowledged write survives a killed process; reads go to the database
/// each time, so two stores on one file never disagree. A corrupt file is moved aside and a fresh one started.
/// Safe to call from any thread.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private const int KindInt = 1;
    private const int KindFloat = 2;
    private const int KindString = 3;

    // SQLite primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock _lock = new();
    private readonly EngineLog _log;
    private SqliteConnection? _connection;
    private bool _inMemory;
    private bool _disposed;

    /// <param name="databasePath">The database file; null keeps the settings in memory (headless tests).</param>
    /// <param name="log">Where open and recovery errors go.</param>
    public SettingsStore(string? databasePath, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (databasePath != null && string.IsNullOrWhiteSpace(databasePath))
        {
            throw new ArgumentException("The settings database path is empty.", nameof(databasePath));
        }

        _log = log;
        DatabasePath = databasePath == null ? null : Path.GetFullPath(databasePath);
        _inMemory = DatabasePath == null;
        if (!_inMemory)
        {
            // Open a file at once so a bad file is reported at start-up, not at the first read.
            lock (_lock)
            {
                EnsureOpen();
            }
        }
    }

    /// <summary>The database file, or null when the settings live in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>True when the file could not be opened and the settings fell back to memory for this run.</summary>
    public bool IsVolatile => _inMemory;

    public int GetInt(string key, int defaultValue = 0)
    {
        var v = Read(key, KindInt);
        return v is long l ? unchecked((int)l) : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var v = Read(key, KindFloat);
        return v switch
        {
            double d => (float)d,
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    // SQLite has no NaN: it is kept as NULL under the float kind.
    public void SetFloat(string key, float value) => Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);

    public string GetString(string key, string defaultValue = "")
    {
        var v = Read(key, KindString);
        return v is string s ? s : defaultValue;
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Write(key, KindString, value ?? string.Empty);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT 1 FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            return cmd.ExecuteScalar() != null;
        }, false, $"check key '{key}'");
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DELETE FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            return cmd.ExecuteNonQuery();
        }, 0, $"delete key '{key}'", retryOnFresh: true);
    }

    public void DeleteAll() => Run(c =>
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "DELETE FROM settings";
        return cmd.ExecuteNonQuery();
    }, 0, "delete all keys", retryOnFresh: true);

    /// <summary>
    /// Every write is already durable when it returns; this only folds the write-ahead log into the main file, which
    /// callers used to a caching store may still call before quitting.
    /// </summary>
    public void Save()
    {
        if (_inMemory)
        {
            return;
        }

        Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            cmd.ExecuteNonQuery();
            return 0;
        }, 0, "checkpoint");
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
    }

    private object? Read(string key, int kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT kind, value FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            using var r = cmd.ExecuteReader();
            if (!r.Read() || r.GetInt64(0) != kind)
            {
                return null;
            }

            return r.GetValue(1);
        }, null, $"read key '{key}'");
    }

    private void Write(string key, int kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText =
                "INSERT INTO settings (key, kind, value) VALUES ($k, $t, $v) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$t", kind);
            cmd.Parameters.AddWithValue("$v", value);
            return cmd.ExecuteNonQuery();
        }, 0, $"write key '{key}'", retryOnFresh: true);
    }

    /// <summary>
    /// Runs one statement under the lock. A file found corrupt is moved aside and the statement retried on a fresh
    /// database when it is a write (so the write is not lost); a read answers the fallback.
    /// </summary>
    private T Run<T>(Func<SqliteConnection, T> statement, T fallback, string what, bool retryOnFresh = false)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var c = EnsureOpen();
            try
            {
                return statement(c);
            }
            catch (SqliteException e) when (IsCorruption(e) && !_inMemory)
            {
                Recover(e);
                return retryOnFresh ? TryAgain(statement, fallback, what) : fallback;
            }
            catch (SqliteException e)
            {
                _log.LogError($"Settings: could not {what} in {Describe()}: {e.Message}");
                return fallback;
            }
        }
    }

    private T TryAgain<T>(Func<SqliteConnection, T> statement, T fallback, string what)
    {
        try
        {
            return statement(EnsureOpen());
        }
        catch (SqliteException e)
        {
            _log.LogError($"Settings: could not {what} in {Describe()}: {e.Message}");
            return fallback;
        }
    }

    private SqliteConnection EnsureOpen()
    {
        if (_connection != null)
        {
            return _connection;
        }

        if (!_inMemory)
        {
            var opened = TryOpenFile(out var error);
            if (opened == null && error != null && IsCorruption(error))
            {
                Recover(error);
                opened = TryOpenFile(out error);
            }

            if (opened != null)
            {
                return _connection = opened;
            }

            // The settings must keep working for this run even when the file cannot be had at all.
            _log.LogError($"Settings: cannot open {DatabasePath} ({error?.Message}); settings are kept in memory until the game quits.");
            _inMemory = true;
        }

        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        CreateTable(memory);
        return _connection = memory;
    }

    private SqliteConnection? TryOpenFile(out Exception? error)
    {
        error = null;
        SqliteConnection? c = null;
        try
        {
            var folder = Path.GetDirectoryName(DatabasePath!);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = DatabasePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false, // one long-lived connection; pooling would keep the file open after a move aside
            }.ToString();
            c = new SqliteConnection(cs);
            c.Open();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
                cmd.ExecuteNonQuery();
            }

            using (var check = c.CreateCommand())
            {
                // Damage inside the file only shows when its pages are read; the table is small, so look at all of it.
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
                }
            }

            CreateTable(c);
            return c;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            c?.Dispose();
            error = e;
            return null;
        }
    }

    private static void CreateTable(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        // No declared type on value: each row keeps the storage class it was written with.
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
        cmd.ExecuteNonQuery();
    }

    private static bool IsCorruption(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Moves the broken file (and its journal files) aside so nothing of it is read again.</summary>
    private void Recover(Exception cause)
    {
        _connection?.Dispose();
        _connection = null;
        var path = DatabasePath!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + side))
                {
                    File.Move(path + side, target + side);
                }
            }

            _log.LogError($"Settings: {path} is not a readable settings database ({cause.Message}); moved it to {target} and started a fresh one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Settings: {path} is not a readable settings database ({cause.Message}) and could not be moved aside ({e.Message}).");
        }
    }

    private string Describe() => _inMemory ? "the in-memory settings" : DatabasePath!;
}
