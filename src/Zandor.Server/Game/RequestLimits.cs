using System.Globalization;
using Zandor.Server.Limits;

namespace Zandor.Server.Game;

/// <summary>
/// The request limits: per client address per second, and per player per window. A request carrying the player's
/// session token is counted in the player's own window at the full limit, from whatever address; one without it
/// (an old client, or a stranger naming someone else's id) in the window of the player id together with the client
/// address at the lower limit, so a stranger's flood fills only their own window, never the player's. Counted in
/// the storage's counters, so they hold across every instance on one PostgreSQL.
/// </summary>
public sealed class RequestLimits(GameServerOptions options, IRateCounters counters, GameClock clock)
{
    private const string AddressRefusal = "too many requests from this address";

    public async Task<bool> AddressAllowedAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var limit = options.AddressRequestsPerSecond;
        return limit <= 0 || await counters.HitAsync("address", Address(context), 1000, clock.NowMs).ConfigureAwait(false) <= limit;
    }

    /// <summary>The counters of a login or a report: the address alone (no player is known).</summary>
    public RateGate AddressGate(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var counts = new List<RateCount>(1);
        AddAddress(counts, context);
        return new RateGate(clock.NowMs, counts);
    }

    /// <summary>
    /// The counters of a look/ad or cash: the player's window (see the class), then the address. The address's row
    /// comes last because every request from that address raises it: where the counters take row locks until their
    /// commit, it is then held for the shortest time.
    /// </summary>
    public RateGate PlayerGate(HttpContext context, int playerId, bool holdsToken)
    {
        ArgumentNullException.ThrowIfNull(context);
        var counts = new List<RateCount>(2);
        var window = Math.Max(1000, (long)options.PlayerWindow.TotalMilliseconds);
        var id = playerId.ToString(CultureInfo.InvariantCulture);
        if (holdsToken && options.PlayerRequestsPerMinute > 0)
        {
            counts.Add(new RateCount("player", id, window, options.PlayerRequestsPerMinute, $"too many requests for player {playerId}"));
        }
        else if (!holdsToken && options.PlayerRequestsPerMinuteWithoutToken > 0)
        {
            counts.Add(new RateCount("player-address", id + "@" + Address(context), window, options.PlayerRequestsPerMinuteWithoutToken,
                $"too many requests for player {playerId} from this address without a session token"));
        }

        AddAddress(counts, context);
        return new RateGate(clock.NowMs, counts);
    }

    /// <summary>
    /// Session messages and reports count the address in their handler, together with their write (session
    /// messages with the player), so the store counts it in the same round trip.
    /// </summary>
    public static bool CountedByHandler(HttpContext context) =>
        context?.Request.Path is { } path && (path.StartsWithSegments(Zandor.Protocol.GamePaths.SessionBase.TrimEnd('/'), StringComparison.Ordinal)
            || path.Equals(Zandor.Protocol.GamePaths.ErrorReport, StringComparison.Ordinal) || path.Equals(Zandor.Protocol.GamePaths.EventReport, StringComparison.Ordinal));

    /// <summary>The client's address as the server sees it (behind the balancer: the forwarded one).</summary>
    public static string Address(HttpContext context) => context?.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private void AddAddress(List<RateCount> counts, HttpContext context)
    {
        if (options.AddressRequestsPerSecond > 0)
        {
            counts.Add(new RateCount("address", Address(context), 1000, options.AddressRequestsPerSecond, AddressRefusal));
        }
    }
}
