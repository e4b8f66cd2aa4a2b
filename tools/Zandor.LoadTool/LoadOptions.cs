using System.Globalization;

namespace Zandor.LoadTool;

/// <summary>The load tool's command line.</summary>
internal sealed class LoadOptions
{
    public const string Usage = """
        Usage: Zandor.LoadTool MODE [options]
          load      N players (default 10000) doing login, look/ad, cash against one server; prints throughput,
                    latency and the ledger check
          faults    K cycles (default 50) of load killed with SIGKILL at a random moment, restart, ledger check
          compare   the server against a floor (a minimal endpoint doing one insert per request into the same kind of
                    database with the same durability), same run, same concurrency; SQLite, and PostgreSQL with --storage
          reports   fill a PostgreSQL ledger (--storage) with generated reports, 10^5 up to --events, and time the
                    operator page after each step
          floor-server  run the floor endpoint alone (what compare starts as a child process)
        Options:
          --players N       players of a load (default 10000; compare: requests = 3 N)
          --concurrency C   requests in flight (default 64)
          --cycles K        fault cycles (default 50)
          --events E        reports to fill (default 10000000)
          --storage S       SQLite file or PostgreSQL connection string (default: a new SQLite file in a temp folder)
          --url URL         load an existing server or balancer at URL instead of starting one (the ledger is checked
                            only when --storage names its database)
          --port P          the loopback port of the server this tool starts (default: a free one)
          --rounds R        compare: interleaved rounds (default 3)
          --writers W       the started servers' --ledger-writers (PostgreSQL's group commit; default: the server's)
          --engine E        compare only this engine: sqlite or postgres (default: both that --storage allows)
          -h, --help        this text
        Everything runs against loopback addresses and stops by itself.
        """;

    public string Mode { get; private set; } = "";

    public int Players { get; private set; } = 10_000;

    public int Concurrency { get; private set; } = 64;

    public int Cycles { get; private set; } = 50;

    public long Events { get; private set; } = 10_000_000;

    public string? Storage { get; private set; }

    public Uri? Url { get; private set; }

    public int Port { get; private set; }

    /// <summary>Interleaved rounds of compare.</summary>
    public int Rounds { get; private set; } = 3;

    /// <summary>The started servers' group-commit writers, or null for their default.</summary>
    public int? Writers { get; private set; }

    /// <summary>The one engine compare measures, or null for every engine it can.</summary>
    public string? Engine { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> naming what was wrong.</summary>
    public static LoadOptions? Parse(string[] args, out string error)
    {
        var options = new LoadOptions();
        error = "";
        if (args.Length == 0)
        {
            error = "no mode given";
            return null;
        }

        if (args[0] is "-h" or "--help" or "help")
        {
            options.Help = true;
            return options;
        }

        if (args[0] is not ("load" or "faults" or "compare" or "reports" or "floor-server"))
        {
            error = $"unknown mode: {args[0]}";
            return null;
        }

        options.Mode = args[0];
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] is "-h" or "--help")
            {
                options.Help = true;
                continue;
            }

            if (i + 1 >= args.Length)
            {
                error = $"{args[i]} needs a value";
                return null;
            }

            var value = args[++i];
            switch (args[i - 1])
            {
                case "--players" when Positive(value) is { } n:
                    options.Players = n;
                    break;
                case "--concurrency" when Positive(value) is { } c:
                    options.Concurrency = c;
                    break;
                case "--cycles" when Positive(value) is { } k:
                    options.Cycles = k;
                    break;
                case "--events" when Positive(value) is { } e:
                    options.Events = e;
                    break;
                case "--storage":
                    options.Storage = value;
                    break;
                case "--url" when Uri.TryCreate(value.EndsWith('/') ? value : value + "/", UriKind.Absolute, out var url) && url.Scheme is "http" or "https":
                    options.Url = url;
                    break;
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536:
                    options.Port = port;
                    break;
                case "--rounds" when Positive(value) is { } r:
                    options.Rounds = r;
                    break;
                case "--writers" when Positive(value) is { } w:
                    options.Writers = w;
                    break;
                case "--engine" when value is "sqlite" or "postgres":
                    options.Engine = value;
                    break;
                default:
                    error = $"bad option or value: {args[i - 1]} {value}";
                    return null;
            }
        }

        return options;
    }

    private static int? Positive(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
