using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// What stands in one cell of the board model: a block of some kind or a booster. A colour bomb carries its look
/// (<see cref="Look"/>), which names the colour it clears. Never a <see cref="BlockType.RandomBlock"/>: that kind only
/// exists in level files.
/// </summary>
public readonly record struct BoardPiece
{
    /// <summary>Looks of a colour bomb: the neutral look 0 and one per colour.</summary>
    public const int ColorBombLooks = 7;

    private BoardPiece(bool isBooster, BlockType blockType, BoosterType boosterType, int look)
    {
        IsBooster = isBooster;
        BlockType = blockType;
        BoosterType = boosterType;
        Look = look;
    }

    public bool IsBooster { get; }

    /// <summary>Kind of a block; meaningless for a booster.</summary>
    public BlockType BlockType { get; }

    /// <summary>Kind of a booster; meaningless for a block.</summary>
    public BoosterType BoosterType { get; }

    /// <summary>Look index of a colour bomb (1..6 = colour 0..5); 0 for every other piece.</summary>
    public int Look { get; }

    public bool IsBlock => !IsBooster;

    public bool IsColorBlock => !IsBooster && BlockType <= BlockType.Block6;

    public bool IsEmptyBlock => IsBlockOf(BlockType.Empty);

    public bool IsStone => IsBlockOf(BlockType.Stone);

    public bool IsBall => IsBlockOf(BlockType.Ball);

    public bool IsCollectable => IsBlockOf(BlockType.Collectable);

    /// <summary>The row of <see cref="TileKinds"/> that says what this piece does.</summary>
    public TileKind Kind => TileKinds.Of(this);

    /// <summary>A tap on it is an action; a tap on anything else is ignored.</summary>
    public bool IsTappable => Kind.Tappable;

    /// <summary>Broken by a tap next to it.</summary>
    public bool IsObstacle => Kind.DamagedByNeighbours;

    /// <summary>Never moves (a hole or a stone).</summary>
    public bool IsFixed => !Kind.Falls;

    /// <summary>Nothing falls or drops in past it.</summary>
    public bool BlocksGravity => Kind.BlocksGravity;

    public bool IsBomb => IsBooster && BoosterType is BoosterType.HorizontalBomb or BoosterType.VerticalBomb;

    public bool IsDynamite => IsBooster && BoosterType == BoosterType.Dynamite;

    public bool IsColorBomb => IsBooster && BoosterType == BoosterType.ColorBomb;

    /// <summary>Direction of a bomb, as its pool's template sets it.</summary>
    public Bomb.Direction BombDirection =>
        BoosterType == BoosterType.VerticalBomb ? Bomb.Direction.Vertical : Bomb.Direction.Horizontal;

    public bool IsBlockOf(BlockType type) => !IsBooster && BlockType == type;

    public static BoardPiece Block(BlockType type)
    {
        if (type == BlockType.RandomBlock || !Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "A board cell holds a concrete block kind.");
        }

        return new BoardPiece(false, type, default, 0);
    }

    public static BoardPiece Color(ColorBlockType color) => Block((BlockType)(int)color);

    public static BoardPiece Booster(BoosterType type, int look = 0)
    {
        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown booster kind.");
        }

        if (look < 0 || (look != 0 && type != BoosterType.ColorBomb) || look >= ColorBombLooks)
        {
            throw new ArgumentOutOfRangeException(nameof(look), look, "Only a colour bomb has looks, 0 to 6.");
        }

        return new BoardPiece(true, default, type, look);
    }

    /// <summary>The colour a colour bomb of look <paramref name="look"/> clears: look - 1 for looks 1..6, else colour 0.</summary>
    public static BlockType ColorBombTarget(int look) => look is >= 1 and <= 6 ? (BlockType)(look - 1) : BlockType.Block1;

    public override string ToString() => IsBooster
        ? (IsColorBomb ? $"{BoosterType}({Look})" : BoosterType.ToString())
        : BlockType.ToString();
}
