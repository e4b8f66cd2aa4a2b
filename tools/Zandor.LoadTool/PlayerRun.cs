using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Zandor.Protocol;

namespace Zandor.LoadTool;

/// <summary>Simulated players: login, look/ad, cash each; latencies and every answered payment are recorded.</summary>
internal sealed class PlayerRun(HttpClient client, string runTag)
{
    public ConcurrentBag<double> LatenciesMs { get; } = [];

    /// <summary>Cents each player was told it received, by player id.</summary>
    public ConcurrentDictionary<int, long> AnsweredCents { get; } = new();

    public int Failures;

    public async Task RunAsync(int players, int concurrency, CancellationToken stop)
    {
        var next = -1;
        var workers = Enumerable.Range(0, concurrency).Select(async _ =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < players && !stop.IsCancellationRequested)
            {
                try
                {
                    await PlayAsync(index, stop).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException or System.Net.Sockets.SocketException)
                {
                    Interlocked.Increment(ref Failures);
                }
            }
        });
        await Task.WhenAll(workers).ConfigureAwait(false);
    }

    private async Task PlayAsync(int index, CancellationToken stop)
    {
        var login = MessageCodec.ReadLoginAnswer(await PostAsync(GamePaths.Login,
            MessageCodec.Write(new LoginRequest(0, "android", $"{runTag}-{index}", "", "1.0.0", "load")), stop).ConfigureAwait(false));
        var id = login.Id;
        // Sent back as the game does, so the player's own limit applies, not the lower one of a client without it.
        var player = MessageCodec.Write(new PlayerRequest(id, login.SessionToken));
        await PostAsync(GamePaths.LookAd, player, stop).ConfigureAwait(false);
        var cash = MessageCodec.ReadCashAnswer(await PostAsync(GamePaths.Cash, player, stop).ConfigureAwait(false));
        var cents = (long)Math.Round(cash.RedMoney * 100m);
        AnsweredCents.AddOrUpdate(id, cents, (_, old) => old + cents);
    }

    private async Task<string> PostAsync(string type, byte[] json, CancellationToken stop)
    {
        using var content = new ByteArrayContent(Framing.FrameMessage(json));
        var started = Stopwatch.GetTimestamp();
        using var answer = await client.PostAsync(GamePaths.Session(type).TrimStart('/'), content, stop).ConfigureAwait(false);
        var body = await answer.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
        LatenciesMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        // A cash with nothing waiting is 409 with the usual members: an answer, not a failure.
        if (answer.StatusCode != System.Net.HttpStatusCode.Conflict)
        {
            answer.EnsureSuccessStatusCode();
        }

        return body;
    }
}
