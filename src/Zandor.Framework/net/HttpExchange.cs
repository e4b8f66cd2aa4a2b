using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using KivoFramework;

namespace Zandor.Framework.Net;

/// <summary>
/// One asynchronous HTTP exchange with a completion callback; the two request copies differ only in what a failure
/// also does (<see cref="OnFailure"/>). Every failure reports status −1 with its message and no bytes; the callback
/// runs on the thread that completed the exchange.
/// </summary>
public abstract class HttpExchange<TResponse>
    where TResponse : HttpResponseBase
{
    public const int ERR_EXCEPTION = -1;

    private const int ChunkSize = 2048;

    protected string url;
    protected int timeout;
    protected Action<TResponse>? callback;
    protected HttpRequestMessage? request;
    protected string method;
    protected string? contentType;
    protected (string? Host, int Port) proxy;
    protected StringBuilder? postBuilder;
    protected byte[]? postBytes;
    protected Dictionary<string, string> headers = [];

    protected HttpExchange(string url, string method, int timeout, Action<TResponse>? callback)
    {
        this.url = url;
        this.method = method.ToUpperInvariant();
        this.timeout = timeout;
        this.callback = callback;
    }

    /// <summary>Ends the exchange early when cancelled (the message client's quit), as a failure like a time-out.</summary>
    public CancellationToken Stopping { get; set; }

    public string ContentType
    {
        set => contentType = value;
    }

    public void SetPostData(string data)
    {
        postBuilder ??= new StringBuilder();
        if (postBuilder.Length > 0)
        {
            postBuilder.Append('&');
        }

        postBuilder.Append(data);
    }

    public void SetPostBytes(byte[] bytes) => postBytes = bytes;

    public void AddPostData(string key, string value)
    {
        postBuilder ??= new StringBuilder();
        if (postBuilder.Length > 0)
        {
            postBuilder.Append('&');
        }

        postBuilder.Append(key).Append('=').Append(UrlEncode(value));
    }

    /// <summary>Every UTF-8 byte as "%" and two lower-case hex digits, unreserved characters included.</summary>
    public static string UrlEncode(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    public void AddHeader(string key, string value) => headers[key] = value;

    public void SetProxy(string ip, int port) => proxy = (ip, port);

    /// <summary>Starts the exchange and returns at once; the result arrives through the callback.</summary>
    public void Start()
    {
        CancellationTokenSource? limit = null;
        try
        {
            request = new HttpRequestMessage(new HttpMethod(method), url);
            foreach (var (key, value) in headers)
            {
                request.Headers.TryAddWithoutValidation(key, value);
            }

            if (method == "POST")
            {
                WriteBody(request);
            }

            limit = CancellationTokenSource.CreateLinkedTokenSource(Stopping);
            if (timeout > 0)
            {
                limit.CancelAfter(timeout);
            }

            var client = HttpTransport.Client(proxy.Host, proxy.Port);
            var sent = SendWhenReady(client, request, Singletons.World?.Options.WebReady, limit.Token);
            var token = limit;
            _ = sent.ContinueWith(t => OnResponse(t, token), TaskScheduler.Default);
        }
        catch (Exception e)
        {
            limit?.Dispose();
            CallBack(ERR_EXCEPTION, e.Message);
            request?.Dispose();
        }
    }

    // A server still starting on this machine is waited for inside the exchange's own time limit.
    private static async Task<HttpResponseMessage> SendWhenReady(HttpClient client, HttpRequestMessage message, Task? ready, CancellationToken token)
    {
        await Zandor.Engine.Web.ReadyGate.WaitAsync(ready, token).ConfigureAwait(false);
        return await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }

    /// <summary>What the copy does besides the callback when an exchange fails.</summary>
    protected abstract void OnFailure();

    protected abstract TResponse NewResponse(int code, byte[]? bytes, string? error);

    private void WriteBody(HttpRequestMessage message)
    {
        try
        {
            HttpContent? content = postBytes != null
                ? new ByteArrayContent(postBytes)
                : postBuilder is { Length: > 0 } ? new ByteArrayContent(Encoding.UTF8.GetBytes(postBuilder.ToString())) : null;
            if (content != null && contentType != null)
            {
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }

            message.Content = content;
        }
        catch (Exception e)
        {
            OnFailure();
            Singletons.World?.Log.LogError(e.Message);
            Singletons.World?.Log.Log("HttpRequest  Time  Out ");
            throw;
        }
    }

    private void OnResponse(Task<HttpResponseMessage> sent, CancellationTokenSource limit)
    {
        HttpResponseMessage? response = null;
        try
        {
            response = sent.GetAwaiter().GetResult();
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                // The platform client reports these as failures, so they take the failure path too.
                throw new HttpRequestException($"{NetFailure.RefusedText}({status}) {response.ReasonPhrase}.");
            }

            if (status != 200)
            {
                CallBack(status, "");
            }
            else if (method == "HEAD")
            {
                CallBack(200, (response.Content.Headers.ContentLength ?? 0).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                CallBack(200, ReadAll(response, limit.Token));
            }
        }
        catch (Exception e)
        {
            var error = e is not OperationCanceledException ? e.GetBaseException().Message
                : Stopping.IsCancellationRequested ? "The request was stopped: the application quits."
                : NetFailure.TimedOutText;
            CallBack(ERR_EXCEPTION, error);
        }
        finally
        {
            response?.Dispose();
            request?.Dispose();
            limit.Dispose();
        }
    }

    private static byte[] ReadAll(HttpResponseMessage response, CancellationToken token)
    {
        using var stream = response.Content.ReadAsStream(token);
        using var memory = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            memory.Write(chunk, 0, read);
        }

        return memory.ToArray();
    }

    private void CallBack(int code, string content)
    {
        Singletons.World?.Log.Log(string.Format(CultureInfo.InvariantCulture, "Handle Http Callback, code:{0} content:{1}", code, content));
        if (code == ERR_EXCEPTION)
        {
            OnFailure();
        }

        callback?.Invoke(NewResponse(code, null, content));
    }

    private void CallBack(int code, byte[] content) => callback?.Invoke(NewResponse(code, content, null));
}
