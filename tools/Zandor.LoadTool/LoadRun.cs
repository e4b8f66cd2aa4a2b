using System.Diagnostics;
using System.Globalization;

namespace Zandor.LoadTool;

/// <summary>One bounded load: the players, the figures, the ledger check.</summary>
internal static class LoadRun
{
    /// <summary>Against the server at --url, or one started here on <paramref name="storage"/>; the ledger is checked when there is one.</summary>
    public static async Task<int> RunAsync(LoadOptions options, string? storage)
    {
        var players = options.Players;
        var concurrency = options.Concurrency;
        using var server = options.Url == null ? await ServerProcess.StartAsync(storage!, options.Port, options.Writers is { } w ? ["--ledger-writers", w.ToString(System.Globalization.CultureInfo.InvariantCulture)] : []).ConfigureAwait(false) : null;
        using var client = Client(options.Url?.ToString() ?? server!.BaseUrl, concurrency);
        var run = new PlayerRun(client, "load-" + Guid.NewGuid().ToString("N")[..8]);

        // A short warm-up so the figures are of the running server, not of its start.
        await new PlayerRun(client, "warm-" + Guid.NewGuid().ToString("N")[..8]).RunAsync(Math.Min(500, players), concurrency, CancellationToken.None).ConfigureAwait(false);
        var watch = Stopwatch.StartNew();
        await run.RunAsync(players, concurrency, CancellationToken.None).ConfigureAwait(false);
        watch.Stop();

        var latencies = run.LatenciesMs.OrderBy(x => x).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"players {players}, requests {latencies.Length}, failures {run.Failures}, {latencies.Length / watch.Elapsed.TotalSeconds:0} req/s, " +
            $"p50 {Percentile(latencies, 0.50):0.00} ms, p99 {Percentile(latencies, 0.99):0.00} ms, max {latencies[^1]:0.0} ms"));
        if (storage == null)
        {
            Console.WriteLine("ledger not checked (give --storage with --url to check it)");
            return run.Failures == 0 ? 0 : 1;
        }

        var (balances, paid, byPlayer) = Ledger.Read(storage);
        var answered = run.AnsweredCents.Sum(p => p.Value);
        var missing = run.AnsweredCents.Count(p => !byPlayer.TryGetValue(p.Key, out var b) || b != p.Value);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ledger: balances {balances} cents, paid envelopes {paid} cents, answered to this run {answered} cents, players whose balance differs from their answers {missing}"));
        var ok = run.Failures == 0 && balances == paid && missing == 0;
        Console.WriteLine(ok ? "ledger OK" : "LEDGER MISMATCH");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// One connection per worker is allowed, so workers need not queue for one inside the client.
    /// </summary>
    public static HttpClient Client(string baseUrl, int concurrency) => new(new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, UseProxy = false })
    {
        BaseAddress = new Uri(baseUrl),
        Timeout = TimeSpan.FromSeconds(30),
    };

    public static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
