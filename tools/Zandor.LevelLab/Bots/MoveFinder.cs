/*
 * Builds the list of moves a bot chooses from. One pass over the cells in index order gives each
 * booster its resolved chain and grows each colour group by flood fill from the first member it
 * meets. The fill marks the cells it takes as visited, so a group is listed once; a second set of
 * marks keeps an obstacle that touches several members from being listed twice. These marks and
 * the lists belong to the thread and are reused, so whatever a Move keeps is copied out of them
 * first.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Bots;

/// <summary>
/// Lists every action the board allows, worked out with the game's own rules: each colour group once (a group wholly
/// under ice cannot be tapped) and each booster not under ice, with its chain.
/// </summary>
public static class MoveFinder
{
    /// <summary>
    /// The search's working sets, one per thread and kept from call to call: a batch looks for moves before every tap
    /// on every core, and fresh sets each time (with the booster chains' two sets) were most of what an attempt allocated.
    /// </summary>
    [ThreadStatic]
    private static Scratch? _scratch;

    public static List<Move> Find(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var scratch = _scratch ??= new Scratch();
        var (visited, counted) = scratch.Cells(board.Count);
        var queue = scratch.Queue;
        var destroyed = scratch.Destroyed;
        var moves = new List<Move>();
        for (var i = 0; i < board.Count; i++)
        {
            // Only the fill sets visited marks. Boosters and obstacles need none, because the loop
            // meets each index once.
            if (visited[i] || board[i] is not { } piece)
            {
                continue;
            }

            if (piece.IsBooster)
            {
                if (!board.HasIce(i))
                {
                    // The two scratch sets are reused for the next booster, so the chain's cells
                    // are copied to an array before the Move keeps them.
                    var chain = BlastResolver.ResolveChain(board, i, chains: true, scratch.Used, scratch.DestroyedSet);
                    var cells = chain.Destroyed.ToArray();
                    moves.Add(new Move(i, true, cells, CountIce(board, cells)));
                }

                continue;
            }

            if (!piece.IsColorBlock)
            {
                continue;
            }

            Fill(board, i, piece.BlockType, visited, queue);
            // A single block cannot be tapped. It stays marked as visited, which does no harm
            // since no other group can contain it.
            if (queue.Count < 2)
            {
                continue;
            }

            // The lowest uncovered member becomes the tap cell, whatever order the fill found them
            // in: for members 12, 13 and 22 with ice on 12, the tap is 13. It stays -1 when ice
            // covers them all.
            var tap = -1;
            foreach (var cell in queue)
            {
                if (!board.HasIce(cell) && (tap < 0 || cell < tap))
                {
                    tap = cell;
                }
            }

            if (tap < 0)
            {
                continue;
            }

            // Members go in before obstacles, because Move.GroupSize says how many leading entries
            // of Destroyed belong to the group and GoalBot picks a new tap cell among them.
            destroyed.Clear();
            destroyed.AddRange(queue);
            foreach (var cell in queue)
            {
                counted[cell] = true;
            }

            foreach (var cell in queue)
            {
                AddObstacles(board, cell, destroyed, counted);
            }

            // Clears just the marks this group set, which is cheaper than wiping the board, and
            // lets an obstacle that also touches another group count again there.
            foreach (var cell in destroyed)
            {
                counted[cell] = false;
            }

            // Ice is counted over the group's members only, not over the obstacles beside them,
            // whereas a booster counts it over its whole chain.
            moves.Add(new Move(tap, false, [.. destroyed], CountIce(board, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(queue)), queue.Count));
        }

        return moves;
    }

    private static void Fill(BoardGrid board, int start, BlockType type, bool[] visited, List<int> group)
    {
        group.Clear();
        group.Add(start);
        visited[start] = true;
        // The list is both queue and result: n is the reading position, cells found are appended
        // behind it, and the loop ends when it catches up.
        for (var n = 0; n < group.Count; n++)
        {
            var x = board.ColumnOf(group[n]);
            var y = board.RowOf(group[n]);
            foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
            {
                if (!board.IsValid(x + dx, y + dy))
                {
                    continue;
                }

                var j = board.IndexOf(x + dx, y + dy);
                // A cell is marked when it is added, not when it is read, so one reached from two
                // sides enters the list once.
                if (!visited[j] && board[j] is { IsBlock: true } p && p.BlockType == type)
                {
                    visited[j] = true;
                    group.Add(j);
                }
            }
        }
    }

    /// <summary>
    /// Appends the obstacles that touch the cell; the counted marks must be shared by all calls for
    /// one group.
    /// </summary>
    private static void AddObstacles(BoardGrid board, int cell, List<int> destroyed, bool[] counted)
    {
        var x = board.ColumnOf(cell);
        var y = board.RowOf(cell);
        foreach (var (dx, dy) in BoardGrid.NeighbourOffsets)
        {
            if (board.IsValid(x + dx, y + dy))
            {
                var j = board.IndexOf(x + dx, y + dy);
                if (!counted[j] && board[j] is { IsObstacle: true })
                {
                    counted[j] = true;
                    destroyed.Add(j);
                }
            }
        }
    }

    private static int CountIce(BoardGrid board, ReadOnlySpan<int> cells)
    {
        var n = 0;
        foreach (var cell in cells)
        {
            if (board.HasIce(cell))
            {
                n++;
            }
        }

        return n;
    }

    private sealed class Scratch
    {
        /// <summary>
        /// Both arrays are replaced together and so have equal length, which is why checking one of
        /// them is enough.
        /// </summary>
        private bool[] _visited = [];
        private bool[] _counted = [];

        public List<int> Queue { get; } = [];

        public List<int> Destroyed { get; } = [];

        public HashSet<int> Used { get; } = [];

        public HashSet<int> DestroyedSet { get; } = [];

        /// <summary>Both per-cell marks, all false, for a board of <paramref name="count"/> cells.</summary>
        public (bool[] Visited, bool[] Counted) Cells(int count)
        {
            // The arrays only grow, so they can be longer than the board and callers must stop at
            // its cell count. Marks past that count may be left from a larger board; a later call
            // clears the range it needs.
            if (_visited.Length < count)
            {
                _visited = new bool[count];
                _counted = new bool[count];
            }
            else
            {
                Array.Clear(_visited, 0, count);
                Array.Clear(_counted, 0, count);
            }

            return (_visited, _counted);
        }
    }
}
