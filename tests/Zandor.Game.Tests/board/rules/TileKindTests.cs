using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class TileKindTests
{
    [Fact]
    public void Every_kind_on_the_board_has_one_row_whose_pools_are_fields_of_the_pools()
    {
        var pieces = Enum.GetValues<BlockType>().Where(t => t != BlockType.RandomBlock).Select(BoardPiece.Block)
            .Concat(Enum.GetValues<BoosterType>().Select(t => BoardPiece.Booster(t)));
        var poolFields = typeof(GamePools).GetFields().Select(f => f.Name).ToHashSet();

        foreach (var piece in pieces)
        {
            var kind = TileKinds.Of(piece);
            Assert.Equal(piece.IsBooster ? piece.BoosterType.ToString() : piece.BlockType.ToString(), kind.Name);
            Assert.Contains(kind.PoolName, poolFields);
            Assert.True(kind.BreakEffectPoolName == null || poolFields.Contains(kind.BreakEffectPoolName), kind.Name);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => TileKinds.Of(BlockType.RandomBlock));
    }

    [Theory]
    [InlineData("RRS/GLY", 2, false, true, true)]
    [InlineData("RRS/GLY", 4, true, false, true)]
    [InlineData("RR_/GLY", 2, false, false, false)]
    [InlineData("RR*/GLY", 2, true, false, false)]
    [InlineData("RRh/GLY", 2, true, false, false)]
    public void What_a_piece_does_is_read_from_its_row(string board, int cell, bool falls, bool blocksGravity, bool damagedByNeighbours)
    {
        var piece = Sessions.Start(board).Board[cell]!.Value;

        Assert.Equal((falls, blocksGravity, damagedByNeighbours), (!piece.IsFixed, piece.BlocksGravity, piece.IsObstacle));
    }
}
