using Zandor.Engine.Settings;

namespace OrvaneGames.Config;

/// <summary>The A/B label this device was assigned, kept in the settings so it survives restarts.</summary>
public static class UserLabels
{
    public const string Key = "userLabel";

    /// <summary>The stored label; "" when none was assigned yet.</summary>
    public static string Get(SettingsStore settings) => settings.GetString(Key);

    public static void Set(SettingsStore settings, string? label) => settings.SetString(Key, label ?? "");
}
