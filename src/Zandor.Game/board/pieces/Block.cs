using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Pieces;

/// <summary>A colour block, an empty cell, a ball, a stone or a collectable.</summary>
public class Block : TileEntity
{
    public BlockType type;
}
