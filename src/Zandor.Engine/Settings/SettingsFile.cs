using System.Globalization;
using Microsoft.Data.Sqlite;
using Zandor.Engine.Logging;

namespace Zandor.Engine.Settings;

/// <summary>
/// Opens connections on the settings database file and moves a corrupt file (with its journal files) aside. Both the
/// reading connection and the writer's connection come from here, so a move aside is seen by each through
/// <see cref="Generation"/>.
/// </summary>
internal sealed class SettingsFile
{
    // SQLite primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock _lock = new();
    private readonly EngineLog _log;
    private int _generation;
    private long _statements;

    public SettingsFile(string path, EngineLog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Changes each time the file is moved aside; a connection opened under an older value reads the old file.</summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>Where the last corrupt file was moved in this run; null while none was.</summary>
    public string? SetAsideTo { get; private set; }

    /// <summary>How long a statement waits for another program's lock before it gives up (and is tried again later).</summary>
    public static int BusyTimeoutMs { get; } = 50;

    /// <summary>Statements run on any connection to this file so far (opening checks, reads, commits).</summary>
    public long Statements => Interlocked.Read(ref _statements);

    public void CountStatements(int count) => Interlocked.Add(ref _statements, count);

    public static bool IsCorruption(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    public static bool IsBusy(Exception e) => e is SqliteException s && (s.SqliteErrorCode & 0xFF) is 5 or 6;

    /// <summary>
    /// A read-write connection with the table in place, after checking the pages when <paramref name="check"/>. A
    /// corrupt file is moved aside and a fresh one opened. Null with the cause when the file cannot be had.
    /// </summary>
    public SqliteConnection? OpenReadWrite(bool check, out Exception? error)
    {
        lock (_lock)
        {
            // Decided before SQLite opens it: closing a connection on a foreign file may delete the -wal beside it.
            var foreign = HeaderIsForeign();
            error = foreign;
            var c = foreign == null ? TryOpen(SqliteOpenMode.ReadWriteCreate, check, out error) : null;

            if (c == null && error != null && IsCorruption(error))
            {
                Recover(error);
                c = TryOpen(SqliteOpenMode.ReadWriteCreate, check, out error);
            }

            return c;
        }
    }

    /// <summary>A connection that can only read an existing file (a read-only file or folder); null when none can be had.</summary>
    public SqliteConnection? OpenReadOnly()
    {
        lock (_lock)
        {
            return File.Exists(Path) ? TryOpen(SqliteOpenMode.ReadOnly, check: false, out _) : null;
        }
    }

    /// <summary>Moves the broken file aside (unless a newer generation already did) so nothing of it is read again.</summary>
    public void RecoverFrom(Exception cause, int seenGeneration)
    {
        lock (_lock)
        {
            if (seenGeneration == _generation)
            {
                Recover(cause);
            }
        }
    }

    /// <summary>The cause when the file is there, not empty, and does not start like an SQLite database.</summary>
    private SqliteException? HeaderIsForeign()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            using var f = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[16];
            var n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return n == 0 || head[..n].SequenceEqual(magic[..n]) && n == magic.Length
                ? null
                : new SqliteException("file is not a database (its header is not an SQLite header)", SqliteNotADatabase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // opening it will say what is wrong
        }
    }

    private SqliteConnection? TryOpen(SqliteOpenMode mode, bool check, out Exception? error)
    {
        error = null;
        SqliteConnection? c = null;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (mode != SqliteOpenMode.ReadOnly && !string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = mode,
                Pooling = false, // long-lived connections; pooling would keep the file open after a move aside
                DefaultTimeout = 1, // seconds a statement keeps retrying a lock; the writer retries on its own after that
            }.ToString();
            c = new SqliteConnection(cs);
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={BusyTimeoutMs}");
            if (mode != SqliteOpenMode.ReadOnly)
            {
                // FULL: a committed transaction is on the disk before the commit returns, so it outlives a killed process.
                Exec(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
            }

            if (check)
            {
                CountStatements(1);
                using var cmd = c.CreateCommand();
                // Damage inside the file only shows when its pages are read; the table is small, so look at all of it.
                cmd.CommandText = "PRAGMA quick_check";
                var result = cmd.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
                }
            }

            if (mode == SqliteOpenMode.ReadOnly)
            {
                // Opening reads nothing: make sure the table can actually be read before answering from it.
                Exec(c, "SELECT count(*) FROM settings");
            }
            else
            {
                // No declared type on value: each row keeps the storage class it was written with.
                Exec(c, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            }

            return c;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            c?.Dispose();
            error = e;
            return null;
        }
    }

    private void Exec(SqliteConnection c, string sql)
    {
        CountStatements(1);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Recover(Exception cause)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{Path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(Path, target);
            // An old write-ahead log left beside a new database of the same name would be replayed into it.
            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(Path + side))
                {
                    File.Move(Path + side, target + side);
                }
            }

            _generation++;
            SetAsideTo = target;
            _log.LogError($"Settings: {Path} is not a readable settings database ({cause.Message}); moved it to {target} and started a fresh one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Settings: {Path} is not a readable settings database ({cause.Message}) and could not be moved aside ({e.Message}).");
        }
    }
}
