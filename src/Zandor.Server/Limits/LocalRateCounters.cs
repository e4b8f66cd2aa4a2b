using System.Collections.Concurrent;

namespace Zandor.Server.Limits;

/// <summary>
/// Counters in this process's memory, for the embedded SQLite ledger (one process owns the file, so there is no
/// other instance to share with). Windows of keys that went quiet are dropped as new windows begin.
/// </summary>
public sealed class LocalRateCounters : IRateCounters
{
    private readonly ConcurrentDictionary<(string Scope, string Key), Window> _windows = new();
    private long _sweptWindow;

    public bool Shared => false;

    public Task<long> HitAsync(string scope, string key, long windowMs, long nowMs)
    {
        var index = nowMs / windowMs;
        Sweep(nowMs);
        // The lambdas capture nothing (the window comes as their argument), so counting allocates only a new window.
        var window = _windows.AddOrUpdate((scope, key), static (_, w) => new Window(w.Index, w.Length),
            static (_, current, w) => current.Index == w.Index ? current : new Window(w.Index, w.Length), (Index: index, Length: windowMs));
        return Task.FromResult(Interlocked.Increment(ref window.Count));
    }

    public Task UndoAsync(string scope, string key, long windowMs, long nowMs)
    {
        if (_windows.TryGetValue((scope, key), out var w) && w.Index == nowMs / windowMs)
        {
            Interlocked.Decrement(ref w.Count);
        }

        return Task.CompletedTask;
    }

    public Task<long> CountAsync(string scope, string key, long windowMs, long nowMs) =>
        Task.FromResult(_windows.TryGetValue((scope, key), out var w) && w.Index == nowMs / windowMs ? Interlocked.Read(ref w.Count) : 0L);

    private void Sweep(long nowMs)
    {
        // Once a second at most: drop every window that has ended.
        var second = nowMs / 1000;
        var swept = Interlocked.Read(ref _sweptWindow);
        if (swept == second || Interlocked.CompareExchange(ref _sweptWindow, second, swept) != swept)
        {
            return;
        }

        foreach (var (key, window) in _windows)
        {
            if ((window.Index + 1) * window.Length <= nowMs)
            {
                _windows.TryRemove(new KeyValuePair<(string, string), Window>(key, window));
            }
        }
    }

    private sealed class Window(long index, long length)
    {
        public readonly long Index = index;
        public readonly long Length = length;
        public long Count;
    }
}
