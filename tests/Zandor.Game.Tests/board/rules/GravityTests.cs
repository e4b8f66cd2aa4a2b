/*
 * Checks how pieces fall, how collectables leave the board and what comes in from the top.
 * GravityPlanner.Apply changes the board in place and returns a plan of the falls, refills and
 * renumbered cells, so the tests read both. The session tests run the same steps as play does:
 * CollectAtBottom empties cells, then ApplyGravity fills holes with pieces from a NewBlockFactory.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class GravityTests
{
    /// <summary>
    /// A supply that hands out just one kind makes the refilled board predictable, so it can be
    /// compared as text.
    /// </summary>
    private static GravityPlan Settle(BoardGrid board) => GravityPlanner.Apply(board, () => BoardPiece.Block(BlockType.Block5));

    /// <summary>
    /// With three holes at the top of a column the text is 0+3 1+2 2+1: the piece for cell 0 starts
    /// highest, and all three travel the same three cells, which keeps them stacked while they
    /// fall.
    /// </summary>
    private static string Drops(GravityPlan plan) => string.Join(' ', plan.Refills.Select(r => $"{r.Index}+{r.StartOffset}"));

    // Refills are P (Block5); "drops" lists each new piece as cell+start height in cells above the column's top cell.
    [Theory]
    [InlineData("R/./G/S/B/./Y", "P/R/G/S/./B/Y", "0+1")]
    [InlineData("R/_/./G", "P/_/R/G", "0+1")]
    [InlineData("R/./././G", "P/P/P/R/G", "0+3 1+2 2+1")]
    [InlineData("././G/_/./S/.", "P/P/P/_/G/S/.", "0+3 1+2 2+1")]
    [InlineData("R.G/.BS/GR.", "PPG/RBS/GR.", "0+1 1+1")]
    [InlineData("R/b/.", "P/r/B", "0+1")]
    [InlineData("h/./*", "P/h/*", "0+1")]
    [InlineData("RG/BY", "RG/BY", "")]
    public void Pieces_fall_through_holes_onto_stones_and_new_pieces_fill_from_the_top(string before, string after, string drops)
    {
        var board = BoardText.Parse(before);

        // A stone splits its column: in R/./G/S/B/./Y the B drops, but the gap it leaves under the
        // stone stays open. A _ cell is passed through and never filled. The lowercase mark
        // belongs to the cell, so in R/b/. the b falls as B and the R landing there becomes r.
        var plan = Settle(board);

        Assert.Equal(after, BoardText.Render(board));
        Assert.Equal(drops, Drops(plan));
    }

    [Fact]
    public void Falls_are_listed_column_by_column_from_the_bottom_piece_up()
    {
        var board = BoardText.Parse("RB/.G/Y./..");

        var plan = Settle(board);

        // Bottom first matters because a lower piece frees the cell the next one lands in: 4 moves
        // to 6 before 0 moves to 4.
        Assert.Equal([new FallMove(4, 6), new FallMove(0, 4), new FallMove(3, 7), new FallMove(1, 5)], plan.Falls);
        Assert.Equal((2, 2), (plan.RefillsInColumn(0), plan.RefillsInColumn(1)));
    }

    [Fact]
    public void Columns_that_refill_renumber_their_pieces_down_to_the_first_stone()
    {
        var board = BoardText.Parse("R.G/.BS/GR.");

        var plan = Settle(board);

        // The right column has its gap below the stone, gets no refill and is left out. In the
        // others the order falls from 3 at the top to 1 at the bottom.
        Assert.Equal([0, 3, 6, 1, 4, 7], plan.Renumbered);
        Assert.Equal([3, 2, 1], new[] { 0, 3, 6 }.Select(board.SortingOrderOf));
    }

    [Theory]
    [InlineData("*R/_G", "0")]
    [InlineData("R*/G*", "3")]
    [InlineData("*/h", "")]
    [InlineData("*/S", "")]
    [InlineData("*/_/_", "0")]
    [InlineData("*/R", "")]
    [InlineData("*./_*", "0 3")]
    public void Collectables_are_collected_as_the_lowest_piece_of_their_column(string board, string collected)
    {
        var session = Sessions.Start(board);

        var cells = session.CollectAtBottom();

        Assert.Equal(collected, string.Join(' ', cells));
        Assert.Equal(cells.Count, session.State.collectedBlocks[BlockType.Collectable]);
        // Collected cells are left null, so a later gravity step can fill them.
        Assert.All(cells, c => Assert.Null(session.Board[c]));
    }

    [Theory]
    [InlineData(2, 100, 0, 2)]
    [InlineData(2, 100, 1, 1)]
    [InlineData(2, 0, 0, 0)]
    [InlineData(0, 100, 0, 0)]
    public void New_pieces_are_collectables_only_while_the_goals_owe_some(int needed, int chance, int onBoard, int made)
    {
        var level = new Level { collectableChance = chance, availableColors = [ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock5] };
        // The factory's count starts at the number already on the board and stops at the number
        // needed: needed 2 with 1 present makes 1. A chance of 100 removes the luck, so the owed
        // pieces must come first in the run.
        var factory = new NewBlockFactory(level, new Random(3), onBoard, needed);

        var pieces = Enumerable.Range(0, 50).Select(_ => factory.CreateNewBlock()).ToList();

        Assert.Equal(made, pieces.Count(p => p.IsCollectable));
        Assert.All(pieces.Take(made), p => Assert.True(p.IsCollectable));
        Assert.All(pieces.Skip(made), p => Assert.Contains(p.BlockType, new[] { BlockType.Block2, BlockType.Block5 }));
        Assert.Equal(onBoard + made, factory.GeneratedCollectables);
    }

    [Fact]
    public void A_session_counts_collectables_already_on_the_board_toward_those_owed()
    {
        var session = Sessions.Start("*R/RG", setup: level =>
        {
            level.collectableChance = 100;
            level.goals = [new CollectBlockGoal { blockType = BlockType.Collectable, amount = 2 }];
        });

        // Emptying the right column asks for exactly two new pieces, and cell 1 is served before
        // cell 3.
        session.Board[1] = null;
        session.Board[3] = null;
        session.ApplyGravity();

        // One of the two owed is on the board already, so only the first new piece is a collectable.
        Assert.True(session.Board[1]!.Value.IsCollectable);
        Assert.True(session.Board[3]!.Value.IsColorBlock);
        Assert.Equal(2, session.NewBlocks.GeneratedCollectables);
    }
}
