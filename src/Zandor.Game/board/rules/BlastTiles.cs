namespace Zandor.Game.Board.Rules;

/// <summary>Cell helpers shared by the blast patterns.</summary>
public static class BlastTiles
{
    /// <summary>
    /// Adds cell (x, y) to <paramref name="tiles"/> when it is on the board, holds a piece that is neither an empty
    /// cell nor a collectable, and is not listed yet. Collectables survive blasts: they are only ever collected.
    /// </summary>
    public static void AddTile(List<int> tiles, BoardGrid board, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        ArgumentNullException.ThrowIfNull(board);
        if (!board.IsValid(x, y) || board[x, y] is not { } piece || piece.IsEmptyBlock || piece.IsCollectable)
        {
            return;
        }

        var index = board.IndexOf(x, y);
        if (!tiles.Contains(index))
        {
            tiles.Add(index);
        }
    }

    /// <summary>True when one of the four neighbours of (x, y) is on the board and holds a piece that passes <paramref name="test"/>.</summary>
    public static bool AnyNeighbour(BoardGrid board, int x, int y, Func<BoardPiece, bool> test)
    {
        ArgumentNullException.ThrowIfNull(board);
        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            if (board.IsValid(x + dx, y + dy) && board[x + dx, y + dy] is { } p && test(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// <see cref="AnyNeighbour(BoardGrid, int, int, Func{BoardPiece, bool})"/> with the test's state passed in, so a
    /// test that depends on the caller's values needs no closure per call.
    /// </summary>
    public static bool AnyNeighbour<TState>(BoardGrid board, int x, int y, TState state, Func<BoardPiece, TState, bool> test)
    {
        ArgumentNullException.ThrowIfNull(board);
        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            if (board.IsValid(x + dx, y + dy) && board[x + dx, y + dy] is { } p && test(p, state))
            {
                return true;
            }
        }

        return false;
    }

    internal static void AddRow(List<int> tiles, BoardGrid board, int y)
    {
        for (var i = 0; i < board.Width; i++)
        {
            AddTile(tiles, board, i, y);
        }
    }

    internal static void AddColumn(List<int> tiles, BoardGrid board, int x)
    {
        for (var j = 0; j < board.Height; j++)
        {
            AddTile(tiles, board, x, j);
        }
    }
}
