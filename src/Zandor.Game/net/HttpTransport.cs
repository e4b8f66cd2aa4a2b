using System.Net;
using KivoFramework;

namespace Zandor.Game.Net;

/// <summary>
/// The one HTTP client under every request of the game's own traffic: a shared <see cref="SocketsHttpHandler"/>
/// whose server-certificate check is <see cref="CertificateCheck"/>, plus one handler per proxy that a request
/// asks for. A test installs its own in-process handler with <see cref="Use"/>, so no game test needs a network.
/// </summary>
public static class HttpTransport
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, HttpClient> ProxyClients = [];
    private static HttpClient? _client;
    private static HttpMessageHandler? _testHandler;

    static HttpTransport()
    {
        Singletons.RegisterReset(static () => Use(null));
    }

    /// <summary>Routes every later request through <paramref name="handler"/>; null goes back to the network.</summary>
    public static void Use(HttpMessageHandler? handler)
    {
        lock (Gate)
        {
            _testHandler = handler;
            _client = null;
            ProxyClients.Clear();
        }
    }

    /// <summary>The client for a request, direct or through the proxy at <paramref name="proxyHost"/>.</summary>
    public static HttpClient Client(string? proxyHost = null, int proxyPort = 0)
    {
        lock (Gate)
        {
            if (_testHandler != null)
            {
                return _client ??= new HttpClient(_testHandler, false) { Timeout = Timeout.InfiniteTimeSpan };
            }

            if (proxyHost == null)
            {
                return _client ??= new HttpClient(NewHandler(null), true) { Timeout = Timeout.InfiniteTimeSpan };
            }

            var key = proxyHost + ":" + proxyPort;
            if (!ProxyClients.TryGetValue(key, out var client))
            {
                client = new HttpClient(NewHandler(new WebProxy(proxyHost, proxyPort)), true) { Timeout = Timeout.InfiniteTimeSpan };
                ProxyClients[key] = client;
            }

            return client;
        }
    }

    private static SocketsHttpHandler NewHandler(IWebProxy? proxy)
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
            UseProxy = proxy != null,
            Proxy = proxy,
        };
        handler.SslOptions.RemoteCertificateValidationCallback = CertificateCheck.Validate;
        return handler;
    }
}
