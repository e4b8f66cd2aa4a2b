namespace Zandor.Server.Game;

/// <summary>
/// The game half's settings: where the ledger lives, the operator's token and the envelope economics. The client is
/// not trusted, so every amount and every limit is decided here.
/// </summary>
public sealed class GameServerOptions
{
    /// <summary>
    /// Ledger storage: a PostgreSQL connection string ("Host=...") selects PostgreSQL; anything else is an SQLite
    /// connection string or, when it has no "=", the path of the SQLite file.
    /// </summary>
    public string Storage { get; set; } = "zandor-game.db";

    /// <summary>
    /// PostgreSQL: transactions of session requests one instance keeps in flight at once, each committing together
    /// the requests that were waiting when it began (the group commit's writers).
    /// </summary>
    public int LedgerWriters { get; set; } = Zandor.Server.Storage.PostgresGameStore.DefaultWriters;

    /// <summary>Token of the operator page; empty switches the page off (there is no built-in token).</summary>
    public string AdminToken { get; set; } = "";

    /// <summary>Amounts an envelope may hold, in cents; one is drawn at random for each offer.</summary>
    public int[] EnvelopeCents { get; set; } = [30, 50, 80, 100, 120, 150, 200];

    /// <summary>Most cents offered to one player in one UTC day.</summary>
    public int DailyCapCents { get; set; } = 1000;

    /// <summary>Least time between two offers to one player.</summary>
    public TimeSpan OfferInterval { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Game messages carrying the player's session token one player may send per <see cref="PlayerWindow"/> (0 = no limit).</summary>
    public int PlayerRequestsPerMinute { get; set; } = 120;

    /// <summary>
    /// Game messages without a valid session token (clients from before the token) one player id may send from one
    /// address per <see cref="PlayerWindow"/> (0 = no limit); lower, since anyone can send them in a player's name.
    /// </summary>
    public int PlayerRequestsPerMinuteWithoutToken { get; set; } = 40;

    /// <summary>
    /// Key of the session tokens; every instance on one ledger needs the same. Empty: a random key per process, so a
    /// token holds only on the instance that issued it.
    /// </summary>
    public string SessionKey { get; set; } = "";

    /// <summary>The window of <see cref="PlayerRequestsPerMinute"/>: a minute unless an operator (or a test) chooses another.</summary>
    public TimeSpan PlayerWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Requests one client address may send per second (0 = no limit).</summary>
    public int AddressRequestsPerSecond { get; set; } = 200;

    /// <summary>Wrong operator tokens one address may send in one lockout window before it is refused.</summary>
    public int AdminFailuresPerWindow { get; set; } = 5;

    /// <summary>The window of <see cref="AdminFailuresPerWindow"/>; an address over it is refused until the window ends.</summary>
    public TimeSpan AdminLockoutWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Wait before answering the first wrong token of a window; it doubles with each further one (at most 5 s).</summary>
    public TimeSpan AdminFailureDelay { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>Days raw error reports and events are kept; their per-day counts are kept for good.</summary>
    public int ReportRetentionDays { get; set; } = 90;

    /// <summary>Largest body of a game message.</summary>
    public int MaxMessageBytes { get; set; } = 64 * 1024;

    /// <summary>Largest body of an error or event report.</summary>
    public int MaxReportBytes { get; set; } = 1024 * 1024;

    /// <summary>The clock of offers and days (tests set their own).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    private static string ReadTokenFile(string path, string option)
    {
        try
        {
            return File.ReadLines(path).FirstOrDefault()?.Trim() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{option}: cannot read {path}: {e.Message}", e);
        }
    }

    /// <summary>Reads one game option from the command line at <paramref name="i"/>; false when it is not one.</summary>
    public bool TryParse(string[] args, ref int i)
    {
        if (i + 1 >= args.Length)
        {
            return false;
        }

        var value = args[i + 1];
        switch (args[i])
        {
            case "--storage":
                Storage = value;
                break;
            case "--ledger-writers" when int.TryParse(value, out var writers) && writers > 0:
                LedgerWriters = writers;
                break;
            case "--admin-token":
                AdminToken = value;
                break;
            case "--admin-token-file":
                // Kept out of the command line, which every local user can read.
                AdminToken = ReadTokenFile(value, "--admin-token-file");
                break;
            case "--offer-interval-seconds" when int.TryParse(value, out var seconds) && seconds >= 0:
                OfferInterval = TimeSpan.FromSeconds(seconds);
                break;
            case "--player-rate" when int.TryParse(value, out var perMinute) && perMinute >= 0:
                PlayerRequestsPerMinute = perMinute;
                break;
            case "--player-rate-without-token" when int.TryParse(value, out var untokened) && untokened >= 0:
                PlayerRequestsPerMinuteWithoutToken = untokened;
                break;
            case "--session-key-file":
                SessionKey = ReadTokenFile(value, "--session-key-file");
                break;
            case "--address-rate" when int.TryParse(value, out var perSecond) && perSecond >= 0:
                AddressRequestsPerSecond = perSecond;
                break;
            case "--player-window-seconds" when int.TryParse(value, out var window) && window > 0:
                PlayerWindow = TimeSpan.FromSeconds(window);
                break;
            case "--report-retention-days" when int.TryParse(value, out var days) && days > 0:
                ReportRetentionDays = days;
                break;
            case "--admin-failures" when int.TryParse(value, out var failures) && failures > 0:
                AdminFailuresPerWindow = failures;
                break;
            case "--admin-lockout-seconds" when int.TryParse(value, out var lockout) && lockout > 0:
                AdminLockoutWindow = TimeSpan.FromSeconds(lockout);
                break;
            default:
                return false;
        }

        i++;
        return true;
    }
}
