using System.Net.Http.Headers;
using System.Text;

namespace Zandor.Framework.Boot;

/// <summary>
/// Fetches the remote configuration with a time limit and a size cap, on the thread pool, and hands the outcome to
/// <paramref name="post"/> (the main-thread queue). A slow, huge or failing server costs the start-up at most the time
/// limit and never more memory than the cap. Whatever goes wrong (any exception, any status, a redirect to another
/// scheme or to nowhere) ends in a failed result handed to <paramref name="post"/>, never in a lost task.
/// </summary>
public sealed class AppConfigRemoteFetch(HttpClient client, Action<Action> post, TimeSpan timeout, int maxBytes)
{
    public void Fetch(string url, Action<AppConfigFetchResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _ = Task.Run(async () =>
        {
            var result = await FetchAsync(url).ConfigureAwait(false);
            post(() => done(result));
        });
    }

    private async Task<AppConfigFetchResult> FetchAsync(string url)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return AppConfigFetchResult.Failed($"GET {url} failed: HTTP {(int)response.StatusCode}");
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return TooLarge(url);
            }

            var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                using var buffer = new MemoryStream();
                var chunk = new byte[16 * 1024];
                int n;
                while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + n > maxBytes)
                    {
                        return TooLarge(url);
                    }

                    buffer.Write(chunk, 0, n);
                }

                return buffer.Length == 0
                    ? AppConfigFetchResult.Failed($"GET {url} returned no bytes")
                    : new AppConfigFetchResult(true, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
            }
        }
        catch (OperationCanceledException)
        {
            return AppConfigFetchResult.Failed($"GET {url} failed: no answer within {timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A redirect to file:///… surfaces as a UriFormatException, a malformed address as an ArgumentException,
            // and handlers may throw anything: the start-up only needs to know that there is no remote configuration.
            return AppConfigFetchResult.Failed($"GET {url} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private AppConfigFetchResult TooLarge(string url) =>
        AppConfigFetchResult.Failed($"GET {url} refused: the answer is larger than {maxBytes} bytes");
}
