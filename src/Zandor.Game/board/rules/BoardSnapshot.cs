using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Everything a move can change, taken before it: the pieces and ice of every cell, the score and collected counts,
/// the collectables made so far, the random state and the limit. Putting it back undoes the move exactly.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly BoardPiece?[] _pieces;
    private readonly bool[] _ice;
    private readonly Dictionary<BlockType, int> _blocks;
    private readonly Dictionary<BlockerType, int> _blockers;
    private readonly int _score;
    private readonly int _generatedCollectables;
    private readonly ulong _random;

    private BoardSnapshot(BoardSession session, int limit)
    {
        var board = session.Board;
        _pieces = new BoardPiece?[board.Count];
        _ice = new bool[board.Count];
        for (var i = 0; i < board.Count; i++)
        {
            _pieces[i] = board[i];
            _ice[i] = board.HasIce(i);
        }

        _score = session.State.score;
        _blocks = new Dictionary<BlockType, int>(session.State.collectedBlocks);
        _blockers = new Dictionary<BlockerType, int>(session.State.collectedBlockers);
        _generatedCollectables = session.NewBlocks.GeneratedCollectables;
        _random = ((ReplayableRandom)session.Random).State;
        Limit = limit;
    }

    /// <summary>The moves (or seconds) left when the snapshot was taken.</summary>
    public int Limit { get; }

    /// <summary>Takes the state of <paramref name="session"/> and the limit; the session must draw from a <see cref="ReplayableRandom"/>.</summary>
    public static BoardSnapshot Take(BoardSession session, int limit)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Random is not ReplayableRandom)
        {
            throw new InvalidOperationException($"Level {session.Level.id}: a board can be taken back only when it draws from a {nameof(ReplayableRandom)}.");
        }

        return new BoardSnapshot(session, limit);
    }

    /// <summary>Puts the board, score, goals, collectables and random state back into <paramref name="session"/>.</summary>
    public void RestoreInto(BoardSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = session.Board;
        if (board.Count != _pieces.Length || session.Random is not ReplayableRandom random)
        {
            throw new ArgumentException($"Level {session.Level.id}: this snapshot is of another board.", nameof(session));
        }

        for (var i = 0; i < _pieces.Length; i++)
        {
            board[i] = _pieces[i];
            board.SetIce(i, _ice[i]);
        }

        var state = session.State;
        state.score = _score;
        Copy(_blocks, state.collectedBlocks);
        Copy(_blockers, state.collectedBlockers);
        session.NewBlocks.RestoreGenerated(_generatedCollectables);
        random.State = _random;
    }

    private static void Copy<TKey>(Dictionary<TKey, int> from, Dictionary<TKey, int> to)
        where TKey : notnull
    {
        to.Clear();
        foreach (var (key, value) in from)
        {
            to[key] = value;
        }
    }
}
