/*
 * Turns a request into an operation whose transfer runs on the thread pool and whose result goes
 * back through the world's main-thread queue. Send starts a worker that calls TransferAsync, which
 * picks the file or the HTTP path by the URL's scheme; both read the body through ReadAllAsync,
 * where the size cap and progress are handled. Expected failures are turned into a WebResponse
 * instead of leaving the worker as exceptions. Every operation's token is linked to one shutdown
 * source, so Dispose can cancel all running transfers at once.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Zandor.Engine.Core;

namespace Zandor.Engine.Web;

/// <summary>
/// Runs web requests: http and https over one shared <see cref="HttpClient"/>, file URLs (and absolute paths) read
/// from disk, both on the thread pool. Each operation completes on the main thread through
/// <see cref="World.MainThread"/>. Dispose at exit: it cancels what is still running and closes the connections.
/// </summary>
public sealed class WebService : IDisposable
{
    /// <summary>
    /// Both the size of each read and the buffer of the file stream, 65536 bytes.
    /// </summary>
    private const int ChunkSize = 64 * 1024;

    private readonly World _world;
    /// <summary>
    /// Null unless the world's options supply a handler; CreateClient then builds its own, and this
    /// field also decides who disposes it.
    /// </summary>
    private readonly HttpMessageHandler? _handler;
    private readonly CancellationTokenSource _shutdown = new();
    private HttpClient? _client;
    private bool _disposed;

    public WebService(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _handler = world.Options.WebMessageHandler;
    }

    /// <summary>The shared HTTP client (made on first use), for code that talks HTTP beyond download requests.</summary>
    public HttpClient Http
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_client == null)
            {
                var made = CreateClient();
                // Workers can arrive here together. The exchange stores a client only while the
                // field is still null, so all callers end up sharing the first one stored.
                if (Interlocked.CompareExchange(ref _client, made, null) != null)
                {
                    // Disposing the surplus client leaves an injected handler usable, because
                    // CreateClient gives the client ownership only of a handler it built itself.
                    made.Dispose();
                }
            }

            return _client;
        }
    }

    public WebRequestOperation Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (request.IsSent)
        {
            throw new InvalidOperationException($"{request} was already sent; make a new request.");
        }

        // A request is good for one send; the flag is set before any work starts, so a second Send
        // of it throws even after a failure.
        request.IsSent = true;
        var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        // Zero or a negative timeout means no limit. Otherwise the clock starts here, so it covers
        // the wait for a pool thread, the connection and the whole body.
        if (request.Timeout > 0)
        {
            cts.CancelAfter(TimeSpan.FromSeconds(request.Timeout));
        }

        var op = new WebRequestOperation(request, cts);
        var queue = _world.MainThread;
        // Nothing awaits this task, so its outcome travels only through the operation. The token
        // is deliberately not handed to Task.Run: a cancel before the start would then skip the
        // lambda, and the operation would never complete.
        _ = Task.Run(async () =>
        {
            var response = await TransferAsync(op).ConfigureAwait(false);
            // Must follow TransferAsync, which consults the operation's token up to and including
            // its catch blocks.
            op.ReleaseToken();
            op.Transferred(response, queue);
        });
        return op;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set first so that Send and Http refuse new callers. Cancelling comes before disposing
        // the client, so running transfers see a cancelled token and are reported as aborted, not
        // as connection errors.
        _disposed = true;
        _shutdown.Cancel();
        _client?.Dispose();
        _shutdown.Dispose();
    }

    private HttpClient CreateClient()
    {
        HttpMessageHandler handler = _handler ?? new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            // Long sessions must notice DNS changes of the content servers.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        if (_world.Options.WebReady is { } ready)
        {
            handler = ReadyGate.Wrap(ready, handler);
        }

        // An injected handler belongs to whoever injected it; the gate around it holds nothing of its own.
        var client = new HttpClient(handler, disposeHandler: _handler == null);
        // Each request carries its own time limit.
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        return client;
    }

    private async Task<WebResponse> TransferAsync(WebRequestOperation op)
    {
        var request = op.Request;
        try
        {
            if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri))
            {
                return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: not an absolute URL");
            }

            if (uri.IsFile)
            {
                return await ReadFileAsync(op, uri.LocalPath).ConfigureAwait(false);
            }

            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: unsupported scheme '{uri.Scheme}'");
            }

            return await SendHttpAsync(op, uri).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return Cancelled(op);
        }
        catch (BodyTooLargeException e)
        {
            return WebResponse.Failed(WebResult.ConnectionError, e.Message);
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: {Describe(e)}");
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker must come back as a finished request, never as a lost task.
            return op.Token.IsCancellationRequested
                ? Cancelled(op)
                : WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Abort, shutdown and timeout all cancel the same token, so the cause is found by elimination:
    /// an explicit abort first, then shutdown, and what remains is the time limit. A timeout counts
    /// as a ConnectionError, the other two as Aborted.
    /// </summary>
    private WebResponse Cancelled(WebRequestOperation op)
    {
        var request = op.Request;
        if (op.AbortRequested)
        {
            return WebResponse.Failed(WebResult.Aborted, $"{request} aborted");
        }

        return _shutdown.IsCancellationRequested
            ? WebResponse.Failed(WebResult.Aborted, $"{request} failed: the web service shut down")
            : WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: timed out after {request.Timeout} s");
    }

    private async Task<WebResponse> SendHttpAsync(WebRequestOperation op, Uri uri)
    {
        var request = op.Request;
        var ct = op.Token;
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }

        foreach (var (name, value) in request.RequestHeaders)
        {
            // HttpClient keeps body headers apart from request headers and refuses, for example,
            // Content-Type here; a refused header is retried on the content. Without a body there
            // is nowhere to put it and it is dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content != null)
            {
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    // The request's ContentType was already added above; without the removal the
                    // caller's value would be appended as a second one instead of replacing it.
                    message.Content.Headers.Remove(name);
                }

                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        // Returns as soon as the headers are in. The default would buffer the whole body first,
        // leaving ReadAllAsync unable to stop an oversized one early or report progress.
        using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        var headers = CollectHeaders(response);
        var length = response.Content.Headers.ContentLength;
        byte[] bytes = [];
        if (request.Method != "HEAD")
        {
            var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                bytes = await ReadAllAsync(op, stream, length, ct).ConfigureAwait(false);
            }
        }

        var code = (long)response.StatusCode;
        // Anything below 400 is a Success, 304 included. The reason phrase may be missing, as in
        // HTTP/2, and the text then ends at the number: "HTTP 404" rather than "HTTP 404 Not
        // Found".
        if (code >= 400)
        {
            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? string.Empty : $" {response.ReasonPhrase}";
            return new WebResponse(WebResult.ProtocolError, code, bytes, headers, $"{request} failed: HTTP {code}{reason}");
        }

        return new WebResponse(WebResult.Success, code, bytes, headers, null);
    }

    /// <summary>
    /// Answers like a server would: status 200 and a Content-Length header, with an empty body for
    /// HEAD.
    /// </summary>
    private static async Task<WebResponse> ReadFileAsync(WebRequestOperation op, string path)
    {
        var request = op.Request;
        if (request.Method == "POST")
        {
            return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: a file cannot take a POST");
        }

        if (!File.Exists(path))
        {
            return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: file not found: {path}");
        }

        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            await using (stream.ConfigureAwait(false))
            {
                var length = stream.Length;
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
                {
                    ["Content-Length"] = length.ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
                var bytes = request.Method == "HEAD" ? [] : await ReadAllAsync(op, stream, length, op.Token).ConfigureAwait(false);
                return new WebResponse(WebResult.Success, 200, bytes, headers, null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file can vanish between the existence check and the open; this gives the same
            // wording as that check.
            var cause = e is FileNotFoundException or DirectoryNotFoundException ? $"file not found: {path}" : e.Message;
            return WebResponse.Failed(WebResult.ConnectionError, $"{request} failed: {cause}");
        }
    }

    private static async Task<byte[]> ReadAllAsync(WebRequestOperation op, Stream stream, long? length, CancellationToken ct)
    {
        var cap = op.Request.MaxBodyBytes;
        // An announced length over the cap fails before any byte is read. A null length makes the
        // comparison false, leaving the check to the running count in the loop; a cap of zero or
        // less means unlimited.
        if (cap > 0 && length > cap)
        {
            throw new BodyTooLargeException(op.Request, cap);
        }

        using var buffer = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        var chunk = new byte[ChunkSize];
        long read = 0;
        while (true)
        {
            var n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            buffer.Write(chunk, 0, n);
            read += n;
            // With a cap of 100000 and full chunks, the first read (65536) passes and the second
            // (131072) throws, so at most one chunk beyond the cap is ever held.
            if (cap > 0 && read > cap)
            {
                throw new BodyTooLargeException(op.Request, cap);
            }

            // Without a known length there is no fraction to report. With 200000 announced, 65536
            // bytes read gives about 0.33; the clamp holds the value at 1 if more arrives than was
            // announced.
            if (length is > 0)
            {
                op.ReportProgress((float)System.Math.Min(1.0, (double)read / length.Value));
            }
        }

        return buffer.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;

        void Add(HttpHeaders from)
        {
            foreach (var (name, values) in from)
            {
                var joined = string.Join(", ", values);
                // Response and content headers are separate collections merged here, ignoring
                // case. Repeated values are joined, so "a" and "b" become "a, b".
                headers[name] = headers.TryGetValue(name, out var prior) ? $"{prior}, {joined}" : joined;
            }
        }
    }

    /// <summary>
    /// Prefers the socket error inside the exception, which is more specific than the HTTP layer's
    /// category; unlisted cases fall back to the exception's own message.
    /// </summary>
    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is SocketException s)
        {
            return s.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "connection refused",
                SocketError.HostNotFound or SocketError.NoData => "host not found",
                SocketError.TimedOut => "connection timed out",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
                _ => $"{s.SocketErrorCode}: {s.Message}",
            };
        }

        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "host not found",
            HttpRequestError.SecureConnectionError => $"secure connection failed ({e.Message})",
            _ => e.Message,
        };
    }
}
