using Zandor.Protocol;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>The three session messages under "/redpacket/": login, look/ad and cash.</summary>
public sealed class SessionHandlers(IGameStore store, GameServerOptions options, RequestLimits limits, GameClock clock)
{
    private const int MaxTextMember = 256;

    public async Task<IResult> LoginAsync(HttpContext context)
    {
        if (!await limits.AddressAllowedAsync(context).ConfigureAwait(false))
        {
            return GameRequest.Reject(context, 429, "too many requests from this address");
        }

        var (message, refusal) = await GameRequest.ReadMessageAsync(context, options.MaxMessageBytes).ConfigureAwait(false);
        using (message)
        {
            if (message == null)
            {
                return refusal!;
            }

            var body = message.RootElement;
            var udid = GameRequest.Text(body, Members.DeviceUdid, MaxTextMember);
            var device = GameRequest.Text(body, Members.Device, MaxTextMember);
            var idfa = GameRequest.Text(body, Members.DeviceIdfa, MaxTextMember);
            var version = GameRequest.Text(body, Members.AppVersion, MaxTextMember);
            var package = GameRequest.Text(body, Members.GamePackage, MaxTextMember);
            if (string.IsNullOrEmpty(udid) || device == null || idfa == null || version == null || package == null)
            {
                return GameRequest.Reject(context, 400, $"login needs a {Members.DeviceUdid} and text members of at most {MaxTextMember} characters");
            }

            // The device decides the player: a login naming some other id still gets the device's own player.
            var player = await store.LoginAsync(new LoginRecord(device, udid, idfa, version, package), clock.NowMs).ConfigureAwait(false);
            return GameAnswers.Login(player);
        }
    }

    public Task<IResult> LookAdAsync(HttpContext context) => ForPlayerAsync(context, async id =>
    {
        var now = clock.NowMs;
        var offer = new EnvelopeOffer(now, GameClock.DayStart(now), options.EnvelopeCents[Random.Shared.Next(options.EnvelopeCents.Length)],
            (long)options.OfferInterval.TotalMilliseconds, options.DailyCapCents);
        var player = await store.LookAdAsync(id, offer).ConfigureAwait(false);
        return player == null ? GameRequest.Reject(context, 404, $"no player {id}") : GameAnswers.LookAd(player);
    });

    public Task<IResult> CashAsync(HttpContext context) => ForPlayerAsync(context, async id =>
    {
        var cash = await store.CashAsync(id, clock.NowMs).ConfigureAwait(false);
        return cash == null ? GameRequest.Reject(context, 404, $"no player {id}") : GameAnswers.Cash(cash);
    });

    private async Task<IResult> ForPlayerAsync(HttpContext context, Func<int, Task<IResult>> handle)
    {
        var (message, refusal) = await GameRequest.ReadMessageAsync(context, options.MaxMessageBytes).ConfigureAwait(false);
        int id;
        using (message)
        {
            if (message == null || GameRequest.PlayerId(message.RootElement) is not { } player)
            {
                // Refused before a player is known: the address is still counted, so bad bodies cannot flood.
                return !await limits.AddressAllowedAsync(context).ConfigureAwait(false)
                    ? GameRequest.Reject(context, 429, "too many requests from this address")
                    : refusal ?? GameRequest.Reject(context, 400, $"{Members.UserId} must be a whole number from 1 to 2147483647");
            }

            id = player;
        }

        if (await limits.PlayerRefusalAsync(context, id).ConfigureAwait(false) is { } tooMany)
        {
            return GameRequest.Reject(context, 429, tooMany);
        }

        return await handle(id).ConfigureAwait(false);
    }
}
