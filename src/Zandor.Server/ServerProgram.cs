namespace Zandor.Server;

/// <summary>Command line of the stand-alone server. Exit codes: 0 stopped, 2 bad command line or no content tree.</summary>
public static class ServerProgram
{
    public const string Usage = """
        Usage: Zandor.Server [options]
          --urls URL                    address to listen on (default http://127.0.0.1:5080; http://0.0.0.0:PORT for all interfaces)
          --content DIR                 the published content tree (default: ServerContent beside the executable, else the repository's server-content)
          --storage FILE|CONN           the ledger: an SQLite file (default zandor-game.db) or a PostgreSQL connection string "Host=...;Database=..."
          --ledger-writers N            PostgreSQL: transactions of session requests in flight at once, each committing the requests waiting when it began (default 4)
          --admin-token TOKEN           turns the operator page GET /admin?token=TOKEN on (off without it)
          --offer-interval-seconds N    least time between two envelope offers to one player (default 300)
          --player-rate N               game messages carrying the player's session token one player may send per minute (default 120, 0 = no limit)
          --player-rate-without-token N game messages without a session token one player id may send per minute from one address (default 40, 0 = no limit)
          --session-key-file FILE       key of the session tokens (its first line); the same on every instance of one ledger (default: random per process)
          --address-rate N              requests one client address may send per second (default 200, 0 = no limit)
          --verbose                     log every request, one line each
          --help                        this text
        """;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ServerOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--urls" when i + 1 < args.Length:
                    options.Url = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    options.ContentRoot = Path.GetFullPath(args[++i]);
                    break;
                case "--verbose":
                    options.LogLevel = LogLevel.Debug;
                    break;
                default:
                    if (options.Game.TryParse(args, ref i))
                    {
                        break;
                    }

                    Console.Error.WriteLine($"unknown option or missing/bad value: {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (!Directory.Exists(options.ContentRoot))
        {
            Console.Error.WriteLine($"no content tree at {options.ContentRoot}: choose one with --content DIR");
            return 2;
        }

        using var app = ServerApp.Build(options);
        app.Logger.LogInformation("Serving the content tree {Root}", options.ContentRoot);
        app.Run();
        return 0;
    }
}
