/*
 * Plays simulated players against the server from a fixed number of concurrent workers. The
 * workers share one counter for the next player and write to thread-safe collections, which
 * callers read once RunAsync has finished. A player's three requests run in order, because the
 * later two need the id from the login answer. An error ends that player only, and its worker goes
 * on with the next.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Zandor.LoadTool;

/// <summary>Simulated players: login, look/ad, cash each; latencies and every answered payment are recorded.</summary>
internal sealed class PlayerRun(HttpClient client, string runTag)
{
    public ConcurrentBag<double> LatenciesMs { get; } = [];

    /// <summary>Cents each player was told it received, by player id.</summary>
    public ConcurrentDictionary<int, long> AnsweredCents { get; } = new();

    /// <summary>
    /// A field rather than a property, since Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Failures;

    public async Task RunAsync(int players, int concurrency, CancellationToken stop)
    {
        // Starts at -1 because the increment returns the new value, so the first worker gets
        // player 0.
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
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
                {
                    // Requests cut off by a kill or a cancellation land here too, so a fault run
                    // normally has failures.
                    Interlocked.Increment(ref Failures);
                }
            }
        });
        await Task.WhenAll(workers).ConfigureAwait(false);
    }

    private async Task PlayAsync(int index, CancellationToken stop)
    {
        var login = await PostAsync("redpacket/login", $$"""{"userID":0,"device":"android","deviceudid":"{{runTag}}-{{index}}","deviceidfa":"","appversion":"1.0.0","gamePackage":"load"}""", stop).ConfigureAwait(false);
        var id = login.GetProperty("id").GetInt32();
        await PostAsync("redpacket/look/ad", $$"""{"userID":{{id}}}""", stop).ConfigureAwait(false);
        var cash = await PostAsync("redpacket/cash", $$"""{"userID":{{id}}}""", stop).ConfigureAwait(false);
        // Turns the decimal amount into whole cents: 1.23 becomes 123.
        var cents = (long)Math.Round(cash.GetProperty("redMoney").GetDecimal() * 100m);
        // Reached only after a successful cash answer. Adding, not replacing, keeps the sum right
        // if two logins return the same id.
        AnsweredCents.AddOrUpdate(id, cents, (_, old) => old + cents);
    }

    private async Task<JsonElement> PostAsync(string path, string json, CancellationToken stop)
    {
        using var content = new ByteArrayContent([.. Encoding.UTF8.GetBytes(json), 0, 0, 0, 0]);
        var started = Stopwatch.GetTimestamp();
        using var answer = await client.PostAsync(path, content, stop).ConfigureAwait(false);
        var body = await answer.Content.ReadAsByteArrayAsync(stop).ConfigureAwait(false);
        // Recorded before the status check, so error answers count as requests too, while calls
        // that throw without an answer do not.
        LatenciesMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        answer.EnsureSuccessStatusCode();
        return JsonDocument.Parse(body).RootElement.Clone();
    }
}
