/*
 * Puts a level into one of six states and then taps everywhere, first by cell number straight into
 * the scene and then through the host on the pieces still showing. Enter produces the state, and
 * the errors gathered by PuzzleHost decide the result. A second test uses the same board to check
 * that tapping certain pieces costs no move and changes nothing.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>A tap on any cell of a board with every kind of piece, in every state of the scene, never throws.</summary>
public sealed class AnyStateTapTests
{
    // Stone pair, ball pair, collectable, hole, iced block, booster and colour groups.
    private const string Board = "SSRR/LLG*/_rGh/BBYY";

    public static TheoryData<string> States() => ["goals popup", "playing", "settling", "booster mode", "settings popup", "game over"];

    [Theory]
    [MemberData(nameof(States))]
    public void Every_cell_takes_a_tap_in_this_state_without_an_error(string state)
    {
        // A limit of 1 lets a single tap end the game; the other states need moves to spare.
        using var p = new PuzzleHost(Make(Board, limit: state == "game over" ? 1 : 30));
        Enter(p, state);
        var cells = p.Scene.tileEntities.Count;

        // Runs from one before the first cell to one past the last, so numbers outside the board
        // must be tolerated too.
        for (var cell = -1; cell <= cells; cell++)
        {
            p.Scene.TapCell(cell);
        }

        p.RunFor(3);
        for (var cell = 0; cell < cells; cell++)
        {
            // The piece is read again for each cell because earlier taps may have cleared or
            // replaced it; empty and inactive cells are skipped.
            if (p.Scene.tileEntities[cell] is { ActiveInHierarchy: true } piece)
            {
                p.Host.TapNode(piece);
                p.Step(2);
            }
        }

        p.RunFor(3);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Cells are numbered row by row, four to a row: 0 is S, 4 is L, 7 is the star and 8 the
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_tap_on_a_stone_pair_ball_pair_collectable_or_hole_uses_no_move(int cell)
    {
        using var p = new PuzzleHost(Make(Board, limit: 30)).Started();

        p.Scene.TapCell(cell);
        p.Settle();

        Assert.Equal(30, p.Scene.currentLimit);
        Assert.Equal(Board.ToUpperInvariant(), p.Shown().ToUpperInvariant());
        Assert.Empty(p.Errors);
    }

    private static void Enter(PuzzleHost p, string state)
    {
        // Returns before Started is called, so the goals popup is still in the way when the taps
        // arrive.
        if (state == "goals popup")
        {
            return;
        }

        p.Started();
        switch (state)
        {
            case "settling":
                // Cell 2 starts the RR pair, and the check ensures that the following taps land
                // while the board is still settling.
                p.Scene.TapCell(2);
                Assert.True(p.Scene.RunningSettles > 0);
                break;
            case "booster mode":
                // One dynamite must be in stock, since a booster button without stock offers a
                // purchase instead.
                p.World.Settings.SetInt(ProgressKeys.NumBoosters(BoosterType.Dynamite), 1);
                p.Scene.OnBooster3ButtonPressed();
                Assert.True(p.Scene.boosterMode);
                break;
            case "settings popup":
                p.Scene.OnSettingsButtonPressed();
                p.RunUntil(() => p.Popup<InGameSettingsPopup>() != null);
                break;
            case "game over":
                p.Scene.TapCell(2);
                p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
                Assert.True(p.Scene.gameFinished);
                break;
        }
    }
}
