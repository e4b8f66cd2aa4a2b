using Npgsql;

namespace Zandor.Server.Storage;

/// <summary>
/// The request counters of a whole batch in one upsert: each window row is raised once by the number of the batch's
/// requests that count in it, and each request's count is what it would have been had they been counted one after
/// another in batch order. The rows are locked in one order (scope descending, so the address comes last, as in a
/// single request's gate), so two writers' batches never wait for each other the other way round.
/// </summary>
internal static class PostgresBatchCounters
{
    private const string Upsert =
        "INSERT INTO rate_windows AS w (scope, key, window_start_ms, window_end_ms, hits) " +
        "SELECT s, k, f, f + l, n FROM unnest($1::TEXT[], $2::TEXT[], $3::BIGINT[], $4::BIGINT[], $5::BIGINT[]) AS u(s, k, f, l, n) ORDER BY s DESC, k, f " +
        "ON CONFLICT (scope, key, window_start_ms) DO UPDATE SET hits = w.hits + EXCLUDED.hits " +
        "RETURNING w.scope, w.key, w.window_start_ms, w.hits";

    /// <summary>Counts every item's counters and sets the refusal of each item past a limit.</summary>
    public static async Task CountAsync(NpgsqlConnection connection, IReadOnlyList<LedgerItem> items)
    {
        var windows = new Dictionary<(string Scope, string Key, long Start), int>();
        var scopes = new List<string>();
        var keys = new List<string>();
        var starts = new List<long>();
        var lengths = new List<long>();
        var adds = new List<long>();
        // Per item and counter: its window and its place among the batch's counts in that window.
        var places = new List<(LedgerItem Item, int Counter, int Window, long Place)>();
        foreach (var item in items)
        {
            var counts = item.Gate.Counts;
            for (var c = 0; c < counts.Count; c++)
            {
                var count = counts[c];
                var start = item.Gate.NowMs - (item.Gate.NowMs % count.WindowMs);
                if (!windows.TryGetValue((count.Scope, count.Key, start), out var w))
                {
                    w = windows.Count;
                    windows.Add((count.Scope, count.Key, start), w);
                    scopes.Add(count.Scope);
                    keys.Add(count.Key);
                    starts.Add(start);
                    lengths.Add(count.WindowMs);
                    adds.Add(0);
                }

                adds[w]++;
                places.Add((item, c, w, adds[w]));
            }
        }

        var hits = new long[windows.Count];
        await using (var command = new NpgsqlCommand(Upsert, connection))
        {
            command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. scopes] });
            command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. keys] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. starts] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. lengths] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. adds] });
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                hits[windows[(reader.GetString(0), reader.GetString(1), reader.GetInt64(2))]] = reader.GetInt64(3);
            }
        }

        // The first counter past its limit names an item's refusal; all of them were counted either way.
        foreach (var (item, counter, window, place) in places)
        {
            var count = hits[window] - adds[window] + place;
            if (item.Refusal == null && count > item.Gate.Counts[counter].Limit)
            {
                item.Refusal = item.Gate.Counts[counter].Refusal;
            }
        }
    }
}
