using Zandor.Server.Limits;

namespace Zandor.Server.Storage;

/// <summary>Picks the engine from the storage setting, with the request counters that belong to it.</summary>
public static class GameStores
{
    public static (IGameStore Store, IRateCounters Counters) Open(string storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        if (storage.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            var postgres = new PostgresGameStore(storage);
            return (postgres, postgres.Counters);
        }

        var connection = storage.Contains('=') ? storage : $"Data Source={storage}";
        var counters = new LocalRateCounters();
        return (new SqliteGameStore(connection, counters), counters);
    }
}
