/*
 * Plays practice levels and checks the two things that set them apart: moves can be undone, and
 * neither a win nor a loss touches the stored progress. The undo test compares full snapshots of
 * what is shown, taken before and between moves, with the state after each undo. The last test
 * asks the scene for a good move and plays it with Enter from where the cursor was put.
 */
using Zandor.Engine.InputDevices;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>Practice: a level played for nothing, every move of which can be taken back.</summary>
public sealed class PracticeSceneTests
{
    [Fact]
    public void Undo_and_ctrl_z_take_moves_back_to_the_board_score_goals_and_limit_shown_before_them()
    {
        // A goal of 9 reds is out of reach for these two taps, so the level stays open while they
        // are undone.
        using var p = new PuzzleHost(Make("RRGB/GBYR/RRYY/BGBG", limit: 10, goals: Collect(BlockType.Block1, 9)), practice: true).Started();
        // The board, score, limit and goal counter are compared together, so an undo that forgets
        // one of them fails.
        var start = (p.Shown(), p.Scene.gameState.score, p.Scene.currentLimit, p.Scene.Hud.GoalElements[0].amountText!.text);
        // With no move made there is nothing to take back, and Undo says so with false.
        Assert.False(p.Scene.Undo());

        p.Tap(0, 0);
        p.Settle();
        var afterFirst = (p.Shown(), p.Scene.gameState.score, p.Scene.currentLimit, p.Scene.Hud.GoalElements[0].amountText!.text);
        // The first tap changed only columns 0 and 1, so the yellow pair at (2, 2) and (3, 2) is
        // still there.
        p.Tap(2, 2);
        p.Settle();
        Assert.Equal(2, p.Scene.UndoDepth);

        // Control has to be down in the frame that handles Z, and is released afterwards so it
        // can't affect later keys.
        p.Host.Input.KeyDown(Key.Control);
        p.Host.Input.TapKey(Key.Z);
        p.Step();
        p.Host.Input.KeyUp(Key.Control);
        Assert.Equal(afterFirst, (p.Shown(), p.Scene.gameState.score, p.Scene.currentLimit, p.Scene.Hud.GoalElements[0].amountText!.text));

        // The second step calls Undo directly and not by key, so both ways are shown to work on
        // the same history.
        Assert.True(p.Scene.Undo());
        Assert.Equal(start, (p.Shown(), p.Scene.gameState.score, p.Scene.currentLimit, p.Scene.Hud.GoalElements[0].amountText!.text));
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_practice_win_records_no_stars_score_or_next_level_and_a_practice_loss_costs_no_life()
    {
        using (var won = new PuzzleHost(Make("RRGB/GBYR", limit: 5, goals: Collect(BlockType.Block1, 2)), practice: true).Started())
        {
            var settings = won.World.Settings;
            var next = settings.GetInt(ProgressKeys.NextLevel);
            // Practice leaves no mark of a level in progress, so quitting it costs nothing at the
            // next start.
            Assert.False(settings.HasKey(LevelInProgress.Key));
            won.Tap(0, 0);
            won.RunUntil(() => won.Popup<WinPopup>() != null, what: "the win popup");
            Assert.False(settings.HasKey(ProgressKeys.LevelStars(won.Scene.ShownLevel)));
            Assert.False(settings.HasKey(ProgressKeys.LevelScore(won.Scene.ShownLevel)));
            Assert.Equal(next, settings.GetInt(ProgressKeys.NextLevel));
        }

        using var lost = new PuzzleHost(Make("RRGB/GBYR", limit: 1), practice: true).Started();
        var lives = lost.World.Settings.GetInt(ProgressKeys.NumLives);
        lost.Tap(0, 0);
        lost.RunUntil(() => lost.Popup<NoMovesOrTimePopup>() != null, what: "the offer to continue");
        lost.RunFor(0.5);
        lost.Click(lost.Popup<NoMovesOrTimePopup>()!.giveUpButton!);
        lost.RunUntil(() => lost.Popup<LosePopup>() != null, what: "the lose popup");
        Assert.Equal(lives, lost.World.Settings.GetInt(ProgressKeys.NumLives));
    }

    [Fact]
    public void A_good_move_is_shown_on_the_group_that_clears_the_goal_and_tapping_it_makes_the_move()
    {
        // The big green group scores more, but only the red pair is owed.
        using var p = new PuzzleHost(Make("GGGR/GGGR/BYBY", limit: 5, goals: Collect(BlockType.Block1, 2)), practice: true).Started();

        var cell = p.Scene.ShowGoodMove();

        // The red pair sits in column 3 of rows 0 and 1: 3 + 0 * 4 = 3 and 3 + 1 * 4 = 7. Either
        // cell clears the pair.
        Assert.Contains(cell, new[] { 3, 7 });
        // The hint also moves the cursor there, which is why Enter alone can make the move.
        Assert.Equal(cell, p.Scene.Cursor.Cell);
        p.Host.Input.TapKey(Key.Enter);
        p.Step();
        p.RunUntil(() => p.Popup<WinPopup>() != null, what: "the win popup");
    }
}
