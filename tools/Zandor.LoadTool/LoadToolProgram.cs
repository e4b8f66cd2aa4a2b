using System.Globalization;

namespace Zandor.LoadTool;

/// <summary>
/// Bounded load and fault probe of the game server on loopback. "load": a fixed number of simulated players, each
/// login → look/ad → cash, then the ledger is checked. "faults": the same load with the server killed (SIGKILL) at
/// random moments, restarted, and the ledger checked after every restart. Both stop by themselves.
/// </summary>
public static class LoadToolProgram
{
    public const string Usage = """
        Usage: Zandor.LoadTool load|faults [--players N] [--concurrency C] [--cycles K] [--storage S]
          load     N players (default 10000) doing login, look/ad, cash; prints throughput, latency, ledger check
          faults   K cycles (default 50) of load killed with SIGKILL at a random moment, restart, ledger check
          --storage  SQLite file or PostgreSQL connection string (default: a new SQLite file in a temp folder)
        """;

    public static int Run(string[] args)
    {
        if (args is ["--help" or "-h", ..])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        if (args.Length == 0 || args[0] is not ("load" or "faults"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var players = 10_000;
        var concurrency = 64;
        var cycles = 50;
        string? storage = null;
        for (var i = 1; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--players" when value != null:
                    players = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--concurrency" when value != null:
                    concurrency = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--cycles" when value != null:
                    cycles = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--storage" when value != null:
                    storage = value;
                    break;
                default:
                    Console.Error.WriteLine($"unknown option: {args[i]}\n{Usage}");
                    return 2;
            }

            i++;
        }

        var folder = Directory.CreateTempSubdirectory("zandor-load-").FullName;
        storage ??= Path.Combine(folder, "game.db");
        try
        {
            return args[0] == "load"
                ? LoadRun.RunAsync(storage, players, concurrency).GetAwaiter().GetResult()
                : FaultProbe.RunAsync(storage, cycles, concurrency).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
