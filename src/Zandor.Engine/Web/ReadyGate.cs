namespace Zandor.Engine.Web;

/// <summary>
/// Holds requests back until a server this process starts itself is listening (see
/// <see cref="Core.WorldOptions.WebReady"/>), so the start need not wait for it: a request sent meanwhile goes out
/// the moment it is, still inside the request's own time limit. However the start ended (listening, not needed,
/// failed), the requests then go out as they would have.
/// </summary>
public static class ReadyGate
{
    public static async Task WaitAsync(Task? ready, CancellationToken cancellationToken)
    {
        if (ready is null || ready.IsCompleted)
        {
            return;
        }

        await ready.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>Wraps a handler so that each request waits for <paramref name="ready"/> first.</summary>
    public static DelegatingHandler Wrap(Task ready, HttpMessageHandler inner) => new Handler(ready) { InnerHandler = inner };

    private sealed class Handler(Task ready) : DelegatingHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await WaitAsync(ready, cancellationToken).ConfigureAwait(false);
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }
}
