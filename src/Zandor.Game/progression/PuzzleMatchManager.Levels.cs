using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Progression;

/// <summary>
/// Level numbering and saved progress. Map numbers are what the buttons show; up to <see cref="gameMaxLevel"/> each has
/// its own file, beyond it a "faker" number replays a file drawn once from <see cref="gameMinRandomLevel"/> …
/// <see cref="gameMaxLevel"/> − 1 and remembered. Progress counts in map numbers, stars and best scores by file id.
/// </summary>
public partial class PuzzleMatchManager
{
    private Random? _random;

    /// <summary>The draws of faker files and gift-box rewards; tests put a seeded one here.</summary>
    public Random Random
    {
        get => _random ??= new Random();
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Highest unlocked map number ("next_level"; missing, 0 or negative reads as 1, see <see cref="StoredProgress"/>).</summary>
    public static int GetNextLevel(SettingsStore settings) => StoredProgress.NextLevel(settings);

    public bool IsFakerLevel(int mapNumber) => mapNumber > gameMaxLevel;

    /// <summary>
    /// The level file behind a map number: the number itself up to <see cref="gameMaxLevel"/>, else the file stored
    /// for that faker number, drawn and stored on first use.
    /// </summary>
    public int GetLevelFile(int mapNumber)
    {
        if (!IsFakerLevel(mapNumber))
        {
            return mapNumber;
        }

        var settings = World.Settings;
        var key = ProgressKeys.PlayerFakerLevel(mapNumber);
        var file = settings.GetInt(key);
        if (file <= 0)
        {
            var low = Math.Min(gameMinRandomLevel, gameMaxLevel - 1);
            file = Random.Next(low, Math.Max(low + 1, gameMaxLevel));
        }

        settings.SetInt(key, file);
        return file;
    }

    /// <summary>
    /// A won level unlocks the next map number when it was the highest one reached; sets <see cref="unlockedNextLevel"/>
    /// and returns it.
    /// </summary>
    public bool UnlockNextLevel()
    {
        var settings = World.Settings;
        if (GetNextLevel(settings) == lastSelectedFakerLevel)
        {
            settings.SetInt(ProgressKeys.NextLevel, lastSelectedFakerLevel + 1);
            unlockedNextLevel = true;
        }
        else
        {
            unlockedNextLevel = false;
        }

        return unlockedNextLevel;
    }

    /// <summary>
    /// Stores the result of a won level under its file id: the stars the score earns (never fewer than stored before;
    /// a score below the first threshold stores nothing) and the best score. Returns the stars earned this time.
    /// </summary>
    public int RecordWinResult(Level level, int score)
    {
        ArgumentNullException.ThrowIfNull(level);
        var settings = World.Settings;
        var starsKey = ProgressKeys.LevelStars(level.id);
        var old = settings.GetInt(starsKey);
        int stars;
        if (score >= level.score3)
        {
            stars = 3;
        }
        else if (score >= level.score2)
        {
            stars = 2;
        }
        else if (score < level.score1)
        {
            stars = 0;
        }
        else
        {
            stars = 1;
        }

        if (stars > 0 && old < stars)
        {
            settings.SetInt(starsKey, stars);
        }

        var scoreKey = ProgressKeys.LevelScore(level.id);
        if (settings.GetInt(scoreKey) < score)
        {
            settings.SetInt(scoreKey, score);
        }

        return stars;
    }
}
