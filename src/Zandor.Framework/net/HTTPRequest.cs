using Zandor.Framework.Core;

namespace Zandor.Framework.Net;

/// <summary>
/// The framework's request: a failure also tells the scripts' network error handler, on the main thread
/// (<see cref="NetworkManager.ErrorCallBack"/>).
/// </summary>
public sealed class HTTPRequest(string url, string method, int timeout, Action<HTTPResponse>? callback)
    : HttpExchange<HTTPResponse>(url, method, timeout, callback)
{
    protected override void OnFailure()
    {
        // Never made here: a worker thread must not create the dispatcher, which belongs to the main thread.
        if (MainThreadDispatcher.HasInstance && MainThreadDispatcher.Instance is { } dispatcher)
        {
            dispatcher.Enqueue(() => NetworkManager.Instance.ErrorCallBack());
        }
    }

    protected override HTTPResponse NewResponse(int code, byte[]? bytes, string? error) => new(code, bytes, error);
}
