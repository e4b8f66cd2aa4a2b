using Microsoft.AspNetCore.HttpOverrides;
using Zandor.Protocol;
using Zandor.Server.Limits;
using Zandor.Server.Storage;

namespace Zandor.Server.Game;

/// <summary>
/// The game half: the session messages under "/redpacket/", the error and event reports, and the operator page,
/// each a named handler with its store from the service container. The ledger is opened (and migrated) when the
/// services are added, before the server starts listening.
/// </summary>
public static class GameEndpoints
{
    public static void AddServices(IServiceCollection services, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        var (store, counters) = GameStores.Open(options.Game.Storage, options.Game.LedgerWriters);
        // Given as instances, so the container leaves their closing to the application's stop (they close asynchronously).
        services.AddSingleton(store);
        services.AddSingleton(counters);
        services.AddSingleton(options.Game);
        services.AddSingleton(new GameClock(options.Game.Clock));
        services.AddSingleton<RequestLimits>();
        services.AddSingleton<SessionTokens>();
        services.AddSingleton<OperatorLockout>();
        services.AddSingleton<SessionHandlers>();
        services.AddSingleton<ReportHandler>();
        services.AddSingleton<AdminPage>();
        services.AddHostedService<ReportMaintenance>();
        services.AddProblemDetails();
        // Behind the balancer the client's address comes in X-Forwarded-For; it is believed only from a loopback
        // peer (the default known proxies), where the balancer runs.
        services.Configure<ForwardedHeadersOptions>(o => o.ForwardedHeaders = ForwardedHeaders.XForwardedFor);
    }

    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var store = app.Services.GetRequiredService<IGameStore>();
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());

        app.UseForwardedHeaders();
        app.UseMiddleware<RequestLog>();
        // Session messages and reports count their address in their handler; everything else is counted here.
        app.Use((context, next) => RequestLimits.CountedByHandler(context) ? next(context) : AddressCountedAsync(context, next));

        app.MapPost(GamePaths.Session(GamePaths.Login), (HttpContext c, SessionHandlers h) => h.LoginAsync(c));
        app.MapPost(GamePaths.Session(GamePaths.LookAd), (HttpContext c, SessionHandlers h) => h.LookAdAsync(c));
        app.MapPost(GamePaths.Session(GamePaths.Cash), (HttpContext c, SessionHandlers h) => h.CashAsync(c));
        app.MapPost(GamePaths.ErrorReport, (HttpContext c, ReportHandler h) => h.ErrorAsync(c));
        app.MapPost(GamePaths.EventReport, (HttpContext c, ReportHandler h) => h.EventAsync(c));
        app.MapGet("/admin", (HttpContext c, AdminPage h) => h.ShowAsync(c));
        app.MapGet(HealthPath, (IRateCounters counters) => Results.Text(counters.Shared ? "ok shared" : "ok"));
    }

    private static async Task AddressCountedAsync(HttpContext context, RequestDelegate next)
    {
        if (!await context.RequestServices.GetRequiredService<RequestLimits>().AddressAllowedAsync(context).ConfigureAwait(false))
        {
            await GameRequest.Reject(context, StatusCodes.Status429TooManyRequests, "too many requests from this address").ExecuteAsync(context).ConfigureAwait(false);
            return;
        }

        await next(context).ConfigureAwait(false);
    }

    /// <summary>What the balancer's health check asks for.</summary>
    public const string HealthPath = "/healthz";
}
