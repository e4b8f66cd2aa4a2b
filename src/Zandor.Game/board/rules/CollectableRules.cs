namespace Zandor.Game.Board.Rules;

/// <summary>Collectables are collected once they are the lowest piece of their column (holes below do not count).</summary>
public static class CollectableRules
{
    /// <summary>Takes every collectable standing at the bottom of its column off the board; returns their cells by column.</summary>
    public static List<int> CollectAtBottom(BoardGrid board)
    {
        var collected = new List<int>();
        CollectAtBottom(board, collected);
        return collected;
    }

    /// <summary>As <see cref="CollectAtBottom(BoardGrid)"/>, adding the cells to <paramref name="collected"/>.</summary>
    public static void CollectAtBottom(BoardGrid board, List<int> collected)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(collected);
        for (var x = 0; x < board.Width; x++)
        {
            for (var y = board.Height - 1; y >= 0; y--)
            {
                if (board[x, y] is not { } piece || piece.IsEmptyBlock)
                {
                    continue;
                }

                if (piece.IsCollectable)
                {
                    board[x, y] = null;
                    collected.Add(board.IndexOf(x, y));
                }

                break;
            }
        }
    }
}
