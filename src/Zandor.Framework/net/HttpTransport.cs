using System.Net;
using KivoFramework;

namespace Zandor.Framework.Net;

/// <summary>
/// The one HTTP client under every request of the game's own traffic: a shared <see cref="SocketsHttpHandler"/>
/// whose server-certificate check is <see cref="CertificateCheck"/>, plus one handler per proxy that a request
/// asks for. A test gives its world an in-process handler with <see cref="Use"/>, so no game test needs a network.
/// </summary>
public static class HttpTransport
{
    private static readonly Lazy<HttpClient> Direct = new(() => new HttpClient(NewHandler(null), true) { Timeout = Timeout.InfiniteTimeSpan });
    private static readonly PerWorld<HttpClient> Overrides = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, HttpClient> ProxyClients = new();

    /// <summary>Routes every later request of <paramref name="world"/> through <paramref name="handler"/>; null goes back to the network.</summary>
    public static void Use(Zandor.Engine.Core.World world, HttpMessageHandler? handler)
    {
        ArgumentNullException.ThrowIfNull(world);
        Overrides.Set(world, handler == null ? null : new HttpClient(handler, false) { Timeout = Timeout.InfiniteTimeSpan });
    }

    /// <summary>The client for a request of the running world, direct or through the proxy at <paramref name="proxyHost"/>.</summary>
    public static HttpClient Client(string? proxyHost = null, int proxyPort = 0)
    {
        if (Overrides.Value is { } client)
        {
            return client;
        }

        return proxyHost == null
            ? Direct.Value
            : ProxyClients.GetOrAdd(proxyHost + ":" + proxyPort, _ => new HttpClient(NewHandler(new WebProxy(proxyHost, proxyPort)), true) { Timeout = Timeout.InfiniteTimeSpan });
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
