using System.Security.Cryptography;
using System.Text;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// The operator's page, "GET /admin?token=…" (or an "Authorization: Bearer …" header). The token comes from the
/// configuration and is compared in constant time over its hash, so neither the answer nor its timing tells which
/// part of a guess was right; with no token configured the page does not exist. Attempts are limited per address
/// (<see cref="OperatorLockout"/>), counted before the comparison so guesses sent at once are held to the limit too.
/// </summary>
public sealed class AdminPage(IGameStore store, GameServerOptions options, OperatorLockout lockout, GameClock clock)
{
    private readonly byte[] _expected = SHA256.HashData(Encoding.UTF8.GetBytes(options.AdminToken));

    public async Task<IResult> ShowAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (options.AdminToken.Length == 0)
        {
            return GameRequest.Reject(context, 404, "operator page is off (no token configured)");
        }

        var address = RequestLimits.Address(context);
        var (attempt, lockedUntil) = await lockout.BeginAsync(address).ConfigureAwait(false);
        if (attempt == null)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (lockedUntil - clock.NowMs + 999) / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return GameRequest.Reject(context, 429, "too many wrong operator tokens from this address; try again later", logged: false);
        }

        var given = context.Request.Query["token"].ToString();
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            given = header["Bearer ".Length..];
        }

        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), _expected))
        {
            await lockout.FailedAsync(attempt, context.RequestAborted).ConfigureAwait(false);
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return GameRequest.Reject(context, 401, "wrong operator token", logged: false);
        }

        await lockout.SucceededAsync(attempt).ConfigureAwait(false);
        var summary = await store.SummaryAsync(GameClock.DayStart(clock.NowMs)).ConfigureAwait(false);
        var nonce = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        context.Response.Headers.ContentSecurityPolicy = $"default-src 'none'; script-src 'nonce-{nonce}'; style-src 'unsafe-inline'";
        context.Response.Headers.CacheControl = "no-store";
        return Results.Content(AdminHtml.Render(summary, nonce), "text/html; charset=utf-8");
    }
}
