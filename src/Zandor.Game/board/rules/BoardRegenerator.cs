namespace Zandor.Game.Board.Rules;

/// <summary>
/// Rescues a dead board by replacing every colour block with a new piece, column by column from the top. Boosters,
/// obstacles, collectables, holes and ice stay where they are.
/// </summary>
public static class BoardRegenerator
{
    /// <summary>Replaces the colour blocks; returns the replaced cells in the order they were replaced.</summary>
    public static List<int> Regenerate(BoardGrid board, Func<BoardPiece> createNewBlock)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(createNewBlock);
        var replaced = new List<int>();
        for (var x = 0; x < board.Width; x++)
        {
            for (var y = 0; y < board.Height; y++)
            {
                if (board[x, y] is { IsColorBlock: true })
                {
                    board[x, y] = createNewBlock();
                    replaced.Add(board.IndexOf(x, y));
                }
            }
        }

        return replaced;
    }
}
