namespace Zandor.Engine.Settings;

/// <summary>
/// What the settings hold as the store answers it: the file's rows as last read, with every change handed over since
/// applied on top. Reads find a key without touching the file and without allocating. Used under the store's lock.
/// </summary>
internal sealed class SettingsView
{
    private readonly Dictionary<string, (int Kind, StoredValue Value)> _values = new(StringComparer.Ordinal);

    /// <summary>The value of <paramref name="key"/> when stored under <paramref name="kind"/> (any kind when null); missing otherwise.</summary>
    public StoredValue Find(string key, int? kind) =>
        _values.TryGetValue(key, out var entry) && (kind == null || entry.Kind == kind) ? entry.Value : default;

    /// <summary>Starts again from <paramref name="rows"/> as read from the file (nothing when null).</summary>
    public void Reset(List<(string Key, int Kind, object Value)>? rows)
    {
        _values.Clear();
        foreach (var (key, kind, value) in rows ?? [])
        {
            _values[key] = (kind, StoredValue.Of(value));
        }
    }

    public void Apply(IEnumerable<SettingsOp> ops)
    {
        foreach (var op in ops)
        {
            if (op.Key == null)
            {
                _values.Clear();
            }
            else if (op.Kind == SettingsOp.KindDelete)
            {
                _values.Remove(op.Key);
            }
            else
            {
                _values[op.Key] = (op.Kind, StoredValue.Of(op.Value ?? DBNull.Value));
            }
        }
    }
}
