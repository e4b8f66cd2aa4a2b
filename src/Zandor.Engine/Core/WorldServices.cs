using System.Collections.Concurrent;

namespace Zandor.Engine.Core;

/// <summary>
/// One world's table of game services and per-world state, each entry under a key object (normally a static
/// readonly owner that stands for the entry). Safe from any thread; reading an entry that exists allocates nothing.
/// </summary>
public sealed class WorldServices
{
    private readonly ConcurrentDictionary<object, object> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _making = new();

    /// <summary>The entry under <paramref name="key"/>, made by <paramref name="create"/> on first use (once, even when two threads ask).</summary>
    public TValue GetOrAdd<TValue>(object key, Func<TValue> create)
        where TValue : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(create);
        if (_entries.TryGetValue(key, out var found))
        {
            return (TValue)found;
        }

        // Made under the lock so a racing thread never gets a second copy; the lock is re-entrant, so a service whose
        // set-up asks for another one is fine.
        lock (_making)
        {
            if (_entries.TryGetValue(key, out found))
            {
                return (TValue)found;
            }

            var made = create();
            _entries[key] = made;
            return made;
        }
    }

    /// <summary>
    /// The entry under <paramref name="key"/>, made from the world on first use; reading an existing entry makes no
    /// closure, so accessors read on every frame allocate nothing.
    /// </summary>
    internal TValue GetOrAdd<TValue>(object key, World world, Func<World, TValue> create)
        where TValue : class
    {
        if (_entries.TryGetValue(key, out var found))
        {
            return (TValue)found;
        }

        lock (_making)
        {
            if (_entries.TryGetValue(key, out found))
            {
                return (TValue)found;
            }

            var made = create(world);
            _entries[key] = made;
            return made;
        }
    }

    /// <summary>The entry under <paramref name="key"/>, or null when there is none.</summary>
    public TValue? Get<TValue>(object key)
        where TValue : class
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var found) ? (TValue)found : null;
    }

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/>, or takes the entry away when it is null.</summary>
    internal void Set(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_making)
        {
            if (value == null)
            {
                _entries.TryRemove(key, out _);
            }
            else
            {
                _entries[key] = value;
            }
        }
    }

    /// <summary>Disposes the entries that are disposable (the world's own parts, when it closes).</summary>
    internal void DisposeEntries()
    {
        foreach (var entry in _entries.Values)
        {
            (entry as IDisposable)?.Dispose();
        }
    }

    /// <summary>Forgets every entry, as if the world had just been made.</summary>
    public void Clear()
    {
        lock (_making)
        {
            _entries.Clear();
        }
    }
}
