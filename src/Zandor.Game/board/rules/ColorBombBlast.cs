namespace Zandor.Game.Board.Rules;

/// <summary>
/// A colour bomb clears every block of the colour its look names, then itself. Next to another colour bomb it clears
/// every colour block on the board, itself and the neighbouring colour bombs.
/// </summary>
public static class ColorBombBlast
{
    public static List<int> Resolve(BoardGrid board, int idx, int look, out bool combo)
    {
        ArgumentNullException.ThrowIfNull(board);
        var x = board.ColumnOf(idx);
        var y = board.RowOf(idx);
        var tiles = new List<int>();
        combo = GetCombo(board, x, y);
        var target = BoardPiece.ColorBombTarget(look);
        for (var j = 0; j < board.Height; j++)
        {
            for (var i = 0; i < board.Width; i++)
            {
                if (board[i, j] is { } p && (combo ? p.IsColorBlock : p.IsBlockOf(target)))
                {
                    BlastTiles.AddTile(tiles, board, i, j);
                }
            }
        }

        BlastTiles.AddTile(tiles, board, x, y);
        if (combo)
        {
            foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
            {
                if (board.IsValid(x + dx, y + dy) && board[x + dx, y + dy] is { IsColorBomb: true })
                {
                    BlastTiles.AddTile(tiles, board, x + dx, y + dy);
                }
            }
        }

        return tiles;
    }

    public static bool GetCombo(BoardGrid board, int x, int y) => BlastTiles.AnyNeighbour(board, x, y, p => p.IsColorBomb);
}
