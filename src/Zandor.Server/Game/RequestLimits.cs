using System.Globalization;
using Zandor.Server.Limits;

namespace Zandor.Server.Game;

/// <summary>
/// The request limits: per client address per second, and per player per minute. The player's window is keyed on
/// the player id together with the client address, so a stranger sending requests in a player's name from
/// elsewhere fills only their own window, never the player's. Counted in the storage's counters, so they hold across
/// every instance on one PostgreSQL.
/// </summary>
public sealed class RequestLimits(GameServerOptions options, IRateCounters counters, GameClock clock)
{
    public async Task<bool> AddressAllowedAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var limit = options.AddressRequestsPerSecond;
        return limit <= 0 || await counters.HitAsync("address", Address(context), 1000, clock.NowMs).ConfigureAwait(false) <= limit;
    }

    public async Task<bool> PlayerAllowedAsync(HttpContext context, int playerId)
    {
        ArgumentNullException.ThrowIfNull(context);
        var limit = options.PlayerRequestsPerMinute;
        var key = playerId.ToString(CultureInfo.InvariantCulture) + "@" + Address(context);
        return limit <= 0 || await counters.HitAsync("player", key, Math.Max(1000, (long)options.PlayerWindow.TotalMilliseconds), clock.NowMs).ConfigureAwait(false) <= limit;
    }

    /// <summary>The client's address as the server sees it (behind the balancer: the forwarded one).</summary>
    public static string Address(HttpContext context) => context?.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
