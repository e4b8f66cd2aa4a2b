/*
 * Opens the ledger store and wires the game's middleware and routes around it. A request passes
 * the request log, then the per-address limiter, then its endpoint. The "/redpacket/" routes go
 * through HandleAsync, which reads and parses the body; look/ad and cash reach it through
 * HandlePlayerAsync, which adds the player id check and the per-player limit. Those handlers
 * produce an IResult that the route then executes, while ReportAsync answers the two report routes
 * itself. The store, limiters and clock are set up once in Map and shared between requests through
 * closures.
 */
using System.Text.Json;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// The game half: the cash-reward messages under "/redpacket/", the error and event reports, and the operator page.
/// The ledger is opened (and migrated) here, before the server starts listening.
/// </summary>
public static class GameEndpoints
{
    /// <summary>
    /// Counted in characters; bounds the login's text members and the event name alike.
    /// </summary>
    private const int MaxTextMember = 256;

    public static void Map(WebApplication app, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var game = options.Game;
        var store = GameStores.Open(game.Storage);
        // The callback is synchronous, so it blocks until the store is disposed.
        // ApplicationStopped fires after the server has finished shutting down, so requests still
        // draining can use the store.
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        var random = new Random();
        // Windows are in milliseconds: players are counted per minute, addresses per second.
        var players = new RateLimiter(game.PlayerRequestsPerMinute, 60_000);
        var addresses = new RateLimiter(game.AddressRequestsPerSecond, 1000);
        var clock = game.Clock;
        long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

        // Registered ahead of the address limiter so that requests refused with 429 are logged
        // too.
        app.UseMiddleware<RequestLog>();
        app.Use(async (context, next) =>
        {
            // Connections without a remote address share the one key "unknown", and so one
            // allowance.
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (!addresses.TryAcquire(address, Now()))
            {
                await GameRequest.Reject(context, StatusCodes.Status429TooManyRequests, "too many requests from this address").ExecuteAsync(context).ConfigureAwait(false);
                return;
            }

            await next(context).ConfigureAwait(false);
        });

        app.MapPost("/redpacket/login", async context =>
        {
            await (await HandleAsync(context, game.MaxMessageBytes, async message =>
            {
                var udid = GameRequest.Text(message, "deviceudid", MaxTextMember);
                var device = GameRequest.Text(message, "device", MaxTextMember);
                var idfa = GameRequest.Text(message, "deviceidfa", MaxTextMember);
                var version = GameRequest.Text(message, "appversion", MaxTextMember);
                var package = GameRequest.Text(message, "gamePackage", MaxTextMember);
                // Text gives "" for a missing member and null for a wrong type or excess length.
                // So only deviceudid must be present and non-empty; the others may be left out but
                // not malformed.
                if (string.IsNullOrEmpty(udid) || device == null || idfa == null || version == null || package == null)
                {
                    return GameRequest.Reject(context, 400, "login needs a deviceudid and text members of at most 256 characters");
                }

                // The device decides the player: a login naming some other id still gets the device's own player.
                var player = await store.LoginAsync(new LoginRecord(device, udid, idfa, version, package), Now()).ConfigureAwait(false);
                return GameAnswers.Login(player);
            }).ConfigureAwait(false)).ExecuteAsync(context).ConfigureAwait(false);
        });

        app.MapPost("/redpacket/look/ad", async context =>
        {
            await (await HandlePlayerAsync(context, game.MaxMessageBytes, players, Now(), async id =>
            {
                // Read once, so the offer's time and its day start can't fall on different sides
                // of midnight.
                var now = Now();
                // The amount is drawn here on every call; the interval and daily cap travel with
                // it for the store to apply.
                var offer = new EnvelopeOffer(now, DayStart(now), game.EnvelopeCents[random.Next(game.EnvelopeCents.Length)],
                    (long)game.OfferInterval.TotalMilliseconds, game.DailyCapCents);
                var player = await store.LookAdAsync(id, offer).ConfigureAwait(false);
                // The store returns null for an id it has no player for, which becomes a 404.
                return player == null ? GameRequest.Reject(context, 404, $"no player {id}") : GameAnswers.LookAd(player);
            }).ConfigureAwait(false)).ExecuteAsync(context).ConfigureAwait(false);
        });

        app.MapPost("/redpacket/cash", async context =>
        {
            await (await HandlePlayerAsync(context, game.MaxMessageBytes, players, Now(), async id =>
            {
                var cash = await store.CashAsync(id, Now()).ConfigureAwait(false);
                return cash == null ? GameRequest.Reject(context, 404, $"no player {id}") : GameAnswers.Cash(cash);
            }).ConfigureAwait(false)).ExecuteAsync(context).ConfigureAwait(false);
        });

        app.MapPost("/MusicError", context => ReportAsync(context, store, game.MaxReportBytes, "error", Now()));
        app.MapPost("/event", context => ReportAsync(context, store, game.MaxReportBytes, "event", Now()));
        AdminPage.Map(app, game, store, () => DayStart(Now()));
    }

    /// <summary>
    /// Rounds down to midnight UTC, as a day has 86,400,000 ms: 90,000,000 loses its remainder of
    /// 3,600,000 and gives 86,400,000.
    /// </summary>
    private static long DayStart(long nowMs) => nowMs - (nowMs % 86_400_000);

    private static async Task<IResult> HandleAsync(HttpContext context, int limit, Func<JsonElement, Task<IResult>> handle)
    {
        // Null means the body went over the limit; an empty body comes back as an empty array and
        // fails as JSON below.
        var body = await GameRequest.ReadBodyAsync(context, limit).ConfigureAwait(false);
        if (body == null)
        {
            return GameRequest.Reject(context, 413, $"body longer than {limit} bytes");
        }

        // The handler is awaited inside this method because its JsonElement is only valid until
        // the document is disposed on return. ParseObject's null, for bad JSON or a non-object, is
        // harmless to the using.
        using var message = GameRequest.ParseObject(MessageBody.GameMessage(body));
        return message == null
            ? GameRequest.Reject(context, 400, "body is not a JSON object")
            : await handle(message.RootElement).ConfigureAwait(false);
    }

    /// <summary>
    /// nowMs is taken by the route before the body is read, so a slow upload counts in the window
    /// in which handling began.
    /// </summary>
    private static Task<IResult> HandlePlayerAsync(HttpContext context, int limit, RateLimiter players, long nowMs, Func<int, Task<IResult>> handle) =>
        HandleAsync(context, limit, async message =>
        {
            // The id is checked before the limiter because it is the limiter's key; malformed ids
            // use up no player's allowance.
            if (GameRequest.PlayerId(message) is not { } id)
            {
                return GameRequest.Reject(context, 400, "userID must be a whole number from 1 to 2147483647");
            }

            if (!players.TryAcquire(id.ToString(System.Globalization.CultureInfo.InvariantCulture), nowMs))
            {
                return GameRequest.Reject(context, 429, $"too many requests for player {id}");
            }

            return await handle(id).ConfigureAwait(false);
        });

    private static async Task ReportAsync(HttpContext context, IGameStore store, int limit, string kind, long nowMs)
    {
        var body = await GameRequest.ReadBodyAsync(context, limit).ConfigureAwait(false);
        if (body == null)
        {
            await GameRequest.Reject(context, 413, $"body longer than {limit} bytes").ExecuteAsync(context).ConfigureAwait(false);
            return;
        }

        // Report strips the framing and gives null with a reason in error when the framing or the
        // UTF-8 is bad.
        var text = MessageBody.Report(body, out var error);
        // Stays null for the "error" kind, whose text is stored without being parsed as JSON.
        string? name = null;
        if (text != null && kind == "event")
        {
            name = EventName(text);
            if (name == null)
            {
                // Clearing text sends a bad event into the same 400 answer as a framing failure.
                text = null;
                error = "event is not a JSON object with a string eventName";
            }
        }

        if (text == null)
        {
            await GameRequest.Reject(context, 400, error).ExecuteAsync(context).ConfigureAwait(false);
            return;
        }

        // The full report text is stored, with the event name beside it; success is a 200 with no
        // body.
        await store.StoreReportAsync(new ReportRecord(kind, name, text, nowMs)).ConfigureAwait(false);
        context.Response.StatusCode = 200;
    }

    /// <summary>
    /// Gives the name only if it has 1 to 256 characters. The object check must come first, since
    /// TryGetProperty throws on other kinds of JSON value.
    /// </summary>
    private static string? EventName(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("eventName", out var name)
                && name.ValueKind == JsonValueKind.String
                && name.GetString() is { Length: > 0 and <= MaxTextMember } s
                ? s
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
