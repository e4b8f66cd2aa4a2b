/*
 * Opens PostgreSQL for text containing Host= in any letter case, otherwise SQLite; text without an
 * equals sign is a path, so ledger.db becomes Data Source=ledger.db.
 */
namespace Zandor.Server.Storage;

/// <summary>Picks the engine from the storage setting.</summary>
public static class GameStores
{
    public static IGameStore Open(string storage)
    {
        if (storage.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            return new PostgresGameStore(storage);
        }

        var connection = storage.Contains('=') ? storage : $"Data Source={storage}";
        return new SqliteGameStore(connection);
    }
}
