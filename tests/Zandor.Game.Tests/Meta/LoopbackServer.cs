/*
 * Answers HTTP requests on a loopback port with a body and status that a test can change between
 * requests. The constructor starts listening and leaves an accept loop running in the background,
 * which hands each connection to its own task. That task reads the request head, records its
 * target and writes one response before closing the connection. Dispose ends the loop and cancels
 * pending reads and writes through the shared token.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zandor.Game.Tests.Meta;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 answering every request with <see cref="Status"/> and <see cref="Body"/>, so
/// configuration fetches go over a real socket and never leave the machine.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(string body, int status = 200)
    {
        Body = body;
        Status = status;
        // Listening starts before the constructor returns, so BaseUrl has a real port at once.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// Volatile because the test thread writes it while pool threads read it.
    /// </summary>
    public volatile string Body;

    public volatile int Status;

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>A loopback address where nothing listens (its port was just released).</summary>
    public static string ClosedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Dispose ends the pending accept with one of these exceptions, which is the
                // normal way out.
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    if (await stream.ReadAsync(buffer, _stop.Token) == 0)
                    {
                        // Zero bytes means the client closed before finishing its head, so nothing
                        // is recorded or answered.
                        return;
                    }

                    head.Append((char)buffer[0]);
                }

                // "GET /a?b=1 HTTP/1.1" gives "/a?b=1". It is queued before the answer is sent, so
                // a client holding its response finds its request here.
                Requests.Enqueue(head.ToString().Split(' ')[1]);
                var payload = Encoding.UTF8.GetBytes(Body);
                var reason = Status == 200 ? "OK" : "Error";
                var response = $"HTTP/1.1 {Status} {reason}\r\nContent-Type: application/json; charset=utf-8\r\n" +
                    $"Content-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                await stream.WriteAsync(payload, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }
}
