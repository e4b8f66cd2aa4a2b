/*
 * Hosts the real server inside the test process and gives tests its address, an HTTP client and
 * its log. StartAsync builds, starts and wraps it; disposal ends both client and server.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Zandor.Server.Tests;

/// <summary>The real server on a free loopback port for one test; disposed, it stops.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
        Client = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public string BaseUrl { get; }

    public HttpClient Client { get; }

    /// <summary>The warnings and errors the server wrote.</summary>
    public Game.CapturedLog Log { get; private init; } = new();

    public static async Task<RunningServer> StartAsync(ServerOptions options)
    {
        // Port 0 lets the system pick a free one; a Url set by the caller is overwritten.
        options.Url = "http://127.0.0.1:0";
        var app = ServerApp.Build(options);
        var log = new Game.CapturedLog();
        // Added before the start, so that messages from starting up are caught too.
        app.Services.GetRequiredService<Microsoft.Extensions.Logging.ILoggerFactory>().AddProvider(log);
        await app.StartAsync();
        // The real port is known only after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, address.TrimEnd('/') + "/") { Log = log };
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, closing its connections before the server stops.
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
