using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// Saved progress as the game shows and uses it: every stored number is brought into its range first, so a value
/// damaged or edited on disk can neither show nonsense nor lock the player out.
/// </summary>
public static class StoredProgress
{
    /// <summary>The highest map number "next_level" may name; the map is built up to a little beyond it.</summary>
    public const int HighestMapNumber = 10_000;

    public const int MaxStars = 3;

    /// <summary>Lives, 0 … <paramref name="maxLives"/>.</summary>
    public static int Lives(SettingsStore settings, int maxLives) =>
        Math.Clamp(Settings(settings).GetInt(ProgressKeys.NumLives), 0, Math.Max(maxLives, 0));

    /// <summary>Coins, never below 0.</summary>
    public static int Coins(SettingsStore settings) => Math.Max(Settings(settings).GetInt(ProgressKeys.NumCoins), 0);

    /// <summary>Best stars of a map number, 0 … 3.</summary>
    public static int Stars(SettingsStore settings, int number) =>
        Math.Clamp(Settings(settings).GetInt(ProgressKeys.LevelStars(number)), 0, MaxStars);

    /// <summary>Highest unlocked map number, 1 … <see cref="HighestMapNumber"/>; missing, 0 or negative reads as 1.</summary>
    public static int NextLevel(SettingsStore settings) =>
        Math.Clamp(Settings(settings).GetInt(ProgressKeys.NextLevel), 1, HighestMapNumber);

    private static SettingsStore Settings(SettingsStore settings) => settings ?? throw new ArgumentNullException(nameof(settings));
}
