using Zandor.Engine.Core;
using Zandor.Engine.Settings;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Everything the puzzle scene keeps beyond the attempt: a won level's stars, best score and the next unlocked map
/// number, and the stock of purchased boosters, with today's counts of both for the daily tasks. The only part of the
/// board that writes settings.
/// </summary>
public sealed class ProgressRecorder
{
    private readonly World _world;

    public ProgressRecorder(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>How long a win waits for its record to reach the file; past that the save notice speaks for it.</summary>
    public static readonly TimeSpan WinSaveTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Records a won level as one stored record (see <see cref="WinRecord"/>): the stars (the best kept), the best score
    /// and, when this was the furthest map number, "next_level" one on. Returns once the record is in the file (or
    /// after <see cref="WinSaveTimeout"/>), so what the player is shown next is what a killed process keeps. Returns
    /// the stars the win earned and whether it unlocked the next level.
    /// </summary>
    public (int Stars, bool Unlocked) RecordWin(Level level, int mapNumber, int score)
    {
        var result = WinRecord.Commit(_world.Settings, level, mapNumber, score);

        // A store already known not to save (read-only, full, locked) is not waited for: its notice is up.
        if (!_world.Settings.IsVolatile && !_world.Settings.Flush(WinSaveTimeout))
        {
            _world.Log.LogWarning($"ProgressRecorder: the win of level {mapNumber} is not in the settings file yet ({_world.Settings.SaveProblem ?? "still pending"}); it stays queued.");
        }

        return result;
    }

    /// <summary>Purchased boosters of <paramref name="kind"/> in stock.</summary>
    public int BoosterStock(BoosterType kind) => _world.Settings.GetInt(ProgressKeys.NumBoosters(kind));

    /// <summary>Takes one booster of <paramref name="kind"/> out of stock (never below 0); returns what is left.</summary>
    public int TakeBooster(BoosterType kind)
    {
        var stock = Math.Max(BoosterStock(kind) - 1, 0);
        var batch = new SettingsBatch().SetInt(ProgressKeys.NumBoosters(kind), stock);
        DailyTaskCounts.AddTo(batch, _world.Settings, (DailyTaskCounts.BoostersUsed, 1));
        _world.Settings.Commit(batch);
        return stock;
    }
}
