/*
 * Sends clicks straight into the host's input, without the frame that PuzzleHost.Tap puts between
 * press and release, and reads the move counter to see how many became moves. One test queues five
 * clicks before a single frame. The other sends one click per round and asks FirstGroupCell for a
 * cell that can still be tapped.
 */
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>Clicks faster than the frame rate each reach the board: none merges into another or vanishes.</summary>
public sealed class QuickTapTests
{
    [Fact]
    public void Five_clicks_on_five_groups_before_one_frame_make_five_moves()
    {
        // Eight vertical pairs: each click lands on a group of its own.
        using var p = new PuzzleHost(Make("RGBY/RGBY/YBGR/YBGR", limit: 30)).Started();
        (int X, int Y)[] cells = [(0, 0), (1, 0), (2, 0), (3, 0), (1, 2)];
        // ToList works out all five screen points before the first click is queued, so each click
        // is aimed at the untouched board.
        foreach (var at in cells.Select(c => p.Host.ScreenCentreOf(p.Piece(c.X, c.Y)!)).ToList())
        {
            p.Host.Input.Click(at);
        }

        p.Step();
        p.Settle();

        Assert.Equal(25, p.Scene.currentLimit);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_click_faster_than_a_frame_makes_a_move_each_time_the_board_is_ready()
    {
        using var p = new PuzzleHost(Make("RRGG/BBYY/GGRR/YYBB", limit: 30), seed: 5).Started();
        for (var move = 1; move <= 5; move++)
        {
            var cell = FirstGroupCell(p);
            p.Host.Input.Click(p.Host.ScreenCentreOf(p.Scene.tileEntities[cell]!));
            p.Step();
            p.Settle();
            // The limit drops by exactly one per round, so a lost click and a doubled one both
            // fail here.
            Assert.Equal(30 - move, p.Scene.currentLimit);
        }

        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Scans in index order and returns the first colour block with a non-empty match list, so the
    /// choice depends on the board alone.
    /// </summary>
    private static int FirstGroupCell(PuzzleHost p)
    {
        var board = p.Session.Board;
        var group = new List<int>();
        for (var i = 0; i < board.Count; i++)
        {
            group.Clear();
            if (board[i] is { IsColorBlock: true })
            {
                Zandor.Game.Board.Rules.MatchFinder.GetMatches(board, i, group);
                if (group.Count > 0)
                {
                    return i;
                }
            }
        }

        throw new InvalidOperationException("The board offers no group to tap.");
    }
}
