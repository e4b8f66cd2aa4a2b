namespace Zandor.Engine.Settings;

/// <summary>
/// Changes to the settings that are stored together or not at all (one transaction), such as every key of a won level.
/// Fill it and hand it to <see cref="SettingsStore.Commit"/>; reads see it as soon as it is handed over.
/// </summary>
public sealed class SettingsBatch
{
    private readonly List<SettingsOp> _ops = [];

    public int Count => _ops.Count;

    internal IReadOnlyList<SettingsOp> Ops => _ops;

    public SettingsBatch SetInt(string key, int value) => Add(key, SettingsOp.KindInt, (long)value);

    // SQLite has no NaN: it is kept as NULL under the float kind.
    public SettingsBatch SetFloat(string key, float value) =>
        Add(key, SettingsOp.KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public SettingsBatch SetString(string key, string? value) => Add(key, SettingsOp.KindString, value ?? string.Empty);

    public SettingsBatch DeleteKey(string key) => Add(key, SettingsOp.KindDelete, null);

    private SettingsBatch Add(string key, int kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ops.Add(new SettingsOp(key, kind, value));
        return this;
    }
}
