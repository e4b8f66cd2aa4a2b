using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// The lobby's list of coin and cash changes ("收支记录"), newest first: one line per change in the setting
/// "Lobby_Records", kind, signed amount, title and note separated by "|" (the form the lobby's scripts read and
/// write). Every change of the coin balance lands here with its reason, in the same commit as the balance.
/// </summary>
public static class CoinRecords
{
    public const string Key = "Lobby_Records";

    /// <summary>The newest lines kept; older ones fall off.</summary>
    public const int Limit = 60;

    public const string CoinKind = "coin";
    public const string CashKind = "cash";

    public static void AddTo(SettingsBatch batch, SettingsStore settings, string kind, string amount, string title, string note)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(settings);
        var line = string.Join('|', Clean(kind), amount, Clean(title), Clean(note));
        var older = settings.GetString(Key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(Limit - 1);
        batch.SetString(Key, string.Join('\n', older.Prepend(line)));
    }

    public static void Add(SettingsStore settings, string kind, string amount, string title, string note = "")
    {
        var batch = new SettingsBatch();
        AddTo(batch, settings, kind, amount, title, note);
        settings.Commit(batch);
    }

    /// <summary>The stored lines as (kind, amount, title, note), newest first.</summary>
    public static IReadOnlyList<(string Kind, string Amount, string Title, string Note)> List(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetString(Key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('|'))
            .Select(p => (p[0], p.Length > 1 ? p[1] : "0", p.Length > 2 ? p[2] : "", p.Length > 3 ? p[3] : ""))
            .ToList();
    }

    // The separators of the stored form cannot be part of a field.
    private static string Clean(string text) => text.Replace('|', ' ').Replace('\n', ' ');
}
