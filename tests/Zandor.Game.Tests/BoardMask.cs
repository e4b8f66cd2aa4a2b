using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests;

/// <summary>Cells of a board drawn over its shape, so a test's expected cells read like the board they are on.</summary>
internal static class BoardMask
{
    /// <summary>'x' for a listed cell, '.' for the others, rows joined by '/' like <see cref="BoardText"/>.</summary>
    public static string Of(BoardGrid board, IEnumerable<int> cells)
    {
        var set = cells.ToHashSet();
        return string.Join('/', Enumerable.Range(0, board.Height).Select(y =>
            new string([.. Enumerable.Range(0, board.Width).Select(x => set.Contains(board.IndexOf(x, y)) ? 'x' : '.')])));
    }
}
