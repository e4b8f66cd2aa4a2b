/*
 * Reads one request head, counts it and sends back the reply picked by the answer text given at
 * construction. A text that matches no case gets no reply, and the connection stays open until
 * Stopping is cancelled.
 */
using System.Net.Sockets;
using System.Text;

namespace Zandor.Game.Tests.Update;

/// <summary>A loopback server that answers every request in one hostile way; a hang lasts until the server is disposed.</summary>
internal sealed class HostileServer(string answer) : LoopbackListener
{
    private int _requests;

    public int Requests => _requests;

    protected override async Task Serve(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly at the blank line that ends the head. A client that
        // closes earlier is not counted.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, Stopping) == 0)
            {
                return;
            }

            head.Append((char)one[0]);
        }

        Interlocked.Increment(ref _requests);
        // The second word of the request line is the path; the redirect loop sends the client back
        // to it.
        var path = head.ToString().Split(' ')[1];
        var reply = answer switch
        {
            "302 to file:///etc/passwd" => Head("302 Found", "Location: file:///etc/passwd\r\nContent-Length: 0"),
            "redirect loop" => Head("302 Found", $"Location: {BaseUrl}{path}\r\nContent-Length: 0"),
            "HTTP 500" => Head("500 Internal Server Error", "Content-Length: 5") + "oops!",
            "garbage body" => Head("200 OK", "Content-Length: 64") + new string('\u0007', 64),
            "truncated body" => Head("200 OK", "Content-Length: 100000") + "PK\u0003\u0004",
            "malformed status line" => "HTTP/9 what\r\n\r\n",
            _ => null,
        };
        if (reply == null)
        {
            // No answer at all: only the download's time limit ends the wait.
            await Task.Delay(Timeout.Infinite, Stopping);
            return;
        }

        // Latin1 turns each character into one byte, so the 64 control characters match their
        // Content-Length, while the truncated body sends 4 bytes of the promised 100000.
        await stream.WriteAsync(Encoding.Latin1.GetBytes(reply), Stopping);
    }

    private static string Head(string status, string headers) => $"HTTP/1.1 {status}\r\n{headers}\r\nConnection: close\r\n\r\n";
}
