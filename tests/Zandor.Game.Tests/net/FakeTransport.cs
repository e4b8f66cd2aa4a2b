/*
 * Lets network tests run without a socket, by taking the place of the real message handler and
 * keeping what was sent for later inspection.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Zandor.Game.Tests.Net;

/// <summary>An in-process HTTP handler: records each request with its body and answers with the test's function.</summary>
internal sealed class FakeTransport(Func<HttpRequestMessage, byte[], HttpResponseMessage> answer) : HttpMessageHandler
{
    public ConcurrentQueue<(HttpMethod Method, string Url, byte[] Body)> Requests { get; } = new();

    public static FakeTransport Answering(string body) => new((_, _) => Ok(body));

    public static HttpResponseMessage Ok(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        // Recorded before the answer function runs, so a request is kept even when that function
        // throws. A test may therefore see it here before its response has been handled.
        Requests.Enqueue((request.Method, request.RequestUri!.ToString(), body));
        return answer(request, body);
    }
}
