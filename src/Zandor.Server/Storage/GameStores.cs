using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>Picks the engine from the storage setting, with the request counters that belong to it.</summary>
public static class GameStores
{
    /// <param name="writers">PostgreSQL: the group commit's writers (<see cref="PostgresGameStore"/>).</param>
    public static (IGameStore Store, IRateCounters Counters) Open(string storage, int writers = PostgresGameStore.DefaultWriters)
    {
        ArgumentNullException.ThrowIfNull(storage);
        if (storage.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            var postgres = new PostgresGameStore(storage, writers);
            return (postgres, postgres.Counters);
        }

        var connection = storage.Contains('=') ? storage : $"Data Source={storage}";
        var counters = new LocalRateCounters();
        return (new SqliteGameStore(connection, counters), counters);
    }
}
