using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// A good move for the board as it stands, goals first: every tappable group
/// (once) and every booster is tried on a copy of the board and settled, and the one that takes most off the open
/// goals wins, its score breaking ties, then the lower cell. The live session is not touched.
/// </summary>
public static class GoodMove
{
    // A piece off an open goal is worth far more than the points it brings.
    private const int GoalWeight = 1000;

    /// <summary>The cell to tap; -1 when the board has no move.</summary>
    public static int Find(BoardSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = session.Board;
        var seen = new bool[board.Count];
        var group = new List<int>();
        var best = -1;
        var bestValue = long.MinValue;
        for (var i = 0; i < board.Count; i++)
        {
            if (seen[i] || board[i] is not { IsTappable: true } piece || board.HasIce(i))
            {
                continue;
            }

            if (piece.IsColorBlock)
            {
                group.Clear();
                MatchFinder.GetMatches(board, i, group);
                foreach (var member in group)
                {
                    seen[member] = true;
                }

                if (group.Count == 0)
                {
                    continue;
                }
            }
            else if (!piece.IsBooster)
            {
                continue;
            }

            var value = Try(session, i);
            if (value > bestValue)
            {
                bestValue = value;
                best = i;
            }
        }

        return best;
    }

    private static long Try(BoardSession session, int cell)
    {
        var copy = new BoardSession(session.Level, session.Configuration, session.Board.Clone(), new Random(cell));
        copy.State.score = session.State.score;
        foreach (var (kind, n) in session.State.collectedBlocks)
        {
            copy.State.collectedBlocks[kind] = n;
        }

        foreach (var (kind, n) in session.State.collectedBlockers)
        {
            copy.State.collectedBlockers[kind] = n;
        }

        var owedBefore = Owed(session.Level, copy.State);
        var scoreBefore = copy.State.score;
        if (copy.Tap(cell).Kind == TapKind.NoMatch)
        {
            return long.MinValue;
        }

        LevelAttempt.SettleAtOnce(copy);
        return ((long)(owedBefore - Owed(session.Level, copy.State)) * GoalWeight) + (copy.State.score - scoreBefore);
    }

    private static int Owed(Level level, GameState state)
    {
        var owed = 0;
        foreach (var goal in level.goals)
        {
            if (goal is not ReachScoreGoal)
            {
                owed += GoalProgress.Remaining(goal, state);
            }
        }

        return owed;
    }
}
