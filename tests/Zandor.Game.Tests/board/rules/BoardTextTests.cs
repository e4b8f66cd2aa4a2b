/*
 * Checks the text notation for boards in both directions: parsing and rendering must give back the
 * same string, single characters must map to the right piece, ice flag or level tile, and
 * malformed text must be refused with a message that points at the fault.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class BoardTextTests
{
    [Theory]
    [InlineData("RGBYPO/rgbypo/._SL*./hvdc..", false)]
    [InlineData("R3/0b", true)]
    public void A_board_reads_back_as_the_text_it_was_parsed_from(string text, bool withLooks) =>
        Assert.Equal(text, BoardText.Render(BoardText.Parse(text), withLooks: withLooks));

    [Fact]
    public void Pieces_ice_and_level_tiles_come_from_their_characters()
    {
        // The indexer takes x, then y, so board[0, 1] is the 4 that starts the second row.
        var board = BoardText.Parse("rS/4.");

        Assert.Equal(BoardPiece.Block(BlockType.Block1), board[0, 0]);
        Assert.True(board.HasIce(board.IndexOf(0, 0)));
        Assert.False(board.HasIce(board.IndexOf(1, 0)));
        Assert.Equal(BoardPiece.Booster(BoosterType.ColorBomb, 4), board[0, 1]);
        Assert.Null(board[1, 1]);
        // Without withLooks the digit of a colour bomb is lost, so 4 comes back as c.
        Assert.Equal("c", BoardText.Render(BoardText.Parse("4")));

        Assert.Equal(BlockType.RandomBlock, Assert.IsType<BlockTile>(BoardText.TileOf('?')).type);
        var iced = Assert.IsType<BlockTile>(BoardText.TileOf('g'));
        Assert.Equal((BlockType.Block2, BlockerType.Ice), (iced.type, iced.blockerType));
        Assert.Equal(BoosterType.Dynamite, Assert.IsType<BoosterTile>(BoardText.TileOf('d')).type);
    }

    [Theory]
    [InlineData("RX/GG", "'X'")]
    [InlineData("RG/G", "Row 1")]
    public void A_bad_board_text_names_what_is_wrong(string text, string named) =>
        Assert.Contains(named, Assert.Throws<ArgumentException>(() => BoardText.Parse(text)).Message);
}
