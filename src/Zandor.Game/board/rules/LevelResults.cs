using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>What a finished level earns and what gets stored: stars, best score and the next unlocked map number.</summary>
public static class LevelResults
{
    /// <summary>Stars of <paramref name="score"/>: 3 from score3, 2 from score2, 1 from score1, else 0 (a win can show 0).</summary>
    public static int Stars(Level level, int score)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (score >= level.score3)
        {
            return 3;
        }

        if (score >= level.score2)
        {
            return 2;
        }

        return score < level.score1 ? 0 : 1;
    }

    /// <summary>The star count to store after a win with <paramref name="stars"/>, or null when the stored one stays.</summary>
    public static int? StarsToStore(int storedStars, int stars) => stars switch
    {
        3 => 3,
        2 when storedStars <= 2 => 2,
        1 when storedStars <= 1 => 1,
        _ => null,
    };

    /// <summary>The best score to store, or null when <paramref name="storedBest"/> is already as high.</summary>
    public static int? BestScoreToStore(int storedBest, int score) => storedBest < score ? score : null;

    /// <summary>
    /// The "next_level" value after winning map number <paramref name="mapNumber"/>, or null when the win unlocks nothing
    /// (a replay of an earlier level). A stored 0 means level 1, and so does a negative value (a damaged file must not lock
    /// the map for ever).
    /// </summary>
    public static int? NextLevelToStore(int storedNextLevel, int mapNumber)
    {
        var next = storedNextLevel <= 0 ? 1 : storedNextLevel;
        return next == mapNumber ? mapNumber + 1 : null;
    }

    /// <summary>The limit text: moves as a plain number, seconds as minutes and seconds ("01:15").</summary>
    public static string LimitText(LimitType limitType, int limit)
    {
        if (limitType == LimitType.Moves)
        {
            return limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var seconds = Math.Max(limit, 0);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
    }
}
