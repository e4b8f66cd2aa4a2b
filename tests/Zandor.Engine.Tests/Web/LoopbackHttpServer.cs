/*
 * Answers one HTTP request on a raw socket stream: ReadHead collects the bytes up to the blank
 * line, then Serve parses them, reads the body and writes a response chosen by path. The request
 * is queued before any answer goes out, so a test can watch Received to learn that it has arrived.
 * Reads, writes and the endless delay all take the Stopping token, which lets shutdown break them
 * off.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Zandor.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (one request per connection) answering canned responses, so web tests talk to
/// a real socket. "/slow" never answers; "/missing" is 404; anything else echoes what it received.
/// </summary>
internal sealed class LoopbackHttpServer : LoopbackListener
{
    /// <summary>Requests as received: method, path, headers (lower-case names), body.</summary>
    public ConcurrentQueue<(string Method, string Path, Dictionary<string, string> Headers, string Body)> Received { get; } = new();

    protected override async Task Serve(NetworkStream stream)
    {
        var head = await ReadHead(stream);
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        // ToDictionary throws on a repeated header name, so a request may carry each name once.
        var headers = lines.Skip(1).Where(l => l.Contains(':'))
            .ToDictionary(l => l[..l.IndexOf(':')].Trim().ToLowerInvariant(), l => l[(l.IndexOf(':') + 1)..].Trim());
        // Without a Content-Length the body counts as empty.
        var length = headers.TryGetValue("content-length", out var cl) ? int.Parse(cl) : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, Stopping);
        var text = Encoding.UTF8.GetString(body);
        Received.Enqueue((parts[0], parts[1], headers, text));

        if (parts[1] == "/slow")
        {
            await Task.Delay(Timeout.Infinite, Stopping);
        }

        var (status, content) = parts[1] == "/missing"
            ? ("404 Not Found", "nope")
            : ("200 OK", $"{parts[0]} {parts[1]} [{headers.GetValueOrDefault("content-type")}] {text} · ok");
        var payload = Encoding.UTF8.GetBytes(content);
        var response = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {payload.Length}\r\n" +
            "X-Test: one\r\nX-Test: two\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), Stopping);
        // A HEAD answer still announces the length of the body that it leaves out.
        if (parts[0] != "HEAD")
        {
            await stream.WriteAsync(payload, Stopping);
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reading byte by byte stops exactly after the blank line, so no body bytes are swallowed
        // here and lost to Serve.
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            await stream.ReadExactlyAsync(one, Stopping);
            bytes.Add(one[0]);
        }

        return Encoding.ASCII.GetString(bytes.ToArray(), 0, bytes.Count - 4);
    }
}
