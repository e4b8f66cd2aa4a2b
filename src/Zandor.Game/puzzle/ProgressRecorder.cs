using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle;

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
    /// Records a won level as one stored record (see <see cref="WinRecord"/>): the stars (the best kept), the best score
    /// and, when this was the furthest map number, "next_level" one on. Returns the stars the win earned and whether it
    /// unlocked the next level.
    /// </summary>
    public (int Stars, bool Unlocked) RecordWin(Level level, int mapNumber, int score) =>
        WinRecord.Commit(_world.Settings, level, mapNumber, score);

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
