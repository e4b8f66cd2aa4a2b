using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Zandor.LoadTool;

/// <summary>
/// The server against the floor in one run, at the same concurrency, each on a database of its own of the same
/// engine: SQLite always, PostgreSQL when --storage names a server this tool may create databases on.
/// </summary>
internal static class FloorComparison
{
    public static async Task<int> RunAsync(LoadOptions options, string folder)
    {
        var engines = new List<(string Name, string Ours, string Floor)>
        {
            ("sqlite", Path.Combine(folder, "ours.db"), Path.Combine(folder, "floor.db")),
        };
        var databases = new List<string>();
        if (options.Storage is { } admin && admin.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            var tag = Guid.NewGuid().ToString("N")[..8];
            foreach (var name in new[] { "zl_ours_" + tag, "zl_floor_" + tag })
            {
                await Admin(admin, $"CREATE DATABASE {name}").ConfigureAwait(false);
                databases.Add(name);
            }

            engines.Add(("postgres", Database(admin, databases[0]), Database(admin, databases[1])));
        }

        try
        {
            foreach (var (name, ours, floor) in engines.Where(e => options.Engine == null || e.Name == options.Engine))
            {
                var requests = options.Players * 3;
                // Interleaved and repeated: the machine's other work weighs on whichever run it happens to meet, not
                // on one side; each round's ratio is its own floor against its own runs, reported as min and median.
                var rounds = new List<((double PerSecond, double P99, double CpuUs) Floor, (double PerSecond, double P99, double CpuUs) Ours, (double PerSecond, double P99, double CpuUs) Limited)>();
                for (var round = 0; round < options.Rounds; round++)
                {
                    var floorRun = await FloorAsync(floor, requests, options.Concurrency).ConfigureAwait(false);
                    string[] writers = options.Writers is { } w ? ["--ledger-writers", w.ToString(CultureInfo.InvariantCulture)] : [];
                    var ourRun = await OursAsync(ours, options.Players, options.Concurrency, writers).ConfigureAwait(false);
                    // The same with the request limits counted (set high enough never to refuse this load).
                    var limitedRun = await OursAsync(ours, options.Players, options.Concurrency, [.. writers, "--address-rate", "100000000", "--player-rate", "1000"]).ConfigureAwait(false);
                    rounds.Add((floorRun, ourRun, limitedRun));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{name} round {round + 1}: floor {floorRun.PerSecond:0} req/s p99 {floorRun.P99:0.00} ms cpu {floorRun.CpuUs:0} us/req; " +
                        $"ours {ourRun.PerSecond:0} req/s p99 {ourRun.P99:0.00} ms cpu {ourRun.CpuUs:0} us/req (ratio {ourRun.PerSecond / floorRun.PerSecond:0.00}); " +
                        $"with limits {limitedRun.PerSecond:0} req/s p99 {limitedRun.P99:0.00} ms cpu {limitedRun.CpuUs:0} us/req (ratio {limitedRun.PerSecond / floorRun.PerSecond:0.00}); load {LoadAverage()}"));
                }

                var plain = rounds.Select(r => r.Ours.PerSecond / r.Floor.PerSecond).Order().ToArray();
                var counted = rounds.Select(r => r.Limited.PerSecond / r.Floor.PerSecond).Order().ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: ratio min {plain[0]:0.00} median {plain[plain.Length / 2]:0.00}; with limits counted min {counted[0]:0.00} median {counted[counted.Length / 2]:0.00}; " +
                    $"p99 worst {rounds.Max(r => r.Ours.P99):0.00} ms, with limits {rounds.Max(r => r.Limited.P99):0.00} ms " +
                    $"(concurrency {options.Concurrency}, {requests} requests each, {options.Rounds} interleaved rounds)"));
            }
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            foreach (var name in databases)
            {
                await Admin(options.Storage!, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)").ConfigureAwait(false);
            }
        }

        return 0;
    }

    // Requests each side gets before it is measured, the same for both: enough for the JIT to have compiled the
    // request's whole path optimised (1 500 were not for the server at one client: its runs were measured while the
    // compiler was still at work, some 13 % of its processor time).
    private const int WarmUpRequests = 6000;

    private static async Task<(double PerSecond, double P99, double CpuUs)> OursAsync(string storage, int players, int concurrency, params string[] serverArgs)
    {
        using var server = await ServerProcess.StartAsync(storage, 0, serverArgs).ConfigureAwait(false);
        using var client = LoadRun.Client(server.BaseUrl, concurrency);
        var tag = Guid.NewGuid().ToString("N")[..6];
        await new PlayerRun(client, "warm-" + tag).RunAsync(Math.Min(WarmUpRequests / 3, players), concurrency, CancellationToken.None).ConfigureAwait(false);
        var run = new PlayerRun(client, "cmp-" + tag);
        var cpu = server.CpuTime;
        var watch = Stopwatch.StartNew();
        await run.RunAsync(players, concurrency, CancellationToken.None).ConfigureAwait(false);
        watch.Stop();
        var sorted = run.LatenciesMs.Order().ToArray();
        return (sorted.Length / watch.Elapsed.TotalSeconds, LoadRun.Percentile(sorted, 0.99), (server.CpuTime - cpu).TotalMicroseconds / sorted.Length);
    }

    private static async Task<(double PerSecond, double P99, double CpuUs)> FloorAsync(string storage, int requests, int concurrency)
    {
        using var floor = await ServerProcess.StartFloorAsync(storage).ConfigureAwait(false);
        using var client = LoadRun.Client(floor.BaseUrl, concurrency);
        var body = Zandor.Protocol.Framing.FrameMessage("""{"userID":1}"""u8);
        await PostManyAsync(client, body, Math.Min(WarmUpRequests, requests), concurrency, []).ConfigureAwait(false);
        var latencies = new ConcurrentBag<double>();
        var cpu = floor.CpuTime;
        var watch = Stopwatch.StartNew();
        await PostManyAsync(client, body, requests, concurrency, latencies).ConfigureAwait(false);
        watch.Stop();
        var sorted = latencies.Order().ToArray();
        return (sorted.Length / watch.Elapsed.TotalSeconds, LoadRun.Percentile(sorted, 0.99), (floor.CpuTime - cpu).TotalMicroseconds / sorted.Length);
    }

    private static Task PostManyAsync(HttpClient client, byte[] body, int requests, int concurrency, ConcurrentBag<double> latencies)
    {
        var next = -1;
        return Task.WhenAll(Enumerable.Range(0, concurrency).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < requests)
            {
                var started = Stopwatch.GetTimestamp();
                using var content = new ByteArrayContent(body);
                using var answer = await client.PostAsync(FloorServer.Path.TrimStart('/'), content).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                answer.EnsureSuccessStatusCode();
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }));
    }

    // The machine's 1-minute load average, beside each round's figures (the machine is shared).
    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static string Database(string admin, string name) => new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;

    private static async Task Admin(string admin, string sql)
    {
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync().ConfigureAwait(false);
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
