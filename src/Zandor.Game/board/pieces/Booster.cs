using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Board.Pieces;

/// <summary>
/// A booster piece. Its blast pattern is worked out on the board model (<see cref="BoardGrid"/>), as board indices in the
/// order the cells were added; the scene maps them back to its pieces.
/// </summary>
public class Booster : TileEntity
{
    public BoosterType type;

    /// <summary>The cells this booster, standing at <paramref name="idx"/>, destroys.</summary>
    public virtual List<int> Resolve(BoardGrid board, int idx) => [];

    /// <summary>Adds cell (x, y) when it is on the board, holds a destroyable piece and is not listed yet.</summary>
    public virtual void AddTile(List<int> tiles, BoardGrid board, int x, int y) => BlastTiles.AddTile(tiles, board, x, y);

    public bool IsValidTile(Level level, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(level);
        return x >= 0 && x < level.width && y >= 0 && y < level.height;
    }
}
