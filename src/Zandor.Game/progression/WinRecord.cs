using Zandor.Engine.Settings;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Progression;

/// <summary>
/// The saved record of a won level: the stars (the best kept), the best score and, when this was the furthest map
/// number, "next_level" one on — worked out first, then handed to the store as one batch, so a process killed at any
/// point leaves all of it or none. A win also clears the level-in-progress mark in the same batch.
/// </summary>
public static class WinRecord
{
    /// <summary>Stores the win; returns the stars it earned and whether it unlocked the next level.</summary>
    public static (int Stars, bool Unlocked) Commit(SettingsStore settings, Level level, int mapNumber, int score)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(level);
        var stars = LevelResults.Stars(level, score);
        var starsKey = ProgressKeys.LevelStars(level.id);
        var scoreKey = ProgressKeys.LevelScore(level.id);
        var record = new SettingsBatch();
        var next = LevelResults.NextLevelToStore(StoredProgress.NextLevel(settings), mapNumber);
        if (next is { } n)
        {
            record.SetInt(ProgressKeys.NextLevel, n);
        }

        if (LevelResults.StarsToStore(StoredProgress.Stars(settings, level.id), stars) is { } keep)
        {
            record.SetInt(starsKey, keep);
        }

        if (LevelResults.BestScoreToStore(settings.GetInt(scoreKey), score) is { } best)
        {
            record.SetInt(scoreKey, best);
        }

        if (settings.HasKey(LevelInProgress.Key))
        {
            record.DeleteKey(LevelInProgress.Key);
        }

        // Today's tasks count the win and its stars in the same record, so a win is never counted without being kept.
        DailyTaskCounts.AddTo(record, settings, (DailyTaskCounts.LevelsWon, 1), (DailyTaskCounts.StarsCollected, stars));
        settings.Commit(record);
        return (stars, next != null);
    }
}
