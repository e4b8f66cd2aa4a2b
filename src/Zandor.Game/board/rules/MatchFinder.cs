using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Finds the group of a block: the 4-connected area of blocks of its kind. A block with no equal neighbour has no
/// group, so a group always has at least two pieces. Boosters are never part of a group.
/// </summary>
public static class MatchFinder
{
    public static List<int> GetMatches(BoardGrid board, int index)
    {
        var matched = new List<int>();
        GetMatches(board, index, matched);
        return matched;
    }

    /// <summary>Adds the group of the piece at <paramref name="index"/> to <paramref name="matched"/>, depth first.</summary>
    public static void GetMatches(BoardGrid board, int index, List<int> matched)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(matched);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, board.Count);
        if (board[index] is { IsBlock: true } piece)
        {
            Fill(board, index, piece.BlockType, matched);
        }
    }

    private static void Fill(BoardGrid board, int index, BlockType type, List<int> matched)
    {
        var x = board.ColumnOf(index);
        var y = board.RowOf(index);
        var found = false;
        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            found |= IsSameBlock(board, x + dx, y + dy, type);
        }

        if (!found)
        {
            return;
        }

        if (!matched.Contains(index))
        {
            matched.Add(index);
        }

        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            if (IsSameBlock(board, x + dx, y + dy, type) && !matched.Contains(board.IndexOf(x + dx, y + dy)))
            {
                Fill(board, board.IndexOf(x + dx, y + dy), type, matched);
            }
        }
    }

    private static bool IsSameBlock(BoardGrid board, int x, int y, BlockType type) =>
        board.IsValid(x, y) && board[x, y] is { IsBlock: true } p && p.BlockType == type;
}
