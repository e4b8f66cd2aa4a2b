namespace Zandor.LoadTool;

/// <summary>
/// Bounded load and fault probe of the game server on loopback. "load": a fixed number of simulated players, each
/// login → look/ad → cash, then the ledger is checked. "faults": the same load with the server killed (SIGKILL) at
/// random moments, restarted, and the ledger checked after every restart. "compare": the server against the floor.
/// All of them stop by themselves.
/// </summary>
public static class LoadToolProgram
{
    public static int Run(string[] args)
    {
        var options = LoadOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"{error}\n{LoadOptions.Usage}");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LoadOptions.Usage);
            return 0;
        }

        if (options.Mode == "floor-server")
        {
            return FloorServer.Run(options.Storage ?? throw new ArgumentException("floor-server needs --storage"), options.Port);
        }

        var folder = Directory.CreateTempSubdirectory("zandor-load-").FullName;
        try
        {
            var storage = options.Storage ?? Path.Combine(folder, "game.db");
            return options.Mode switch
            {
                "load" => LoadRun.RunAsync(options, options.Url == null || options.Storage != null ? storage : null).GetAwaiter().GetResult(),
                "reports" => ReportFill.RunAsync(options).GetAwaiter().GetResult(),
                "faults" => FaultProbe.RunAsync(storage, options.Cycles, options.Concurrency).GetAwaiter().GetResult(),
                _ => FloorComparison.RunAsync(options, folder).GetAwaiter().GetResult(),
            };
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
