using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// The board model the rules work on: a piece (or nothing) and an ice flag per cell, by board index x + y * width,
/// row 0 at the top. Ice belongs to the cell, not to the piece in it. The scene keeps its pieces in the same order.
/// </summary>
public sealed class BoardGrid
{
    private static readonly (int Dx, int Dy)[] Offsets = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    private readonly BoardPiece?[] _pieces;
    private readonly bool[] _ice;

    public BoardGrid(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pieces = new BoardPiece?[width * height];
        _ice = new bool[width * height];
    }

    /// <summary>
    /// The four neighbours in the order every rule visits them: above, below, left, right. A span, so the rules'
    /// loops over it (several per cell of every tap) allocate no enumerator.
    /// </summary>
    public static ReadOnlySpan<(int Dx, int Dy)> NeighbourOffsets => Offsets;

    public int Width { get; }

    public int Height { get; }

    public int Count => _pieces.Length;

    public BoardPiece? this[int index]
    {
        get => _pieces[index];
        set => _pieces[index] = value;
    }

    public BoardPiece? this[int x, int y]
    {
        get => _pieces[IndexOf(x, y)];
        set => _pieces[IndexOf(x, y)] = value;
    }

    public bool IsValid(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    public int IndexOf(int x, int y)
    {
        if (!IsValid(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is outside a {Width} x {Height} board.");
        }

        return x + (y * Width);
    }

    public int ColumnOf(int index) => index % Width;

    public int RowOf(int index) => index / Width;

    public TileDef CellOf(int index) => new(index % Width, index / Width);

    public bool HasPiece(int index) => _pieces[index].HasValue;

    public bool HasIce(int index) => _ice[index];

    public void SetIce(int index, bool ice) => _ice[index] = ice;

    /// <summary>Drawing order of a piece in the cell: upper rows draw above lower ones.</summary>
    public int SortingOrderOf(int index) => Height - RowOf(index);

    public BoardGrid Clone()
    {
        var copy = new BoardGrid(Width, Height);
        Array.Copy(_pieces, copy._pieces, _pieces.Length);
        Array.Copy(_ice, copy._ice, _ice.Length);
        return copy;
    }

    /// <summary>
    /// Lays a level out on a new board, cell by cell in board-index order as the scene does: a random block takes a
    /// random available colour, a colour bomb a random colour look, and ice tiles set the ice flag.
    /// </summary>
    public static BoardGrid FromLevel(Level level, Random random)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        if (level.tiles.Count != level.width * level.height)
        {
            throw new ArgumentException($"Level {level.id} has {level.tiles.Count} tiles for a {level.width} x {level.height} board.", nameof(level));
        }

        var board = new BoardGrid(level.width, level.height);
        for (var i = 0; i < board.Count; i++)
        {
            var tile = level.tiles[i];
            board[i] = tile switch
            {
                BlockTile { type: BlockType.RandomBlock } => RandomColor(level, random),
                BlockTile b => BoardPiece.Block(b.type),
                BoosterTile { type: BoosterType.ColorBomb } => BoardPiece.Booster(BoosterType.ColorBomb, random.Next(1, BoardPiece.ColorBombLooks)),
                BoosterTile b => BoardPiece.Booster(b.type),
                _ => throw new ArgumentException($"Level {level.id} has no tile at index {i}.", nameof(level)),
            };
            board.SetIce(i, tile.blockerType == BlockerType.Ice);
        }

        return board;
    }

    /// <summary>A colour block of a colour drawn uniformly from the level's available colours.</summary>
    public static BoardPiece RandomColor(Level level, Random random)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        if (level.availableColors.Count == 0)
        {
            throw new InvalidOperationException($"Level {level.id} has no available colours.");
        }

        return BoardPiece.Color(level.availableColors[random.Next(level.availableColors.Count)]);
    }
}
