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

    /// <summary>
    /// The address's and the player's limits of a session message counted together (one round trip); null when
    /// both allow it, else which one refuses.
    /// </summary>
    public async Task<string?> PlayerRefusalAsync(HttpContext context, int playerId)
    {
        ArgumentNullException.ThrowIfNull(context);
        var address = Address(context);
        var perAddress = options.AddressRequestsPerSecond;
        var perPlayer = options.PlayerRequestsPerMinute;
        if (perPlayer <= 0)
        {
            return await AddressAllowedAsync(context).ConfigureAwait(false) ? null : "too many requests from this address";
        }

        var player = ("player", playerId.ToString(CultureInfo.InvariantCulture) + "@" + address, Math.Max(1000, (long)options.PlayerWindow.TotalMilliseconds));
        if (perAddress <= 0)
        {
            return await counters.HitAsync(player.Item1, player.Item2, player.Item3, clock.NowMs).ConfigureAwait(false) <= perPlayer
                ? null
                : $"too many requests for player {playerId} from this address";
        }

        var (addressHits, playerHits) = await counters.HitBothAsync(("address", address, 1000), player, clock.NowMs).ConfigureAwait(false);
        return addressHits > perAddress ? "too many requests from this address"
            : playerHits > perPlayer ? $"too many requests for player {playerId} from this address"
            : null;
    }

    /// <summary>Session messages count the address in their handler, together with the player.</summary>
    public static bool CountedByHandler(HttpContext context) =>
        context?.Request.Path.StartsWithSegments(Zandor.Protocol.GamePaths.SessionBase.TrimEnd('/'), StringComparison.Ordinal) == true;

    /// <summary>The client's address as the server sees it (behind the balancer: the forwarded one).</summary>
    public static string Address(HttpContext context) => context?.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
