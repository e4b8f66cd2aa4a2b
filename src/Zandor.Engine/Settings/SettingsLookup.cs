using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Zandor.Engine.Settings;

/// <summary>
/// The one read of the store ("kind and value of a key") as a statement prepared once per connection and stepped
/// through the SQLite API itself: settings are read every time they are needed (sounds read the sound switch on every
/// play), and a command object per read would leave garbage each time. Used under the store's read lock only.
/// </summary>
internal sealed class SettingsLookup
{
    private const string Sql = "SELECT kind, value FROM settings WHERE key = ?1";

    // Keys longer than this are encoded into a heap buffer; every key of the game is far shorter.
    private const int StackKeyBytes = 256;

    private SqliteConnection? _connection;
    private sqlite3_stmt? _statement;

    /// <summary>The stored value of <paramref name="key"/> when stored under <paramref name="kind"/> (any kind when null).</summary>
    /// <exception cref="SqliteException">The statement could not be prepared or stepped.</exception>
    public StoredValue Find(SqliteConnection connection, string key, int? kind)
    {
        var stmt = StatementFor(connection);
        try
        {
            var length = Encoding.UTF8.GetByteCount(key);
            Span<byte> utf8 = length <= StackKeyBytes ? stackalloc byte[StackKeyBytes] : new byte[length];
            utf8 = utf8[..Encoding.UTF8.GetBytes(key, utf8)];
            Check(connection, raw.sqlite3_bind_text(stmt, 1, utf8));
            var rc = raw.sqlite3_step(stmt);
            if (rc == raw.SQLITE_DONE)
            {
                return default;
            }

            if (rc != raw.SQLITE_ROW)
            {
                Check(connection, rc);
            }

            if (kind != null && raw.sqlite3_column_int64(stmt, 0) != kind)
            {
                return default;
            }

            return raw.sqlite3_column_type(stmt, 1) switch
            {
                raw.SQLITE_INTEGER => StoredValue.Of(raw.sqlite3_column_int64(stmt, 1)),
                raw.SQLITE_FLOAT => StoredValue.Of(raw.sqlite3_column_double(stmt, 1)),
                raw.SQLITE_TEXT => StoredValue.Of(raw.sqlite3_column_text(stmt, 1).utf8_to_string()),
                raw.SQLITE_BLOB => StoredValue.Of(raw.sqlite3_column_blob(stmt, 1).ToArray()),
                _ => StoredValue.Of(DBNull.Value),
            };
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    /// <summary>Finalizes the statement; call before the connection it was prepared on is closed.</summary>
    public void Release()
    {
        _statement?.Dispose();
        _statement = null;
        _connection = null;
    }

    private sqlite3_stmt StatementFor(SqliteConnection connection)
    {
        if (_statement != null && ReferenceEquals(_connection, connection))
        {
            return _statement;
        }

        Release();
        var db = connection.Handle ?? throw new InvalidOperationException("The settings connection is not open.");
        var rc = raw.sqlite3_prepare_v2(db, Sql, out var stmt);
        if (rc != raw.SQLITE_OK || stmt == null)
        {
            stmt?.Dispose();
            Check(connection, rc == raw.SQLITE_OK ? raw.SQLITE_ERROR : rc);
            throw new InvalidOperationException("The settings lookup could not be prepared.");
        }

        _statement = stmt;
        _connection = connection;
        return stmt;
    }

    private static void Check(SqliteConnection connection, int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            var message = connection.Handle is { } db ? raw.sqlite3_errmsg(db).utf8_to_string() : raw.sqlite3_errstr(rc).utf8_to_string();
            throw new SqliteException($"SQLite Error {rc}: '{message}'.", rc, raw.sqlite3_extended_errcode(connection.Handle));
        }
    }
}
