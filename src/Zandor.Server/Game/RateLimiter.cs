using System.Collections.Concurrent;

namespace Zandor.Server.Game;

/// <summary>
/// Fixed-window request counters by key (a player id or a client address). A key over its limit is refused until
/// its window ends; windows of keys that went quiet are dropped as new windows begin.
/// </summary>
public sealed class RateLimiter(int limit, long windowMs)
{
    private readonly ConcurrentDictionary<string, Window> _windows = new();
    private long _sweptWindow;

    /// <summary>True when one more request of <paramref name="key"/> at <paramref name="nowMs"/> stays in its limit.</summary>
    public bool TryAcquire(string key, long nowMs)
    {
        if (limit <= 0)
        {
            return true;
        }

        var index = nowMs / windowMs;
        Sweep(index);
        var window = _windows.AddOrUpdate(key, _ => new Window(index), (_, w) => w.Index == index ? w : new Window(index));
        return Interlocked.Increment(ref window.Count) <= limit;
    }

    private void Sweep(long index)
    {
        var swept = Interlocked.Read(ref _sweptWindow);
        if (swept == index || Interlocked.CompareExchange(ref _sweptWindow, index, swept) != swept)
        {
            return;
        }

        foreach (var (key, window) in _windows)
        {
            if (window.Index < index)
            {
                _windows.TryRemove(new KeyValuePair<string, Window>(key, window));
            }
        }
    }

    private sealed class Window(long index)
    {
        public readonly long Index = index;
        public int Count;
    }
}
