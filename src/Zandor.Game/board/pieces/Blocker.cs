using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Pieces;

/// <summary>An ice piece covering a cell. The board tells ice apart by the list it sits in, not by this type.</summary>
public class Blocker : TileEntity
{
    public BlockerType type;
}
