using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Takes pieces and ice off the board model, counts them toward the goals and scores them. Every removal is logged
/// so the scene can play the matching effects, sounds and pool returns in the same order.
/// </summary>
public sealed class PieceRemover
{
    private readonly BoardGrid _board;
    private readonly GameState _state;
    private readonly GameConfiguration _configuration;

    public PieceRemover(BoardGrid board, GameState state, GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(configuration);
        _board = board;
        _state = state;
        _configuration = configuration;
    }

    /// <summary>Breaks the ice on cell <paramref name="idx"/>, if any; returns its score.</summary>
    public int DestroyIce(int idx, List<Removal> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!_board.HasIce(idx))
        {
            return 0;
        }

        var score = _configuration.GetBlockerScore(BlockerType.Ice);
        _board.SetIce(idx, false);
        _state.collectedBlockers[BlockerType.Ice] = _state.collectedBlockers.GetValueOrDefault(BlockerType.Ice) + 1;
        log.Add(new Removal(RemovalKind.Ice, idx, _board[idx].GetValueOrDefault(), score));
        return score;
    }

    /// <summary>
    /// Destroys the balls and stones next to cell <paramref name="idx"/>. One next to several destroyed pieces goes
    /// with the first of them and is not there for the others.
    /// </summary>
    public int DestroyConnectedStones(int idx, List<Removal> log)
    {
        var x = _board.ColumnOf(idx);
        var y = _board.RowOf(idx);
        var score = 0;
        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            if (_board.IsValid(x + dx, y + dy) && _board[x + dx, y + dy] is { IsObstacle: true })
            {
                score += DestroyPiece(_board.IndexOf(x + dx, y + dy), log);
            }
        }

        return score;
    }

    /// <summary>Removes the piece on cell <paramref name="idx"/>; a block counts toward its kind. Returns its score.</summary>
    public int DestroyPiece(int idx, List<Removal> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var piece = _board[idx] ?? throw new InvalidOperationException($"Cell {idx} holds no piece to destroy.");
        if (piece.IsBlock)
        {
            _state.collectedBlocks[piece.BlockType] = _state.collectedBlocks.GetValueOrDefault(piece.BlockType) + 1;
        }

        var score = _configuration.GetScore(piece);
        _board[idx] = null;
        log.Add(new Removal(RemovalKind.Piece, idx, piece, score));
        return score;
    }
}
