using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// A bomb clears its row (horizontal) or column (vertical). Next to a bomb of the same direction it clears the two
/// neighbouring lines as well; next to one of the other direction it clears both its row and its column, and that
/// rule wins when both kinds of neighbour are present.
/// </summary>
public static class BombBlast
{
    public static List<int> Resolve(BoardGrid board, int idx, Bomb.Direction direction, out Bomb.ComboType combo)
    {
        ArgumentNullException.ThrowIfNull(board);
        var x = board.ColumnOf(idx);
        var y = board.RowOf(idx);
        var tiles = new List<int>();
        var horizontal = direction == Bomb.Direction.Horizontal;
        if (horizontal)
        {
            BlastTiles.AddRow(tiles, board, y);
        }
        else
        {
            BlastTiles.AddColumn(tiles, board, x);
        }

        combo = GetCombo(board, x, y, direction);
        if (combo == Bomb.ComboType.Matching)
        {
            if (horizontal)
            {
                BlastTiles.AddRow(tiles, board, y - 1);
                BlastTiles.AddRow(tiles, board, y + 1);
            }
            else
            {
                BlastTiles.AddColumn(tiles, board, x - 1);
                BlastTiles.AddColumn(tiles, board, x + 1);
            }
        }
        else if (combo == Bomb.ComboType.NonMatching)
        {
            if (horizontal)
            {
                BlastTiles.AddColumn(tiles, board, x);
            }
            else
            {
                BlastTiles.AddRow(tiles, board, y);
            }
        }

        return tiles;
    }

    public static Bomb.ComboType GetCombo(BoardGrid board, int x, int y, Bomb.Direction direction)
    {
        if (BlastTiles.AnyNeighbour(board, x, y, direction, static (p, d) => p.IsBomb && p.BombDirection != d))
        {
            return Bomb.ComboType.NonMatching;
        }

        return BlastTiles.AnyNeighbour(board, x, y, direction, static (p, d) => p.IsBomb && p.BombDirection == d)
            ? Bomb.ComboType.Matching
            : Bomb.ComboType.None;
    }
}
