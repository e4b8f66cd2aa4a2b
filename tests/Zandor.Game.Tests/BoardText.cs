using System.Text;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests;

/// <summary>
/// Boards written as rows joined by '/', row 0 first. R G B Y P O are the colours Block1..Block6 (lower case: the same
/// block under ice); '.' no piece; '_' an empty cell (hole); 'S' stone; 'L' ball; '*' collectable; 'h' 'v' 'd'
/// horizontal bomb, vertical bomb, dynamite; a digit 0..6 a colour bomb with that look.
/// </summary>
internal static class BoardText
{
    private const string Colors = "RGBYPO";

    public static BoardGrid Parse(string text)
    {
        var rows = text.Split('/');
        var board = new BoardGrid(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            Assert.Equal(board.Width, rows[y].Length);
            for (var x = 0; x < board.Width; x++)
            {
                var c = rows[y][x];
                board[x, y] = PieceOf(c);
                board.SetIce(board.IndexOf(x, y), char.IsLower(c) && Colors.Contains(char.ToUpperInvariant(c)));
            }
        }

        return board;
    }

    public static BoardPiece? PieceOf(char c)
    {
        var colour = Colors.IndexOf(char.ToUpperInvariant(c));
        if (colour >= 0)
        {
            return BoardPiece.Block((BlockType)colour);
        }

        return c switch
        {
            '.' => null,
            '_' => BoardPiece.Block(BlockType.Empty),
            'S' => BoardPiece.Block(BlockType.Stone),
            'L' => BoardPiece.Block(BlockType.Ball),
            '*' => BoardPiece.Block(BlockType.Collectable),
            'h' => BoardPiece.Booster(BoosterType.HorizontalBomb),
            'v' => BoardPiece.Booster(BoosterType.VerticalBomb),
            'd' => BoardPiece.Booster(BoosterType.Dynamite),
            >= '0' and <= '6' => BoardPiece.Booster(BoosterType.ColorBomb, c - '0'),
            _ => throw new ArgumentException($"Unknown board character '{c}'.", nameof(c)),
        };
    }

    public static string Render(BoardGrid board)
    {
        var sb = new StringBuilder();
        for (var y = 0; y < board.Height; y++)
        {
            if (y > 0)
            {
                sb.Append('/');
            }

            for (var x = 0; x < board.Width; x++)
            {
                var index = board.IndexOf(x, y);
                var c = CharOf(board[index]);
                sb.Append(board.HasIce(index) ? char.ToLowerInvariant(c) : c);
            }
        }

        return sb.ToString();
    }

    /// <summary>The cells as a mask of the board's shape: 'x' for a listed cell, '.' for the others.</summary>
    public static string Mask(BoardGrid board, IEnumerable<int> cells)
    {
        var set = cells.ToHashSet();
        return string.Join('/', Enumerable.Range(0, board.Height).Select(y =>
            new string([.. Enumerable.Range(0, board.Width).Select(x => set.Contains(board.IndexOf(x, y)) ? 'x' : '.')])));
    }

    private static char CharOf(BoardPiece? piece) => piece switch
    {
        null => '.',
        { IsColorBlock: true } p => Colors[(int)p.BlockType],
        { IsEmptyBlock: true } => '_',
        { IsStone: true } => 'S',
        { IsBall: true } => 'L',
        { IsCollectable: true } => '*',
        { IsColorBomb: true } p => (char)('0' + p.Look),
        { IsDynamite: true } => 'd',
        { BoosterType: BoosterType.VerticalBomb } => 'v',
        _ => 'h',
    };
}
