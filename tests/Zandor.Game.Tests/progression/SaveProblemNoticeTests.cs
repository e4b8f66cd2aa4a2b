/*
 * Checks the notice that tells the player about trouble with the save file, in two cases: a folder
 * sitting at the database path, and a database full of garbage bytes. Each test spoils the path
 * before creating the world that uses it, adds a game manager node to the active scene, runs the
 * host for a second and reads the notice's text. In the first case the notice goes once a flush
 * succeeds, in the second after a set time.
 */
using Zandor.Engine.Core;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after the world is gone, and on
        // Windows an open file would make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_player_is_told_while_progress_cannot_be_saved_and_the_notice_goes_once_it_can()
    {
        var db = Path.Combine(_folder, "settings.db");
        Directory.CreateDirectory(db); // a folder where the save file should be
        using var w = new MetaWorld(o => o.SettingsDatabasePath = db);
        var node = new Node("GameManager");
        node.AddComponent<LivesSystem>();
        node.AddComponent<CoinsSystem>();
        // The reader is set before the node joins the scene, so it is in place when the component
        // starts; it answers the balance for one path and null for others.
        node.AddComponent<PuzzleMatchManager>().ReadText = path => path == PuzzleMatchManager.ConfigurationPath ? ProgressFixture.Balance : null;
        w.World.Scenes.ActiveScene!.Add(node);
        var notice = node.GetComponent<SaveProblemNotice>()!;

        w.Host.RunFor(1);
        Assert.NotNull(notice.Shown);
        Assert.StartsWith("进度无法保存", notice.Shown);
        Assert.Contains("a folder in its place", notice.Shown);

        Directory.Delete(db);
        Assert.True(w.World.Settings.Flush(TimeSpan.FromSeconds(60)));
        w.Host.RunFor(1);
        Assert.Null(notice.Shown);
        Assert.Equal(5, w.World.Settings.GetInt(ProgressKeys.NumLives)); // the first-run values written meanwhile were kept
    }

    [Fact]
    public void A_corrupt_save_that_was_set_aside_is_told_with_where_it_went_and_the_notice_then_goes()
    {
        Directory.CreateDirectory(_folder);
        var db = Path.Combine(_folder, "settings.db");
        var garbage = new byte[8192];
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(db, garbage);
        using var w = new MetaWorld(o => o.SettingsDatabasePath = db);
        var node = new Node("GameManager");
        node.AddComponent<LivesSystem>();
        node.AddComponent<CoinsSystem>();
        node.AddComponent<PuzzleMatchManager>().ReadText = path => path == PuzzleMatchManager.ConfigurationPath ? ProgressFixture.Balance : null;
        w.World.Scenes.ActiveScene!.Add(node);
        var notice = node.GetComponent<SaveProblemNotice>()!;

        w.Host.RunFor(1);
        var moved = Assert.Single(Directory.GetFiles(_folder, "settings.db.corrupt-*"));
        Assert.NotNull(notice.Shown);
        Assert.StartsWith("已保存的进度出错无法读取", notice.Shown);
        Assert.Contains(moved, notice.Shown);

        // One second beyond the limit, so the notice has to go by time alone: nothing is repaired
        // in between.
        w.Host.RunFor(SaveProblemNotice.SetAsideSeconds + 1);
        Assert.Null(notice.Shown);
    }
}
