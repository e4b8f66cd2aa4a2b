namespace Zandor.Engine.Settings;

/// <summary>One change waiting in the journal: a value under a key, the removal of a key, or (no key) of every key.</summary>
internal readonly record struct SettingsOp(string? Key, int Kind, object? Value)
{
    public const int KindDelete = 0;
    public const int KindInt = 1;
    public const int KindFloat = 2;
    public const int KindString = 3;

    public static SettingsOp DeleteAll { get; } = new(null, KindDelete, null);
}
