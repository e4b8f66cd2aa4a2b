namespace Zandor.Game.Board.Rules;

/// <summary>
/// Settles the board: pieces fall into the free cells below them, passing through holes (empty blocks) and stopping
/// on stones; then each column is refilled from the top down to its first stone. Cells below a stone only fill from
/// pieces below that stone, never from new pieces.
/// </summary>
public static class GravityPlanner
{
    public static GravityPlan Apply(BoardGrid board, Func<BoardPiece> createNewBlock)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(createNewBlock);
        var falls = new List<FallMove>();
        for (var x = 0; x < board.Width; x++)
        {
            Fall(board, x, falls);
        }

        var refills = new List<RefillDrop>();
        var renumbered = new List<int>();
        for (var x = 0; x < board.Width; x++)
        {
            Refill(board, x, createNewBlock, refills, renumbered);
        }

        return new GravityPlan(board.Width, falls, refills, renumbered);
    }

    // Bottom-up, so everything below a piece has settled before it moves: it lands on the lowest free cell above the
    // next stone.
    private static void Fall(BoardGrid board, int x, List<FallMove> falls)
    {
        for (var n = board.Height - 1; n >= 0; n--)
        {
            if (board[x, n] is not { IsFixed: false } piece)
            {
                continue;
            }

            var target = -1;
            for (var row = n; row < board.Height; row++)
            {
                var cell = board[x, row];
                if (cell is { BlocksGravity: true })
                {
                    break;
                }

                if (cell is null)
                {
                    target = row;
                }
            }

            if (target >= 0)
            {
                board[x, target] = piece;
                board[x, n] = null;
                falls.Add(new FallMove(board.IndexOf(x, n), board.IndexOf(x, target)));
            }
        }
    }

    private static void Refill(BoardGrid board, int x, Func<BoardPiece> createNewBlock, List<RefillDrop> refills, List<int> renumbered)
    {
        var missing = 0;
        for (var row = 0; row < board.Height && board[x, row] is not { BlocksGravity: true }; row++)
        {
            if (board[x, row] is null)
            {
                missing++;
            }
        }

        if (missing == 0)
        {
            return;
        }

        for (var row = 0; row < board.Height && board[x, row] is not { BlocksGravity: true }; row++)
        {
            var index = board.IndexOf(x, row);
            if (board[index] is null)
            {
                var piece = createNewBlock();
                board[index] = piece;
                refills.Add(new RefillDrop(index, missing, piece));
                missing--;
            }

            renumbered.Add(index);
        }
    }
}
