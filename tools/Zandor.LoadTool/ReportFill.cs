using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Zandor.Server.Storage;

namespace Zandor.LoadTool;

/// <summary>
/// How the operator page grows with the reports: fills a PostgreSQL ledger with generated events and errors over
/// the last 30 days (as the server would have counted them), up to 10^5, 10^6 … --events, and times the page after
/// each step. A measurement for docs/SCALING.md, bounded by --events.
/// </summary>
internal static class ReportFill
{
    private const long DayMs = 86_400_000;
    private const int Days = 30;
    private const int PageLoads = 30;

    public static async Task<int> RunAsync(LoadOptions options)
    {
        if (options.Storage is not { } storage || !storage.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("reports needs --storage with a PostgreSQL connection string (its database is filled)");
            return 2;
        }

        const string token = "report-fill";
        using var server = await ServerProcess.StartAsync(storage, options.Port, "--admin-token", token).ConfigureAwait(false);
        using var client = LoadRun.Client(server.BaseUrl, 4);
        await using var source = NpgsqlDataSource.Create(storage);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var first = now - (now % DayMs) - ((Days - 1) * DayMs);
        for (var day = first; day <= now; day += DayMs)
        {
            await ExecuteAsync(source, $"CREATE TABLE IF NOT EXISTS {ReportPartitions.Name(day)} PARTITION OF reports FOR VALUES FROM ({day}) TO ({day + DayMs})").ConfigureAwait(false);
        }

        long stored = 0;
        for (long target = 100_000; stored < options.Events; target = Math.Min(target * 10, options.Events))
        {
            var fill = Stopwatch.StartNew();
            await FillAsync(source, stored, target - stored, first, now - first).ConfigureAwait(false);
            fill.Stop();
            stored = target;
            var times = new List<double>();
            for (var i = 0; i < PageLoads + 3; i++)
            {
                var started = Stopwatch.GetTimestamp();
                using var page = await client.GetAsync($"admin?token={token}").ConfigureAwait(false);
                page.EnsureSuccessStatusCode();
                await page.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                if (i >= 3)
                {
                    times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{stored,12:N0} stored reports (filled in {fill.Elapsed.TotalSeconds:0.0} s): operator page median {times[times.Count / 2]:0.0} ms, worst of {PageLoads} {times[^1]:0.0} ms"));
        }

        return 0;
    }

    // Rows numbered from "from": one in 50 is an error, the rest events of 20 names; the funnel's names carry one of
    // 100 levels. The per-day counts are added from the same rows, as the server adds them on arrival.
    private static async Task FillAsync(NpgsqlDataSource source, long from, long count, long firstMs, long spanMs)
    {
        const long Chunk = 1_000_000;
        for (var start = from; start < from + count; start += Chunk)
        {
            var end = Math.Min(from + count, start + Chunk) - 1;
            var rows = string.Create(CultureInfo.InvariantCulture, $$$"""
                SELECT CASE WHEN g % 50 = 0 THEN 'error' ELSE 'event' END AS kind,
                       CASE WHEN g % 50 = 0 THEN NULL WHEN g % 4 = 1 THEN 'Level_Start' WHEN g % 4 = 2 THEN 'Level_Win' WHEN g % 4 = 3 THEN 'Level_Lose' ELSE 'Event_' || (g % 17) END AS name,
                       CASE WHEN g % 50 <> 0 AND g % 4 <> 0 THEN ((g / 4) % 100 + 1)::text END AS level,
                       CASE WHEN g % 50 = 0 THEN 'ErrorCondition:generated ' || g ELSE '{"eventName":"generated","userInfo":{},"parameters":{"n":"' || g || '"}}' END AS body,
                       {{{firstMs}}} + (g * 7919 % {{{spanMs}}}) AS received_ms
                FROM generate_series({{{start}}}::bigint, {{{end}}}::bigint) AS g
                """);
            await ExecuteAsync(source, $"INSERT INTO reports (kind, name, level, body, received_ms) {rows}").ConfigureAwait(false);
            await ExecuteAsync(source,
                $"INSERT INTO report_counts (day_ms, kind, name, level, slot, hits) SELECT received_ms - received_ms % {DayMs}, kind, COALESCE(name, ''), COALESCE(level, ''), 0, COUNT(*) FROM ({rows}) r " +
                $"GROUP BY 1, 2, 3, 4 ON CONFLICT (day_ms, kind, name, level, slot) DO UPDATE SET hits = report_counts.hits + excluded.hits").ConfigureAwait(false);
        }

        await ExecuteAsync(source, "ANALYZE reports").ConfigureAwait(false);
    }

    private static async Task ExecuteAsync(NpgsqlDataSource source, string sql)
    {
        await using var command = source.CreateCommand(sql);
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
