/*
 * Tests web requests from Send to completion over a loopback server, local files and an injected
 * message handler. A transfer runs in the background and queues its outcome on the world's
 * MainThread, and a later Step of the host takes it in and makes the operation done. Run therefore
 * steps frames until the operation finishes, while WaitFor polls without stepping, so that a test
 * can look at the moment between the two. Abort and WaitForCompletion are the cases that finish
 * without a frame.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Text;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Web;
using WebRequest = Zandor.Engine.Web.WebRequest;

namespace Zandor.Engine.Tests.Web;

/// <summary>
/// The test framework creates a new instance for each test case, so server, host and folder are not
/// shared between cases.
/// </summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-web-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Not readonly, because the injected handler test replaces it with a host of its own.
    /// </summary>
    private HeadlessHost _host = new();

    /// <summary>
    /// The client side is closed before the server it talks to. The folder exists only if the test
    /// called WriteFile, hence the check.
    /// </summary>
    public void Dispose()
    {
        _host.World.Web.Dispose();
        _server.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private sealed class Waiter : Component
    {
        public List<string>? marks;

        /// <summary>
        /// Yielding the operation suspends the coroutine until the operation is done, so the mark
        /// records both the moment of resuming and the response code visible then.
        /// </summary>
        public IEnumerator Fetch(WebRequestOperation op)
        {
            yield return op;
            marks!.Add("resumed:" + op.ResponseCode);
        }
    }

    /// <summary>Steps frames until the request is done; the clock guard only keeps a broken test from hanging.</summary>
    private WebRequestOperation Run(WebRequest request)
    {
        var op = request.Send(_host.World);
        var guard = Stopwatch.StartNew();
        // Stepping inside the loop is essential: without frames the finished transfer would stay
        // queued and IsDone would never turn true. The short sleep leaves the transfer time to
        // work.
        while (!op.IsDone)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), $"{request} never finished");
            _host.Step();
            Thread.Sleep(1);
        }

        return op;
    }

    /// <summary>
    /// Polls without stepping the host, so the condition must be one that another thread can make
    /// true.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), "condition never held");
            Thread.Sleep(1);
        }
    }

    private string WriteFile(string name, byte[] bytes)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Get_returns_status_utf8_text_and_headers_and_sends_request_headers()
    {
        var op = Run(WebRequest.Get(_server.BaseUrl + "/hello").SetRequestHeader("X-Token", "abc"));

        Assert.Equal((WebResult.Success, 200L, (string?)null), (op.Result, op.ResponseCode, op.Error));
        // The brackets are empty because a GET has no content type, and the two spaces surround an
        // empty body.
        Assert.Equal("GET /hello []  · ok", op.Text);
        // The middle dot takes two bytes in UTF-8, so the 19 characters are 20 bytes. Comparing
        // both forms catches a wrong decoding.
        Assert.Equal(Encoding.UTF8.GetBytes(op.Text), op.Bytes);
        // The server sends X-Test twice; the values are joined in order, and the lookup ignores
        // case.
        Assert.Equal("one, two", op.GetResponseHeader("x-test"));
        Assert.Equal(op.Bytes.Length.ToString(), op.ResponseHeaders["Content-Length"]);
        Assert.Equal(1f, op.Progress);
        Assert.True(_server.Received.Single().Headers.TryGetValue("x-token", out var token));
        Assert.Equal("abc", token);
    }

    /// <summary>
    /// Both overloads must send the same bytes. The é takes two bytes, so the body has 7 characters
    /// but 8 bytes, and a length counted in characters would cut off the closing brace.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Post_sends_the_body_with_its_content_type(bool asBytes)
    {
        var url = _server.BaseUrl + "/score";
        var request = asBytes
            ? WebRequest.Post(url, Encoding.UTF8.GetBytes("{\"é\":1}"), "application/json")
            : WebRequest.Post(url, "{\"é\":1}", "application/json");
        var op = Run(request);

        var got = _server.Received.Single();
        Assert.Equal(("POST", "/score", "{\"é\":1}"), (got.Method, got.Path, got.Body));
        // The type must arrive exactly as given, with no charset added for the string overload.
        Assert.Equal("application/json", got.Headers["content-type"]);
        Assert.Equal("POST /score [application/json] {\"é\":1} · ok", op.Text);
    }

    [Fact]
    public void Head_gets_status_and_headers_without_a_body()
    {
        // The server announces a length but sends no body, so the client must finish without
        // waiting for one.
        var head = Run(WebRequest.Head(_server.BaseUrl + "/x"));

        Assert.Equal(200, head.ResponseCode);
        Assert.Empty(head.Bytes);
        Assert.Equal("", head.Text);
        // The length the body would have had.
        Assert.Equal(Encoding.UTF8.GetByteCount("HEAD /x []  · ok").ToString(), head.GetResponseHeader("content-length"));
        Assert.Null(head.Error);
    }

    /// <summary>
    /// A 404 is still a complete answer, so the code and body are kept. A failed connection
    /// differs: it has code 0 and no bytes.
    /// </summary>
    [Fact]
    public void An_error_status_is_an_error_that_keeps_the_body()
    {
        var url = _server.BaseUrl + "/missing";
        var op = Run(WebRequest.Get(url));

        Assert.Equal((WebResult.ProtocolError, 404L, "nope"), (op.Result, op.ResponseCode, op.Text));
        Assert.Contains(url, op.Error);
        Assert.Contains("404", op.Error);
    }

    [Fact]
    public void A_refused_connection_names_the_url_and_the_cause()
    {
        var url = LoopbackListener.ClosedUrl() + "/levels/7";

        var op = Run(WebRequest.Get(url));

        Assert.Equal((WebResult.ConnectionError, 0L), (op.Result, op.ResponseCode));
        Assert.Empty(op.Bytes);
        Assert.Contains(url, op.Error);
        Assert.Contains("connection refused", op.Error);
    }

    /// <summary>
    /// The server never answers this path, so only the request's own timeout can end it before the
    /// 30 second guard in Run fails the test.
    /// </summary>
    [Fact]
    public void A_request_past_its_timeout_fails_with_a_timeout()
    {
        var request = WebRequest.Get(_server.BaseUrl + "/slow");
        request.Timeout = 1;
        var op = Run(request);

        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.Contains(request.Url, op.Error);
        Assert.Contains("timed out", op.Error);
    }

    [Fact]
    public void Abort_finishes_at_once_and_the_transfer_never_overwrites_it()
    {
        var op = WebRequest.Get(_server.BaseUrl + "/slow").Send(_host.World);
        // Waits until the server has the request, so that Abort meets a transfer under way and not
        // one that has yet to start.
        WaitFor(() => !_server.Received.IsEmpty);
        op.Abort();

        Assert.True(op.IsDone);
        Assert.Equal(WebResult.Aborted, op.Result);
        Assert.Contains(op.Url, op.Error);
        WaitFor(() => _host.World.MainThread.Count > 0); // the cancelled transfer reports back
        // This frame takes in the late report, which must not replace the Aborted result.
        _host.Step();
        Assert.Equal(WebResult.Aborted, op.Result);
    }

    [Fact]
    public void Completion_shows_only_in_a_frame_on_the_main_thread_and_resumes_a_waiting_coroutine()
    {
        var path = WriteFile("a.txt", "hello"u8.ToArray());
        var marks = new List<string>();
        var waiter = _host.World.CreateNode("W").AddComponent<Waiter>();
        waiter.marks = marks;
        _host.Step();

        var op = WebRequest.Get(new Uri(path).AbsoluteUri).Send(_host.World);
        // Subscribing after Send misses nothing, because completion is delivered only by a later
        // Step.
        op.Completed += _ => marks.Add($"completed:{Environment.CurrentManagedThreadId}:{op.Text}");
        waiter.StartCoroutine(waiter.Fetch(op));
        WaitFor(() => _host.World.MainThread.Count > 0);

        // The transfer is over, but nothing shows until the main thread takes it in.
        Assert.False(op.IsDone);
        Assert.Equal((WebResult.InProgress, 0L, 0), (op.Result, op.ResponseCode, op.Bytes.Length));
        Assert.Empty(marks);

        _host.Step();
        Assert.True(op.IsDone);
        // Both marks come from the same Step, with the Completed handler ahead of the coroutine.
        // The thread id matches because Step runs on the test's own thread.
        Assert.Equal([$"completed:{Environment.CurrentManagedThreadId}:hello", "resumed:200"], marks);
    }

    public static TheoryData<string, bool> Files => new()
    {
        { "file-url", true },
        { "plain-path", true },
        { "missing", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void File_urls_read_the_file_and_a_missing_file_is_an_error(string kind, bool ok)
    {
        // The fixed seed gives the same random content on each run. Such bytes are not valid text,
        // so they survive only if Bytes is never rebuilt from a string.
        var bytes = new byte[200_000];
        new Random(1).NextBytes(bytes);
        var path = WriteFile("pack.zip", bytes);
        // The missing case points beside the file just written, so the folder exists and only the
        // file is absent.
        var url = kind switch
        {
            "file-url" => new Uri(path).AbsoluteUri,
            "plain-path" => path,
            _ => new Uri(path + ".gone").AbsoluteUri,
        };

        var op = Run(WebRequest.Get(url));

        if (ok)
        {
            // Reading a file has no HTTP status of its own, yet success is reported as 200, like a
            // web answer.
            Assert.Equal((WebResult.Success, 200L, (string?)null), (op.Result, op.ResponseCode, op.Error));
            Assert.Equal(bytes, op.Bytes);
        }
        else
        {
            Assert.Equal((WebResult.ConnectionError, 0L), (op.Result, op.ResponseCode));
            Assert.Contains(url, op.Error);
            Assert.Contains("not found", op.Error);
        }
    }

    [Fact]
    public void Waiting_for_completion_finishes_on_the_spot()
    {
        var path = WriteFile("b.txt", "now"u8.ToArray());
        var op = WebRequest.Get(new Uri(path).AbsoluteUri).Send(_host.World);
        op.WaitForCompletion();
        Assert.True(op.IsDone);
        Assert.Equal("now", op.Text);
        // A further frame must leave the finished result as it is.
        _host.Step();
        Assert.Equal("now", op.Text);
    }

    /// <summary>
    /// A bad address does not throw from Get or Send; it comes back as a finished operation, so
    /// callers handle it like any other failure.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public void A_bad_url_finishes_with_an_error_naming_it(string url)
    {
        var op = Run(WebRequest.Get(url));
        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.Contains(url, op.Error);
    }

    /// <summary>
    /// Sending uses the request up: a second Send throws, and so does a header set too late to be
    /// sent.
    /// </summary>
    [Fact]
    public void A_request_goes_out_once()
    {
        var request = WebRequest.Get(_server.BaseUrl + "/x");
        Run(request);
        Assert.Throws<InvalidOperationException>(() => request.Send(_host.World));
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
    }

    /// <summary>Hands out the first half of the body, then waits until released.</summary>
    private sealed class GatedStream(byte[] data) : Stream
    {
        private int _position;

        /// <summary>
        /// Starts at zero, so the first Wait blocks until the test calls Release.
        /// </summary>
        public SemaphoreSlim Gate { get; } = new(0);

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => data.Length;

        public override long Position { get => _position; set => throw new NotSupportedException(); }

        /// <summary>
        /// With 8000 bytes, reads hand out at most the first 4000, then block at position 4000. One
        /// Release lets the rest through, and at the end n is 0, which marks the end of the stream.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_position == data.Length / 2)
            {
                Gate.Wait();
            }

            // Capping a read at the middle keeps a large buffer from jumping over the gate.
            var end = _position < data.Length / 2 ? data.Length / 2 : data.Length;
            var n = Math.Min(count, end - _position);
            Array.Copy(data, _position, buffer, offset, n);
            _position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class FakeHandler(GatedStream body, int length) : HttpMessageHandler
    {
        public List<string> Seen { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Seen.Add($"{request.Method} {request.RequestUri}");
            var content = new StreamContent(body);
            // The stream cannot seek, so StreamContent cannot work out a length itself. Progress
            // needs this header for its total.
            content.Headers.ContentLength = length;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }
    }

    [Fact]
    public void An_injected_handler_serves_http_and_progress_follows_the_known_length()
    {
        var data = new byte[8000];
        var stream = new GatedStream(data);
        var handler = new FakeHandler(stream, data.Length);
        // Dispose sees only the current host, so the first one's web client has to be closed
        // before the field is replaced.
        _host.World.Web.Dispose();
        _host = new HeadlessHost(configure: o => o.WebMessageHandler = handler);

        var op = WebRequest.Get("https://content.invalid/pack").Send(_host.World);
        // Progress moves during the transfer without a frame, unlike IsDone. With the gate shut,
        // 4000 of 8000 bytes make 0.5.
        WaitFor(() => op.Progress > 0);
        Assert.Equal(0.5f, op.Progress);
        Assert.False(op.IsDone);

        stream.Gate.Release();
        WaitFor(() => _host.World.MainThread.Count > 0);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal((1f, 8000), (op.Progress, op.Bytes.Length));
        Assert.Equal(["GET https://content.invalid/pack"], handler.Seen);
    }
}
