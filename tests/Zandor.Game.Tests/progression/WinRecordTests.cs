/*
 * Checks that committing a win writes stars, best score and the next unlocked level and drops the
 * level-in-progress mark as one unit. The first test sends stored values and a win through the
 * commit and reads the settings back. The second blocks a real database with a competing write
 * transaction, commits, releases the lock, and opens the file in a second world to see what
 * reached the disk.
 */
using Microsoft.Data.Sqlite;
using Zandor.Engine.Hosting;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class WinRecordTests
{
    private static Level LevelNumbered(int id) => new() { id = id, score1 = 100, score2 = 200, score3 = 300 };

    /// <summary>
    /// Stars and score are kept under the level's id, 7 in these rows, while the unlock follows the
    /// map number: winning map 1 from a stored -4, read as 1, gives next level 2. A worse win
    /// leaves the record alone, as in the second row, where 1 star and 150 points do not replace 2
    /// stars and 500.
    /// </summary>
    [Theory]
    // stored next_level, stars, best score; map number won, score; next_level, stars, best score after; unlocked
    [InlineData(7, 0, 0, 7, 150, 8, 1, 150, true)]
    [InlineData(9, 2, 500, 7, 150, 9, 2, 500, false)]
    [InlineData(-4, 0, 0, 1, 300, 2, 3, 300, true)]
    [InlineData(7, 9, 0, 7, 250, 8, 3, 250, true)] // damaged stars read as 3, and 2 does not replace them
    public void A_win_stores_stars_score_and_the_unlock_together(
        int next, int stars, int best, int map, int score, int nextAfter, int starsAfter, int bestAfter, bool unlocked)
    {
        var world = new HeadlessHost().World;
        var settings = world.Settings;
        settings.SetInt(ProgressKeys.NextLevel, next);
        settings.SetInt(ProgressKeys.LevelStars(7), stars);
        settings.SetInt(ProgressKeys.LevelScore(7), best);
        LevelInProgress.Begin(world, 7);

        var result = WinRecord.Commit(settings, LevelNumbered(7), map, score);

        // The returned stars are those of this score, even where a better stored result stays: 150
        // returns 1 while 2 remain stored.
        Assert.Equal((LevelResults.Stars(LevelNumbered(7), score), unlocked), result);
        Assert.False(settings.HasKey(LevelInProgress.Key));
        Assert.Equal(nextAfter, StoredProgress.NextLevel(settings));
        Assert.Equal(starsAfter, StoredProgress.Stars(settings, 7));
        Assert.Equal(bestAfter, settings.GetInt(ProgressKeys.LevelScore(7)));
    }

    [Fact]
    public void The_record_is_one_batch_that_also_clears_the_level_in_progress_mark()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandor-win-" + Guid.NewGuid().ToString("N"));
        var db = Path.Combine(folder, "settings.db");
        try
        {
            var world = new HeadlessHost(configure: o => o.SettingsDatabasePath = db).World;
            try
            {
                var settings = world.Settings;
                LevelInProgress.Begin(world, 3);
                // Puts the mark on disk before the lock is taken, so its later absence shows that
                // the commit removed it.
                Assert.True(settings.Flush(TimeSpan.FromSeconds(30)));
                using var holder = new SqliteConnection($"Data Source={db};Pooling=False");
                holder.Open();
                using var tx = holder.BeginTransaction(); // holds the write lock, so the record waits in the journal

                WinRecord.Commit(settings, LevelNumbered(3), 1, 300);

                // The whole win waits in a single batch, yet reads through the settings already
                // see the mark gone.
                Assert.Equal(1, settings.PendingBatches);
                Assert.False(settings.HasKey(LevelInProgress.Key));
                tx.Rollback();
                Assert.True(settings.Flush(TimeSpan.FromSeconds(60)));
            }
            finally
            {
                world.Dispose();
            }

            var again = new HeadlessHost(configure: o => o.SettingsDatabasePath = db).World;
            using (again.Settings)
            {
                Assert.Equal(2, StoredProgress.NextLevel(again.Settings));
                Assert.Equal(3, StoredProgress.Stars(again.Settings, 3));
                Assert.False(again.Settings.HasKey(LevelInProgress.Key));
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
