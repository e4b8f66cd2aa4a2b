namespace Zandor.Game.Board.Rules;

/// <summary>Collectables are collected once they are the lowest piece of their column (holes below do not count).</summary>
public static class CollectableRules
{
    /// <summary>Takes every collectable standing at the bottom of its column off the board; returns their cells by column.</summary>
    public static List<int> CollectAtBottom(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var collected = new List<int>();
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

        return collected;
    }
}
