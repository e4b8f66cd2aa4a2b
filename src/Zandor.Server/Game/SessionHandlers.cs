using Zandor.Protocol;
using Zandor.Server.Limits;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// The three session messages under "/redpacket/": login, look/ad and cash. Each is counted in its request limits
/// by the store, in the same round trip as its ledger operation.
/// </summary>
public sealed class SessionHandlers(IGameStore store, GameServerOptions options, RequestLimits limits, SessionTokens tokens, GameClock clock)
{
    private const int MaxTextMember = 256;

    public async Task<IResult> LoginAsync(HttpContext context)
    {
        var (message, refusal) = await GameRequest.ReadMessageAsync(context, options.MaxMessageBytes).ConfigureAwait(false);
        using (message)
        {
            if (message == null)
            {
                return await RefusedUnreadAsync(context, refusal!).ConfigureAwait(false);
            }

            var body = message.RootElement;
            var udid = GameRequest.Text(body, Members.DeviceUdid, MaxTextMember);
            var device = GameRequest.Text(body, Members.Device, MaxTextMember);
            var idfa = GameRequest.Text(body, Members.DeviceIdfa, MaxTextMember);
            var version = GameRequest.Text(body, Members.AppVersion, MaxTextMember);
            var package = GameRequest.Text(body, Members.GamePackage, MaxTextMember);
            if (string.IsNullOrEmpty(udid) || device == null || idfa == null || version == null || package == null)
            {
                return await RefusedUnreadAsync(context,
                    GameRequest.Reject(context, 400, $"login needs a {Members.DeviceUdid} and text members of at most {MaxTextMember} characters")).ConfigureAwait(false);
            }

            // The device decides the player: a login naming some other id still gets the device's own player.
            var player = await store.LoginAsync(new LoginRecord(device, udid, idfa, version, package), clock.NowMs, limits.AddressGate(context)).ConfigureAwait(false);
            return player.Refusal is { } tooMany ? GameRequest.Reject(context, 429, tooMany) : GameAnswers.Login(player.Value, tokens.Issue(player.Value.Id));
        }
    }

    public Task<IResult> LookAdAsync(HttpContext context) => ForPlayerAsync(context, async (id, gate) =>
    {
        var now = clock.NowMs;
        var offer = new EnvelopeOffer(now, GameClock.DayStart(now), options.EnvelopeCents[Random.Shared.Next(options.EnvelopeCents.Length)],
            (long)options.OfferInterval.TotalMilliseconds, options.DailyCapCents);
        var player = await store.LookAdAsync(id, offer, gate).ConfigureAwait(false);
        return player.Refusal is { } tooMany ? GameRequest.Reject(context, 429, tooMany)
            : player.Value == null ? GameRequest.Reject(context, 404, $"no player {id}")
            : GameAnswers.LookAd(player.Value);
    });

    public Task<IResult> CashAsync(HttpContext context) => ForPlayerAsync(context, async (id, gate) =>
    {
        var cash = await store.CashAsync(id, clock.NowMs, gate).ConfigureAwait(false);
        return cash.Refusal is { } tooMany ? GameRequest.Reject(context, 429, tooMany)
            : cash.Value == null ? GameRequest.Reject(context, 404, $"no player {id}")
            : GameAnswers.Cash(cash.Value);
    });

    /// <summary>
    /// Refused before a player is known: the address is still counted, so bad bodies cannot flood.
    /// </summary>
    private async Task<IResult> RefusedUnreadAsync(HttpContext context, IResult refusal) =>
        !await limits.AddressAllowedAsync(context).ConfigureAwait(false)
            ? GameRequest.Reject(context, 429, "too many requests from this address")
            : refusal;

    private async Task<IResult> ForPlayerAsync(HttpContext context, Func<int, RateGate, Task<IResult>> handle)
    {
        var (message, refusal) = await GameRequest.ReadMessageAsync(context, options.MaxMessageBytes).ConfigureAwait(false);
        int id;
        string? token;
        using (message)
        {
            if (message == null || GameRequest.PlayerId(message.RootElement) is not { } player)
            {
                return await RefusedUnreadAsync(context,
                    refusal ?? GameRequest.Reject(context, 400, $"{Members.UserId} must be a whole number from 1 to 2147483647")).ConfigureAwait(false);
            }

            id = player;
            token = GameRequest.SessionToken(context, message.RootElement);
        }

        // A token that is not this player's counts as none: the request is still served, at the lower limit.
        return await handle(id, limits.PlayerGate(context, id, tokens.Holds(id, token))).ConfigureAwait(false);
    }
}
