/*
 * Sends single HTTPRequest exchanges through a fake transport and checks what the callback gets
 * and which bytes go out. Run turns the callback into a blocking call: it prepares the request,
 * starts it, waits and returns the response. A test therefore installs its transport before
 * calling Run and inspects the recorded request afterwards.
 */
using System.Net;
using System.Text;
using Zandor.Framework.Net;

namespace Zandor.Game.Tests.Net;

public sealed class HttpRequestTests : IDisposable
{
    private readonly MetaWorld _meta = new();

    public void Dispose()
    {
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    [Theory]
    [InlineData("HEAD", HttpStatusCode.OK, 200, "5", false)]
    [InlineData("GET", HttpStatusCode.OK, 200, null, true)]
    [InlineData("GET", HttpStatusCode.NoContent, 204, "", false)]
    [InlineData("GET", HttpStatusCode.NotFound, -1, "The remote server returned an error: (404) Not Found.", false)]
    [InlineData("POST", HttpStatusCode.InternalServerError, -1, "The remote server returned an error: (500) Internal Server Error.", false)]
    public void Statuses_map_onto_the_callback(string method, HttpStatusCode status, int code, string? error, bool bytes)
    {
        // The content is "hello" in all rows, so a null text shows that the request left it out.
        // For HEAD the error field carries the content length instead, 5 for these five letters.
        HttpTransport.Use(_meta.World, new FakeTransport((_, _) => new HttpResponseMessage(status) { Content = new StringContent("hello") }));

        var response = Run(method, "http://game.test/x");

        Assert.Equal(code, response.StatusCode);
        Assert.Equal(error, response.Error);
        Assert.Equal(bytes ? "hello" : null, response.GetResponseText());
    }

    [Fact]
    public void A_failed_exchange_reports_minus_one_and_tells_the_error_handler_on_the_main_thread()
    {
        HttpTransport.Use(_meta.World, new FakeTransport((_, _) => throw new HttpRequestException("no route to host")));
        _ = Zandor.Framework.Core.MainThreadDispatcher.Instance;
        var told = 0;
        NetworkManager.Init();
        NetworkManager.InitErrorHandler(() => told++);

        var response = Run("GET", "http://game.test/x");

        Assert.Equal(-1, response.StatusCode);
        Assert.Equal("no route to host", response.Error);
        // Run blocks without running frames, so the handler's call is awaited here by pumping
        // them.
        Assert.True(_meta.PumpUntil(() => told == 1));
    }

    /// <summary>
    /// The value is written as lower-case hex for each UTF-8 byte, plain letters included: "a"
    /// gives %61, and "元" is the three bytes e5 85 83. The key k stays as it is.
    /// </summary>
    [Theory]
    [InlineData("a b", "k=%61%20%62")]
    [InlineData("\n", "k=%0a")]
    [InlineData("元", "k=%e5%85%83")]
    public void Post_fields_encode_every_byte_of_the_value_and_not_the_key(string value, string expected)
    {
        var transport = FakeTransport.Answering("ok");
        HttpTransport.Use(_meta.World, transport);
        Run("post", "http://game.test/form", r => r.AddPostData("k", value));

        Assert.True(transport.Requests.TryDequeue(out var sent));
        Assert.Equal(HttpMethod.Post, sent.Method);
        Assert.Equal(expected, Encoding.UTF8.GetString(sent.Body));
    }

    [Fact]
    public void Raw_bytes_win_over_text_set_after_them()
    {
        var transport = FakeTransport.Answering("ok");
        HttpTransport.Use(_meta.World, transport);
        Run("POST", "http://game.test/raw", r =>
        {
            // The bytes are set first on purpose: if the last setter won, "ignored" would be sent.
            r.SetPostBytes([1, 2, 3]);
            r.SetPostData("ignored");
        });

        Assert.True(transport.Requests.TryDequeue(out var sent));
        Assert.Equal([1, 2, 3], sent.Body);
    }

    private static HTTPResponse Run(string method, string url, Action<HTTPRequest>? prepare = null)
    {
        // The calling thread sleeps in Wait, so a callback that needed a frame to run would never
        // arrive here.
        using var done = new ManualResetEventSlim();
        HTTPResponse? result = null;
        var request = new HTTPRequest(url, method, 5000, r =>
        {
            result = r;
            done.Set();
        });
        // Post data has to be added before Start sends the request.
        prepare?.Invoke(request);
        request.Start();
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the request never completed");
        return result!;
    }
}
