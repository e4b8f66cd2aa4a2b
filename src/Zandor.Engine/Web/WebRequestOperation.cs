using System.Text;
using Zandor.Engine.Core;
using Zandor.Engine.Threading;

namespace Zandor.Engine.Web;

/// <summary>
/// A sent <see cref="WebRequest"/>. The transfer runs on the thread pool; the results below appear all at once on the
/// main thread (in the frame's main-thread queue), when <see cref="AsyncOperation.IsDone"/> turns true and
/// <see cref="AsyncOperation.Completed"/> fires. Until then they read as "no response".
/// </summary>
public sealed class WebRequestOperation : AsyncOperation
{
    private readonly CancellationTokenSource _cts;
    private readonly ManualResetEventSlim _transferred = new(false);
    private readonly Lock _ctsLock = new();
    private bool _ctsReleased;
    private WebResponse? _pending;
    private float _progress;
    private string? _text;

    internal WebRequestOperation(WebRequest request, CancellationTokenSource cts)
    {
        Request = request;
        _cts = cts;
    }

    public WebRequest Request { get; }

    public string Url => Request.Url;

    /// <summary>Download progress 0..1 while the length is known (0 until done otherwise); 1 when done.</summary>
    public override float Progress => IsDone ? 1f : Volatile.Read(ref _progress);

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>HTTP status (200 for a file read); 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body received (also for an error status); empty when none.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Bytes.Length == 0 ? string.Empty : DecodeUtf8(Bytes);

    /// <summary>Null on success; otherwise names the request and the cause.</summary>
    public string? Error { get; private set; }

    /// <summary>Response and content headers, names case-insensitive, repeated values joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = WebResponse.NoHeaders;

    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    internal bool AbortRequested { get; private set; }

    internal CancellationToken Token => _cts.Token;

    /// <summary>Stops the transfer; the operation completes at once with an "aborted" error. Main thread.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        AbortRequested = true;
        lock (_ctsLock)
        {
            if (!_ctsReleased)
            {
                _cts.Cancel();
            }
        }

        Complete(WebResponse.Failed(WebResult.Aborted, $"{Request} aborted"));
    }

    /// <summary>
    /// Blocks the main thread until the transfer ends and completes the operation there and then (for the few
    /// callers that must have an answer before going on). Call only from the main thread.
    /// </summary>
    public void WaitForCompletion()
    {
        if (IsDone)
        {
            return;
        }

        _transferred.Wait();
        Complete(Volatile.Read(ref _pending)!);
    }

    /// <summary>Worker side, when the transfer is over: nothing waits on the token any more.</summary>
    internal void ReleaseToken()
    {
        lock (_ctsLock)
        {
            _ctsReleased = true;
            _cts.Dispose();
        }
    }

    internal void ReportProgress(float value) => Volatile.Write(ref _progress, value);

    /// <summary>Worker side: the transfer is over; <paramref name="post"/> takes the completion to the main thread.</summary>
    internal void Transferred(WebResponse response, MainThreadQueue post)
    {
        Volatile.Write(ref _pending, response);
        _transferred.Set();
        post.Post(() => Complete(response));
    }

    private void Complete(WebResponse r)
    {
        if (IsDone)
        {
            return;
        }

        Result = r.Result;
        ResponseCode = r.ResponseCode;
        Bytes = r.Bytes;
        ResponseHeaders = r.Headers;
        Error = r.Error;
        _text = null;
        Finish();
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
