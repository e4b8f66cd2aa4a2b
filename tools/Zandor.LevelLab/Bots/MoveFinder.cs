/*
 * Scans the board in index order and turns each booster free of ice and each tappable colour group
 * of two or more into a Move. Fill gathers a group, AddObstacles appends the obstacles that touch
 * it, and CountIce counts the iced cells. Group members stand first in Destroyed and GroupSize
 * tells how many there are, an order GoalBot relies on when it aims a booster.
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
    public static List<Move> Find(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var moves = new List<Move>();
        var visited = new bool[board.Count];
        var queue = new List<int>();
        var destroyed = new List<int>();
        var counted = new bool[board.Count];
        for (var i = 0; i < board.Count; i++)
        {
            // Fill marks whole groups as visited, so a group is met once, at its lowest index.
            if (visited[i] || board[i] is not { } piece)
            {
                continue;
            }

            if (piece.IsBooster)
            {
                if (!board.HasIce(i))
                {
                    var chain = BlastResolver.ResolveChain(board, i);
                    moves.Add(new Move(i, true, [.. chain.Destroyed], CountIce(board, chain.Destroyed)));
                }

                continue;
            }

            if (!piece.IsColorBlock)
            {
                continue;
            }

            Fill(board, i, piece.BlockType, visited, queue);
            if (queue.Count < 2)
            {
                continue;
            }

            // Picks the lowest member not under ice, and stays -1 when all are iced. The queue is
            // in fill order, not index order, so it is scanned to the end.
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

            destroyed.Clear();
            destroyed.AddRange(queue);
            // Marks the cells already in destroyed, so an obstacle that touches two members is
            // listed once.
            foreach (var cell in queue)
            {
                counted[cell] = true;
            }

            foreach (var cell in queue)
            {
                AddObstacles(board, cell, destroyed, counted);
            }

            // Unmarks the obstacles too, because the same obstacle may border another group and
            // must count for that one as well.
            foreach (var cell in destroyed)
            {
                counted[cell] = false;
            }

            // Ice is counted on the group's members only, not on the obstacles; a booster counts
            // it over its whole chain.
            moves.Add(new Move(tap, false, [.. destroyed], CountIce(board, queue), queue.Count));
        }

        return moves;
    }

    private static void Fill(BoardGrid board, int start, BlockType type, bool[] visited, List<int> group)
    {
        group.Clear();
        group.Add(start);
        visited[start] = true;
        // The list is both the queue and the result: Count grows while neighbours are added, and
        // the loop ends once the last member brings none.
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
                if (!visited[j] && board[j] is { IsBlock: true } p && p.BlockType == type)
                {
                    // Marked on adding rather than on expanding, so a cell with two neighbours in
                    // the group enters once. Iced blocks join like any others.
                    visited[j] = true;
                    group.Add(j);
                }
            }
        }
    }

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

    private static int CountIce(BoardGrid board, IEnumerable<int> cells)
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
}
