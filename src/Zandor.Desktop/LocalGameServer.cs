using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Zandor.Engine.Logging;
using Zandor.Framework.Boot;
using Zandor.Server;

namespace Zandor.Desktop;

/// <summary>
/// The game server hosted inside the desktop game, so one run command shows the whole system: started only when
/// the configured address is on this machine and nothing answers there. A remote address is never replaced.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LocalGameServer(WebApplication app) => _app = app;

    /// <summary><see cref="StartIfNeeded"/> on the thread pool, so the caller can go on opening the window meanwhile.</summary>
    public static Task<LocalGameServer?> StartInBackground(DesktopOptions options, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        return Task.Run(() => StartIfNeeded(options, log));
    }

    /// <summary>The server, or null when one answers already, the address is not on this machine, or hosting is off.</summary>
    public static LocalGameServer? StartIfNeeded(DesktopOptions options, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        var uri = new Uri(ConfiguredServer.For(options));
        // The hosted server serves from its root: a base with a path of its own is a deployment, never stood in for.
        if (options.NoLocalServer || !IsLoopback(uri) || uri.Scheme != "http" || uri.AbsolutePath != "/" || Answers(uri))
        {
            return null;
        }

        // A run with its own data folder (tests, a second player) keeps its ledger there too, but never inside the
        // content folder: a repair empties that one.
        var folder = Path.Combine(options.KeptFolder, "server");
        Directory.CreateDirectory(folder);
        var serverOptions = new ServerOptions
        {
            Url = $"http://127.0.0.1:{uri.Port}",
            ContentRoot = ContentTree(folder),
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        serverOptions.Game.Storage = Path.Combine(folder, "game.db");
        serverOptions.Game.AdminToken = Environment.GetEnvironmentVariable("ZANDOR_ADMIN_TOKEN") ?? "";
        try
        {
            var app = ServerApp.Build(serverOptions);
            app.StartAsync().GetAwaiter().GetResult();
            log.Log($"Game server hosted in-process at {serverOptions.Url} (ledger {serverOptions.Game.Storage})");
            return new LocalGameServer(app);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.LogWarning($"The in-process game server did not start ({e.Message}); envelopes wait for a server at {uri}{ServerAddress.GameServerPath}.");
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The starter content tree shipped beside the executable (configuration, the update notice, published scripts),
    /// so start-up finds its remote configuration; an empty folder of the run's own where there is none.
    /// </summary>
    private static string ContentTree(string folder)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "ServerContent");
        if (File.Exists(Path.Combine(shipped, "WebAppConfig.json")))
        {
            return shipped;
        }

        var own = Path.Combine(folder, "content");
        Directory.CreateDirectory(own);
        return own;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));

    private static bool Answers(Uri uri)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(IPAddress.Loopback, uri.Port).Wait(TimeSpan.FromMilliseconds(500)) && client.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
    }
}
