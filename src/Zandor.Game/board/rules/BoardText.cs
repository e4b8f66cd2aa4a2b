using System.Text;
using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Boards and level tiles as text, one character a cell, rows joined by a separator, row 0 first. R G B Y P O are the
/// colours Block1..Block6 (lower case: the same block under ice); '.' a cell without a piece; '?' a random colour (level
/// tiles only); every other kind is written with the <see cref="TileKind.Symbol"/> of its row in <see cref="TileKinds"/>
/// ('_' hole, 'S' stone, 'L' ball, '*' collectable, 'h' 'v' 'd' 'c' the boosters); a digit 0..6 is a colour bomb with
/// that look. Tests, the level lab's traces and anyone reading a board in a log use this one alphabet.
/// </summary>
public static class BoardText
{
    public const char NoPiece = '.';

    public const char RandomColour = '?';

    private const string Colours = "RGBYPO";

    /// <summary>The character of a piece ('.' for none); colour bombs as 'c', or as their look's digit when <paramref name="withLook"/>.</summary>
    public static char SymbolOf(BoardPiece? piece, bool withLook = false) => piece switch
    {
        null => NoPiece,
        { IsColorBlock: true } p => Colours[(int)p.BlockType],
        { IsColorBomb: true } p when withLook => (char)('0' + p.Look),
        { } p => p.Kind.Symbol,
    };

    /// <summary>The piece a character stands for (null for '.'); the ice of a lower-case colour is <see cref="IsIced"/>.</summary>
    public static BoardPiece? PieceOf(char c)
    {
        var colour = Colours.IndexOf(char.ToUpperInvariant(c));
        if (colour >= 0)
        {
            return BoardPiece.Block((BlockType)colour);
        }

        if (c == NoPiece)
        {
            return null;
        }

        if (c is >= '0' and < (char)('0' + BoardPiece.ColorBombLooks))
        {
            return BoardPiece.Booster(BoosterType.ColorBomb, c - '0');
        }

        foreach (var type in Enum.GetValues<BlockType>())
        {
            if (type > BlockType.Block6 && type != BlockType.RandomBlock && TileKinds.Of(type).Symbol == c)
            {
                return BoardPiece.Block(type);
            }
        }

        foreach (var type in Enum.GetValues<BoosterType>())
        {
            if (TileKinds.Of(type).Symbol == c)
            {
                return BoardPiece.Booster(type);
            }
        }

        throw new ArgumentException($"Unknown board character '{c}'.", nameof(c));
    }

    /// <summary>A lower-case colour: that block under ice.</summary>
    public static bool IsIced(char c) => char.IsLower(c) && Colours.Contains(char.ToUpperInvariant(c));

    /// <summary>The level tile a character stands for; '?' is a random colour.</summary>
    public static LevelTile TileOf(char c)
    {
        if (c == RandomColour)
        {
            return new BlockTile { type = BlockType.RandomBlock };
        }

        var piece = PieceOf(c) ?? throw new ArgumentException($"'{NoPiece}' is no level tile.", nameof(c));
        return piece.IsBooster
            ? new BoosterTile { type = piece.BoosterType }
            : new BlockTile { type = piece.BlockType, blockerType = IsIced(c) ? BlockerType.Ice : BlockerType.None };
    }

    /// <summary>The rows of a board text; every row must be as long as the first.</summary>
    public static string[] Rows(string text, char rowSeparator = '/')
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = text.Split(rowSeparator);
        for (var y = 1; y < rows.Length; y++)
        {
            if (rows[y].Length != rows[0].Length)
            {
                throw new ArgumentException($"Row {y} of the board \"{text}\" has {rows[y].Length} cells, row 0 has {rows[0].Length}.", nameof(text));
            }
        }

        return rows;
    }

    public static BoardGrid Parse(string text, char rowSeparator = '/')
    {
        var rows = Rows(text, rowSeparator);
        var board = new BoardGrid(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < board.Width; x++)
            {
                var c = rows[y][x];
                board[x, y] = PieceOf(c);
                board.SetIce(board.IndexOf(x, y), IsIced(c));
            }
        }

        return board;
    }

    public static string Render(BoardGrid board, string rowSeparator = "/", bool withLooks = false)
    {
        ArgumentNullException.ThrowIfNull(board);
        var sb = new StringBuilder();
        for (var y = 0; y < board.Height; y++)
        {
            if (y > 0)
            {
                sb.Append(rowSeparator);
            }

            for (var x = 0; x < board.Width; x++)
            {
                var index = board.IndexOf(x, y);
                var c = SymbolOf(board[index], withLooks);
                sb.Append(board.HasIce(index) ? char.ToLowerInvariant(c) : c);
            }
        }

        return sb.ToString();
    }
}
