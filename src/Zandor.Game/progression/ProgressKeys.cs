using System.Globalization;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Progression;

/// <summary>
/// Every persisted setting of the board and the level progression, in one index. Integers unless noted; a missing
/// integer reads as 0. Values are read and written at once, never cached.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Lives.</summary>
    public const string NumLives = "num_lives";

    /// <summary>Text: the moment the next life is due (see <see cref="PackedDateTime"/>).</summary>
    public const string NextLifeTime = "next_life_time";

    /// <summary>Coins; never below 0 after a spend.</summary>
    public const string NumCoins = "num_coins";

    /// <summary>1 once the first level's pointing hand has been shown and the player has tapped (it shows once per player).</summary>
    public const string FirstLevelHandShown = "first_level_hand_shown";

    /// <summary>Highest unlocked map number; 0 or missing means 1.</summary>
    public const string NextLevel = "next_level";

    public const string SoundEnabled = "sound_enabled";

    public const string MusicEnabled = "music_enabled";

    public const string NotificationsEnabled = "notifications_enabled";

    /// <summary>0 girl, 1 boy.</summary>
    public const string AvatarSelected = "avatar_selected";

    /// <summary>Best stars (0–3) of a level.</summary>
    public static string LevelStars(int number) => "level_stars_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best score of a level file.</summary>
    public static string LevelScore(int levelId) => "level_score_" + levelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stock of a booster kind (by its number).</summary>
    public static string NumBoosters(BoosterType kind) => "num_boosters_" + ((int)kind).ToString(CultureInfo.InvariantCulture);

    /// <summary>1 once the gift box of a map number was opened.</summary>
    public static string LevelIsOpenADBox(int mapNumber) => "level_isOpenADBox_" + mapNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>File number drawn for a faker level.</summary>
    public static string PlayerFakerLevel(int mapNumber) => "PlayerFakerLevel" + mapNumber.ToString(CultureInfo.InvariantCulture);
}
