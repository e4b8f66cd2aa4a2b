using System.Security.Cryptography;
using System.Text;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// The operator's page, "GET /admin?token=…" (or an "Authorization: Bearer …" header). The token comes from the
/// configuration and is compared in constant time; with no token configured the page does not exist.
/// </summary>
internal static class AdminPage
{
    public static void Map(WebApplication app, GameServerOptions game, IGameStore store, Func<long> dayStart)
    {
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(game.AdminToken));
        app.MapGet("/admin", async context =>
        {
            if (game.AdminToken.Length == 0)
            {
                await GameRequest.Reject(context, 404, "operator page is off (no token configured)").ExecuteAsync(context).ConfigureAwait(false);
                return;
            }

            var given = context.Request.Query["token"].ToString();
            var header = context.Request.Headers.Authorization.ToString();
            if (header.StartsWith("Bearer ", StringComparison.Ordinal))
            {
                given = header["Bearer ".Length..];
            }

            // Hashing first makes both sides the same length, so the comparison's time says nothing about the token.
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), expected))
            {
                context.Response.Headers.WWWAuthenticate = "Bearer";
                await GameRequest.Reject(context, 401, "wrong operator token").ExecuteAsync(context).ConfigureAwait(false);
                return;
            }

            var summary = await store.SummaryAsync(dayStart()).ConfigureAwait(false);
            var nonce = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
            context.Response.Headers.ContentSecurityPolicy = $"default-src 'none'; script-src 'nonce-{nonce}'; style-src 'unsafe-inline'";
            context.Response.Headers.CacheControl = "no-store";
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync(AdminHtml.Render(summary, nonce)).ConfigureAwait(false);
        });
    }
}
