namespace Zandor.Engine.Settings;

/// <summary>
/// Changes handed to the store and not yet committed, oldest first. Reads look here before the file, so a change is
/// seen at once; the writer removes a batch only after its transaction committed.
/// </summary>
internal sealed class SettingsJournal
{
    // A plain object: waiting for the journal to empty needs Monitor.Wait on it.
    private readonly object _lock = new();
    private readonly List<SettingsOp[]> _batches = [];

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _batches.Count;
            }
        }
    }

    public void Append(SettingsOp[] batch)
    {
        lock (_lock)
        {
            _batches.Add(batch);
        }
    }

    /// <summary>The newest pending change of <paramref name="key"/> (a removal of every key counts); false when none is pending.</summary>
    public bool TryFind(string key, out SettingsOp op)
    {
        lock (_lock)
        {
            for (var b = _batches.Count - 1; b >= 0; b--)
            {
                var ops = _batches[b];
                for (var i = ops.Length - 1; i >= 0; i--)
                {
                    if (ops[i].Key == null || ops[i].Key == key)
                    {
                        op = ops[i];
                        return true;
                    }
                }
            }
        }

        op = default;
        return false;
    }

    /// <summary>The batches pending now, to be committed together; pass their number to <see cref="RemoveCommitted"/>.</summary>
    public (int Batches, List<SettingsOp> Ops) Peek()
    {
        lock (_lock)
        {
            var ops = new List<SettingsOp>();
            foreach (var b in _batches)
            {
                ops.AddRange(b);
            }

            return (_batches.Count, ops);
        }
    }

    public void RemoveCommitted(int batches)
    {
        lock (_lock)
        {
            _batches.RemoveRange(0, batches);
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Waits until nothing is pending; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitEmpty(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_lock)
        {
            while (_batches.Count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_lock, left))
                {
                    return _batches.Count == 0;
                }
            }

            return true;
        }
    }

    /// <summary>The distinct keys still pending, for the error that reports what was not saved.</summary>
    public string PendingKeys()
    {
        lock (_lock)
        {
            var keys = _batches.SelectMany(b => b).Select(o => o.Key ?? "(all keys removed)").Distinct().Take(20);
            return string.Join(", ", keys);
        }
    }
}
