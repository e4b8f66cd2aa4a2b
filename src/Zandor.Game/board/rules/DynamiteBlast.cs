namespace Zandor.Game.Board.Rules;

/// <summary>Dynamite clears the 3 x 3 square around it; next to another dynamite, the 5 x 5 square.</summary>
public static class DynamiteBlast
{
    public static List<int> Resolve(BoardGrid board, int idx, out bool combo)
    {
        ArgumentNullException.ThrowIfNull(board);
        var x = board.ColumnOf(idx);
        var y = board.RowOf(idx);
        var tiles = new List<int>();
        for (var j = y - 1; j <= y + 1; j++)
        {
            for (var i = x - 1; i <= x + 1; i++)
            {
                BlastTiles.AddTile(tiles, board, i, j);
            }
        }

        combo = GetCombo(board, x, y);
        if (combo)
        {
            // The outer ring of the 5 x 5 square: top row, then the sides row by row, then the bottom row.
            for (var i = x - 2; i <= x + 2; i++)
            {
                BlastTiles.AddTile(tiles, board, i, y - 2);
            }

            for (var j = y - 1; j <= y + 1; j++)
            {
                BlastTiles.AddTile(tiles, board, x - 2, j);
                BlastTiles.AddTile(tiles, board, x + 2, j);
            }

            for (var i = x - 2; i <= x + 2; i++)
            {
                BlastTiles.AddTile(tiles, board, i, y + 2);
            }
        }

        return tiles;
    }

    public static bool GetCombo(BoardGrid board, int x, int y) => BlastTiles.AnyNeighbour(board, x, y, p => p.IsDynamite);
}
