namespace Zandor.LoadTool;

/// <summary>
/// Kills the server with SIGKILL at a random moment of a load, restarts it on the same ledger and checks, after every
/// restart, that the balances equal the paid envelopes and that every cash answered before the kill is in the ledger.
/// </summary>
internal static class FaultProbe
{
    public static async Task<int> RunAsync(string storage, int cycles, int concurrency)
    {
        var random = new Random(4711);
        var answered = new Dictionary<int, long>();
        var bad = 0;
        long answers = 0;
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            var server = await ServerProcess.StartAsync(storage).ConfigureAwait(false);
            using (var client = LoadRun.Client(server.BaseUrl, concurrency))
            using (var stop = new CancellationTokenSource())
            {
                var run = new PlayerRun(client, $"fault-{cycle}");
                var load = run.RunAsync(100_000, concurrency, stop.Token);
                await Task.Delay(random.Next(150, 1200)).ConfigureAwait(false);
                server.Kill();
                await stop.CancelAsync().ConfigureAwait(false);
                await load.ConfigureAwait(false);
                foreach (var (id, cents) in run.AnsweredCents)
                {
                    answered[id] = answered.GetValueOrDefault(id) + cents;
                    answers++;
                }
            }

            server.Dispose();

            // The restart runs the migrations and opens the ledger as after a crash.
            using (await ServerProcess.StartAsync(storage).ConfigureAwait(false))
            {
                var (balances, paid, byPlayer) = Ledger.Read(storage);
                var lost = answered.Count(p => byPlayer.GetValueOrDefault(p.Key) < p.Value);
                if (balances != paid || lost > 0)
                {
                    bad++;
                    Console.WriteLine($"cycle {cycle}: balances {balances}, paid {paid}, answered cash missing for {lost} players");
                }
            }
        }

        Console.WriteLine($"fault probe: {cycles} kills, {answers} answered cash requests, {bad} cycles with a broken ledger");
        Console.WriteLine(bad == 0 ? "ledger OK after every kill" : "LEDGER BROKEN");
        return bad == 0 ? 0 : 1;
    }
}
