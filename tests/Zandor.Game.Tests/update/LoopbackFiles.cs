/*
 * Serves update tests over real local sockets: a test fills Files, and Serve answers one request
 * per connection, then reads no more. Both collections are concurrent because connections are
 * handled apart from the test's own code.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Zandor.Game.Tests.Update;

/// <summary>A loopback HTTP server answering GETs from a table of paths (query ignored); 404 for the rest.</summary>
internal sealed class LoopbackFiles : LoopbackListener
{
    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Request paths in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// Reads byte by byte up to the blank line that ends the headers, so it never waits for more
    /// than the client sends. A client that closes earlier gets no answer and leaves no entry in
    /// Requests.
    /// </summary>
    protected override async Task Serve(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, Stopping) == 0)
            {
                return;
            }

            head.Append((char)one[0]);
        }

        var target = head.ToString().Split(' ')[1];
        var path = target.Split('?')[0];
        // Recorded before the lookup, so paths answered with 404 are listed too.
        Requests.Enqueue(path);
        var found = Files.TryGetValue(path, out var body);
        // A missing file gets an empty body, which keeps Content-Length valid at 0.
        body ??= [];
        var status = found ? "200 OK" : "404 Not Found";
        var header = $"HTTP/1.1 {status}\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), Stopping);
        await stream.WriteAsync(body, Stopping);
    }
}
