using Microsoft.Data.Sqlite;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>What the win popup shows is already in the settings file when it opens, so a kill then loses nothing.</summary>
public sealed class WinCommitSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zandor-win-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_won_level_is_in_the_file_before_its_popup_is_opened()
    {
        var db = Path.Combine(_folder, "settings.db");
        var level = Make("RRG/GBY", goals: Collect(BlockType.Block1, 2));
        (level.score1, level.score2, level.score3) = (10, 20, 1000);
        using var p = new PuzzleHost(level, settingsFile: db, beforeStart: w => w.Settings.SetInt(ProgressKeys.NextLevel, 12)).Started();
        Assert.True(p.World.Settings.Flush(TimeSpan.FromSeconds(30)));

        p.Tap(0, 0);
        p.RunUntil(() => p.Scene.gameFinished, what: "the end of the level");
        Assert.Null(p.Popup<WinPopup>());

        // The popup's template loads over the next frames; a kill from here on must not lose the win. Read by another
        // connection, as the next run would: what the store's journal still holds does not count.
        p.Scene.OpenWinPopup();
        Assert.Equal((13L, 2L, 20L), Stored(db, ProgressKeys.NextLevel, ProgressKeys.LevelStars(level.id), ProgressKeys.LevelScore(level.id)));
    }

    private static (long, long, long) Stored(string db, string a, string b, string c)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT (SELECT value FROM settings WHERE key = $a), (SELECT value FROM settings WHERE key = $b), (SELECT value FROM settings WHERE key = $c)";
        cmd.Parameters.AddWithValue("$a", a);
        cmd.Parameters.AddWithValue("$b", b);
        cmd.Parameters.AddWithValue("$c", c);
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        return (reader.IsDBNull(0) ? 0 : reader.GetInt64(0), reader.IsDBNull(1) ? 0 : reader.GetInt64(1), reader.IsDBNull(2) ? 0 : reader.GetInt64(2));
    }
}
