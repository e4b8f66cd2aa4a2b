using Zandor.Engine;
using Zandor.Game.Common;

namespace Zandor.Game.Scenes;

/// <summary>
/// Everything the puzzle scene keeps beyond the attempt: a won level's stars, best score and the next unlocked map
/// number, and the stock of purchased boosters. The only part of the board that writes settings.
/// </summary>
public sealed class ProgressRecorder
{
    private readonly World _world;

    public ProgressRecorder(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>
    /// Records a won level in one go: the stars (the best kept), the best score and, when this was the furthest map
    /// number, "next_level" one on. Returns the stars the win earned and whether it unlocked the next level.
    /// </summary>
    public (int Stars, bool Unlocked) RecordWin(Level level, int mapNumber, int score)
    {
        ArgumentNullException.ThrowIfNull(level);
        var settings = _world.Settings;
        var stars = LevelResults.Stars(level, score);
        var starsKey = ProgressKeys.LevelStars(level.id);
        var keepStars = LevelResults.StarsToStore(settings.GetInt(starsKey), stars);
        var scoreKey = ProgressKeys.LevelScore(level.id);
        var best = LevelResults.BestScoreToStore(settings.GetInt(scoreKey), score);
        var next = LevelResults.NextLevelToStore(settings.GetInt(ProgressKeys.NextLevel), mapNumber);

        // Every value is worked out before the first write, so the writes below are the whole record of the win.
        if (next is { } n)
        {
            settings.SetInt(ProgressKeys.NextLevel, n);
        }

        if (keepStars is { } keep)
        {
            settings.SetInt(starsKey, keep);
        }

        if (best is { } b)
        {
            settings.SetInt(scoreKey, b);
        }

        return (stars, next != null);
    }

    /// <summary>Purchased boosters of <paramref name="kind"/> in stock.</summary>
    public int BoosterStock(BoosterType kind) => _world.Settings.GetInt(ProgressKeys.NumBoosters(kind));

    /// <summary>Takes one booster of <paramref name="kind"/> out of stock (never below 0); returns what is left.</summary>
    public int TakeBooster(BoosterType kind)
    {
        var stock = Math.Max(BoosterStock(kind) - 1, 0);
        _world.Settings.SetInt(ProgressKeys.NumBoosters(kind), stock);
        return stock;
    }
}
