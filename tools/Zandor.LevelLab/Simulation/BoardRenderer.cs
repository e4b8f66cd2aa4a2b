using System.Text;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.LevelLab.Simulation;

/// <summary>
/// A board as text, one row a line: R G B Y P O the six colours (lower case under ice), '_' a hole, 'S' stone,
/// 'L' ball, '*' collectable, 'h' 'v' 'd' 'c' the boosters, '.' a cell without a piece.
/// </summary>
public static class BoardRenderer
{
    private const string Colors = "RGBYPO";

    public static string Render(BoardGrid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var sb = new StringBuilder();
        for (var y = 0; y < board.Height; y++)
        {
            for (var x = 0; x < board.Width; x++)
            {
                var index = board.IndexOf(x, y);
                var c = CharOf(board[index]);
                sb.Append(board.HasIce(index) ? char.ToLowerInvariant(c) : c);
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    private static char CharOf(BoardPiece? piece) => piece switch
    {
        null => '.',
        { IsColorBlock: true } p => Colors[(int)p.BlockType],
        { IsEmptyBlock: true } => '_',
        { IsStone: true } => 'S',
        { IsBall: true } => 'L',
        { IsCollectable: true } => '*',
        { IsColorBomb: true } => 'c',
        { IsDynamite: true } => 'd',
        { BoosterType: BoosterType.VerticalBomb } => 'v',
        _ => 'h',
    };
}
