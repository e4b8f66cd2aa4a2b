using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Bots;

/// <summary>
/// Plays for the goals still open: colour blocks, obstacles and ice of an open goal count one each (up to what the
/// goal still owes); a collectable counts one when everything under it goes, a little for each piece under it that
/// goes and less for each piece that goes under it in the columns beside. Like a player it keeps a booster that helps
/// no open goal, and taps a group big enough to leave a booster at the member nearest to what is left to clear (the
/// pieces under collectables, the ice). Ties, and a level with only a score left, are played greedily.
/// </summary>
public sealed class GoalBot : IBot
{
    /// <summary>
    /// With three pieces under a collectable, clearing two is worth 0.6, and clearing all three is
    /// worth 1.0 rather than 0.9.
    /// </summary>
    private const double CollectableStep = 0.3;
    private const double NeighbourStep = 0.08;

    /// <summary>Working lists kept from choice to choice: a batch chooses before every tap on every core.</summary>
    private readonly List<(Goal Goal, int Remaining)> _open = [];
    private readonly List<Move> _keep = [];
    private readonly List<double> _keepValues = [];
    private bool[] _destroyedSet = [];

    public string Name => "goal";

    public Move Choose(IReadOnlyList<Move> moves, BoardSession session, Random random)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(session);
        var open = _open;
        open.Clear();
        foreach (var goal in session.Level.goals)
        {
            var remaining = GoalProgress.Remaining(goal, session.State);
            if (remaining > 0 && goal is not ReachScoreGoal)
            {
                open.Add((goal, remaining));
            }
        }

        if (open.Count == 0)
        {
            return GreedyBot.BestBy(moves, random, _ => 0);
        }

        var board = session.Board;
        if (_destroyedSet.Length < board.Count)
        {
            _destroyedSet = new bool[board.Count];
        }

        var anyGroup = false;
        for (var i = 0; i < moves.Count && !anyGroup; i++)
        {
            anyGroup = !moves[i].IsBooster;
        }

        _keep.Clear();
        _keepValues.Clear();
        for (var i = 0; i < moves.Count; i++)
        {
            var value = Value(moves[i], open, board, _destroyedSet);
            if (!(anyGroup && moves[i].IsBooster && value <= 0))
            {
                _keep.Add(moves[i]);
                _keepValues.Add(value);
            }
        }

        var best = GreedyBot.BestBy(_keep, _keepValues, random);
        return AimBooster(best, session, open);
    }

    private static Move AimBooster(Move move, BoardSession session, List<(Goal Goal, int Remaining)> open)
    {
        var needed = session.Configuration.boosterNeededMatches;
        // Only a group that reaches the smallest booster threshold is aimed. The empty check has
        // to come before Min, which throws on an empty sequence.
        if (move.IsBooster || needed.Count == 0 || move.GroupSize < needed.Values.Min())
        {
            return move;
        }

        var board = session.Board;
        var targets = Targets(board, open);
        if (targets.Count == 0)
        {
            return move;
        }

        var bestCell = move.Index;
        var bestDistance = int.MaxValue;
        // The group's members are the first GroupSize entries of Destroyed; the obstacles listed
        // after them are not cells to tap.
        for (var k = 0; k < move.GroupSize; k++)
        {
            var cell = move.Destroyed[k];
            if (board.HasIce(cell))
            {
                continue;
            }

            foreach (var target in targets)
            {
                // Distance in columns plus rows: from column 2, row 3 to column 4, row 6 it is 2 +
                // 3 = 5.
                var d = Math.Abs(board.ColumnOf(cell) - board.ColumnOf(target)) + Math.Abs(board.RowOf(cell) - board.RowOf(target));
                // Equal distances go to the lowest cell index, so the result does not depend on
                // the order in which the group was filled.
                if (d < bestDistance || (d == bestDistance && cell < bestCell))
                {
                    bestDistance = d;
                    bestCell = cell;
                }
            }
        }

        return bestCell == move.Index ? move : move.TappedAt(bestCell);
    }

    private static List<int> Targets(BoardGrid board, List<(Goal Goal, int Remaining)> open)
    {
        var targets = new List<int>();
        var collectables = open.Any(o => o.Goal is CollectBlockGoal { blockType: BlockType.Collectable });
        var ice = open.Any(o => o.Goal is CollectBlockerGoal);
        for (var i = 0; i < board.Count; i++)
        {
            if (ice && board.HasIce(i))
            {
                targets.Add(i);
            }

            if (collectables && board[i] is { IsCollectable: true })
            {
                var x = board.ColumnOf(i);
                // Rows count downwards, so the cells under the collectable start at its row plus
                // one. A cell may be listed twice, which leaves the nearest distance unchanged.
                for (var y = board.RowOf(i) + 1; y < board.Height; y++)
                {
                    if (board[x, y] is { IsEmptyBlock: false })
                    {
                        targets.Add(board.IndexOf(x, y));
                    }
                }
            }
        }

        return targets;
    }

    private static double Value(Move move, List<(Goal Goal, int Remaining)> open, BoardGrid board, bool[] destroyedSet)
    {
        var value = 0.0;
        foreach (var (goal, remaining) in open)
        {
            var progress = goal switch
            {
                CollectBlockGoal { blockType: BlockType.Collectable } => CollectableProgress(move, board, destroyedSet),
                CollectBlockGoal g => CountKind(move, board, g.blockType),
                CollectBlockerGoal => move.DeIced,
                _ => 0.0,
            };
            // Capped at what the goal owes: six matching blocks when two are owed add 2, so excess
            // on one goal cannot outweigh progress on another.
            value += Math.Min(progress, remaining);
        }

        return value;
    }

    private static int CountKind(Move move, BoardGrid board, BlockType type)
    {
        var n = 0;
        foreach (var cell in move.Destroyed)
        {
            // The board is read before the move is played, so the pieces to be destroyed are still
            // in place.
            if (board[cell] is { IsBlock: true } p && p.BlockType == type)
            {
                n++;
            }
        }

        return n;
    }

    private static double CollectableProgress(Move move, BoardGrid board, bool[] destroyedSet)
    {
        foreach (var cell in move.Destroyed)
        {
            destroyedSet[cell] = true;
        }

        var progress = 0.0;
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] is not { IsCollectable: true })
            {
                continue;
            }

            var x = board.ColumnOf(i);
            var row = board.RowOf(i);
            var (below, cleared) = ClearedBelow(board, destroyedSet, x, row);
            // The test for below > 0 denies the full point to a collectable with nothing under it,
            // which scores 0.3 * 0 = 0.
            progress += below > 0 && cleared == below ? 1.0 : CollectableStep * cleared;

            // Clearing beside the column shifts the neighbours down, which makes new groups with the pieces under it.
            for (var side = x - 1; side <= x + 1; side += 2)
            {
                if (side >= 0 && side < board.Width)
                {
                    // Two pieces cleared in a column beside add 0.16; emptying that column earns
                    // no extra point.
                    progress += NeighbourStep * ClearedBelow(board, destroyedSet, side, row).Cleared;
                }
            }
        }

        // Resets just the cells set above, so the next move starts from an all-false array without
        // a full clear.
        foreach (var cell in move.Destroyed)
        {
            destroyedSet[cell] = false;
        }

        return progress;
    }

    private static (int Below, int Cleared) ClearedBelow(BoardGrid board, bool[] destroyedSet, int x, int row)
    {
        var below = 0;
        var cleared = 0;
        for (var y = row + 1; y < board.Height; y++)
        {
            var j = board.IndexOf(x, y);
            if (board[j] is { IsEmptyBlock: true })
            {
                continue;
            }

            below++;
            // A null cell counts as below and as cleared: two pieces and a gap give 3 of 3 when
            // the move destroys both pieces. Cells with IsEmptyBlock were skipped and count as
            // neither.
            if (destroyedSet[j] || board[j] is null)
            {
                cleared++;
            }
        }

        return (below, cleared);
    }
}
