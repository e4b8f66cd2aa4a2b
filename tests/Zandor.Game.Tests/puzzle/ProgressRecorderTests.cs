/*
 * Tests ProgressRecorder directly on a headless world's settings, with no scene or popups. Each
 * case stores earlier progress, makes one call and reads the settings back, so it checks both what
 * the call returns and what it keeps.
 */
using Zandor.Engine.Hosting;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class ProgressRecorderTests
{
    /// <summary>
    /// The fixture's star thresholds are 100, 200 and 400. In the first case 450 earns three stars,
    /// and winning map 12 while 12 is next unlocks 13. In the second, 150 earns one star, but the
    /// stored 3, 900 and 20 are better and stay. In the third, a stored next of 0 still lets map 1
    /// unlock 2. In the fourth, 50 earns none and map 12 is already behind 13.
    /// </summary>
    [Theory]
    // stored stars, stored best, stored next, map number, score → stars shown, stars kept, best kept, next kept, unlocked
    [InlineData(0, 0, 12, 12, 450, 3, 3, 450, 13, true)]
    [InlineData(3, 900, 20, 12, 150, 1, 3, 900, 20, false)]
    [InlineData(1, 100, 0, 1, 250, 2, 2, 250, 2, true)]
    [InlineData(2, 300, 13, 12, 50, 0, 2, 300, 13, false)]
    public void A_win_is_recorded_in_one_call_keeping_the_best(
        int storedStars, int storedBest, int storedNext, int map, int score, int stars, int keptStars, int keptBest, int keptNext, bool unlocked)
    {
        var host = new HeadlessHost();
        using var world = host.World;
        var settings = host.World.Settings;
        var level = Make("RRG/GBY");
        settings.SetInt(ProgressKeys.LevelStars(level.id), storedStars);
        settings.SetInt(ProgressKeys.LevelScore(level.id), storedBest);
        settings.SetInt(ProgressKeys.NextLevel, storedNext);

        var result = new ProgressRecorder(host.World).RecordWin(level, map, score);

        // The result holds the stars of this win, not the best kept: the second case returns 1
        // while 3 stay stored.
        Assert.Equal((stars, unlocked), result);
        Assert.Equal(
            (keptStars, keptBest, keptNext),
            (settings.GetInt(ProgressKeys.LevelStars(level.id)), settings.GetInt(ProgressKeys.LevelScore(level.id)), settings.GetInt(ProgressKeys.NextLevel)));
    }

    [Fact]
    public void The_booster_stock_never_goes_below_zero()
    {
        var host = new HeadlessHost();
        using var world = host.World;
        var progress = new ProgressRecorder(host.World);
        host.World.Settings.SetInt(ProgressKeys.NumBoosters(BoosterType.Dynamite), 1);

        Assert.Equal(0, progress.TakeBooster(BoosterType.Dynamite));
        // The stock is already empty, so this call returns 0 again and must not store -1.
        Assert.Equal(0, progress.TakeBooster(BoosterType.Dynamite));
        Assert.Equal(0, progress.BoosterStock(BoosterType.Dynamite));
    }
}
