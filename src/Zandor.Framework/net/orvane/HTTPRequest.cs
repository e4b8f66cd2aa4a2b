namespace Zandor.Framework.Net.Orvane;

/// <summary>The tracking set's request: a failure is logged and otherwise silent.</summary>
public sealed class HTTPRequest(string url, string method, int timeout, Action<HTTPResponse>? callback)
    : HttpExchange<HTTPResponse>(url, method, timeout, callback)
{
    protected override void OnFailure()
    {
    }

    protected override HTTPResponse NewResponse(int code, byte[]? bytes, string? error) => new(code, bytes, error);
}
