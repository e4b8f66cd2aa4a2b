using Microsoft.Data.Sqlite;
using Zandor.Game.Board.Levels;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>A frame in which nothing happens costs the settings file nothing: reads come from memory, no commit is waited on.</summary>
public sealed class SettingsFrameCostSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zandor-frame-settings-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    // Still frames, and frames of play whose every break plays a sound (each play reads the sound switch).
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void A_thousand_frames_of_the_puzzle_scene_run_no_statements_and_wait_for_no_commit(int framesPerTap)
    {
        var level = Make("RRRRR/RRRRR/RRRRR", limit: 100, colors: "R", goals: Collect(BlockType.Block1, 100_000));
        using var p = new PuzzleHost(level, settingsFile: Path.Combine(_folder, "settings.db")).Started();
        p.Settle();
        var settings = p.World.Settings;
        Assert.True(settings.Flush(TimeSpan.FromSeconds(30)));
        var (statements, waits, taps) = (settings.StatementsRun, settings.CommitWaits, 0);

        for (var frame = 0; frame < 1000; frame++)
        {
            if (framesPerTap > 0 && frame % framesPerTap == 0 && p.Piece(2, 1) != null)
            {
                p.Tap(2, 1);
                taps++;
            }

            p.Step();
        }

        Assert.Equal((0L, 0L), (settings.StatementsRun - statements, settings.CommitWaits - waits));
        Assert.True(framesPerTap == 0 || taps >= 10, $"only {taps} taps landed");
        Assert.False(p.Scene.gameFinished);
        Assert.Empty(p.Errors);
    }
}
