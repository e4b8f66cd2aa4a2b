using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Zandor.Game.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 answering every request with <see cref="Status"/> and <see cref="Body"/>, so
/// configuration fetches go over a real socket and never leave the machine.
/// </summary>
internal sealed class LoopbackServer : LoopbackListener
{
    public LoopbackServer(string body, int status = 200)
    {
        Body = body;
        Status = status;
    }

    public volatile string Body;

    public volatile int Status;

    /// <summary>Sent as the Location header when set (a redirect answer).</summary>
    public string? Location { get; set; }

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    protected override async Task Serve(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer, Stopping) == 0)
            {
                return;
            }

            head.Append((char)buffer[0]);
        }

        Requests.Enqueue(head.ToString().Split(' ')[1]);
        var payload = Encoding.UTF8.GetBytes(Body);
        var reason = Status == 200 ? "OK" : "Error";
        var location = Location is { } to ? $"Location: {to}\r\n" : "";
        var response = $"HTTP/1.1 {Status} {reason}\r\n{location}Content-Type: application/json; charset=utf-8\r\n" +
            $"Content-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), Stopping);
        await stream.WriteAsync(payload, Stopping);
    }
}
