using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Zandor.Server.Storage;

/// <summary>
/// The ledger's statements prepared once per SQLite connection and reused: a new command would parse and plan its
/// statement again on every request. Only the one writer uses its connection, so the commands need no lock.
/// </summary>
internal static class SqliteCommands
{
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> Prepared = new();

    /// <summary>The connection's command for <paramref name="sql"/>, made with its parameters on first use; null for other engines.</summary>
    public static DbCommand? Reused(DbConnection connection, string sql, int parameters)
    {
        if (connection is not SqliteConnection sqlite)
        {
            return null;
        }

        var commands = Prepared.GetOrCreateValue(sqlite);
        if (!commands.TryGetValue(sql, out var command))
        {
            command = sqlite.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < parameters; i++)
            {
                command.Parameters.Add(command.CreateParameter());
            }

            commands.Add(sql, command);
        }

        return command;
    }

    /// <summary>Disposes the connection's commands (before the connection closes).</summary>
    public static void Forget(SqliteConnection connection)
    {
        if (Prepared.TryGetValue(connection, out var commands))
        {
            foreach (var command in commands.Values)
            {
                command.Dispose();
            }

            Prepared.Remove(connection);
        }
    }
}
