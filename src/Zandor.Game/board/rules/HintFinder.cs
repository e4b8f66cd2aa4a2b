namespace Zandor.Game.Board.Rules;

/// <summary>
/// Finds a group to hint at. A board is taken to be dead when random sampling finds no tappable group: boosters do
/// not count, and a group entirely under ice cannot be tapped.
/// </summary>
public static class HintFinder
{
    /// <summary>Random cells tried before the board is taken to be dead (cells without a piece are not counted).</summary>
    public const int MaxAttempts = 100;

    /// <summary>
    /// Samples random cells for a colour block with a tappable group and returns that group, or an empty list when
    /// <see cref="MaxAttempts"/> samples found none (the caller then regenerates the board).
    /// </summary>
    public static List<int> FindHint(BoardGrid board, Random random)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        var group = new List<int>();
        if (!AnyPiece(board))
        {
            return group;
        }

        var attempts = 0;
        while (group.Count == 0)
        {
            var index = random.Next(board.Count);
            if (board[index] is not { } piece)
            {
                continue;
            }

            if (++attempts >= MaxAttempts)
            {
                break;
            }

            if (piece.IsColorBlock)
            {
                MatchFinder.GetMatches(board, index, group);
            }

            if (AllIced(board, group))
            {
                group.Clear();
            }
        }

        return group;
    }

    /// <summary>Exact test, for tools and checks: some colour block has a group with at least one piece not under ice.</summary>
    public static bool HasPlayableGroup(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var group = new List<int>();
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] is { IsColorBlock: true } && !board.HasIce(i))
            {
                group.Clear();
                MatchFinder.GetMatches(board, i, group);
                if (group.Count > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool AnyPiece(BoardGrid board)
    {
        for (var i = 0; i < board.Count; i++)
        {
            if (board.HasPiece(i))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AllIced(BoardGrid board, List<int> cells)
    {
        foreach (var cell in cells)
        {
            if (!board.HasIce(cell))
            {
                return false;
            }
        }

        return true;
    }
}
