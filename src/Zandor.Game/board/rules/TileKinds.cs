using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>The one table of piece kinds the rules, the scene and the tools read what a piece does from.</summary>
public static class TileKinds
{
    /// <summary>The sound of a colour block breaking as part of a tapped group.</summary>
    public const string GroupSound = "CubePress";

    // Indexed by BlockType; RandomBlock only exists in level files and never stands on the board.
    private static readonly TileKind?[] Blocks =
    [
        Color(1), Color(2), Color(3), Color(4), Color(5), Color(6),
        null,
        new("Empty", Tappable: false, Falls: false, BlocksGravity: false, DamagedByNeighbours: false, "Empty", "emptyTilePool", null, null, '_'),
        new("Ball", Tappable: false, Falls: true, BlocksGravity: false, DamagedByNeighbours: true, "Ball", "ballPool", "Ball", "ballParticlesPool", 'L'),
        new("Stone", Tappable: false, Falls: false, BlocksGravity: true, DamagedByNeighbours: true, "Stone", "stonePool", "Stone", "stoneParticlesPool", 'S'),
        new("Collectable", Tappable: false, Falls: true, BlocksGravity: false, DamagedByNeighbours: false, "Collectable", "collectablePool", "Collectable", "collectableParticlesPool", '*'),
    ];

    // Indexed by BoosterType.
    private static readonly TileKind[] Boosters =
    [
        Booster("HorizontalBomb", "horizontalBombPool", "Bomb", 'h'),
        Booster("VerticalBomb", "verticalBombPool", "Bomb", 'v'),
        Booster("Dynamite", "dynamitePool", "Dynamite", 'd'),
        Booster("ColorBomb", "colorBombPool", "ColorBomb", 'c'),
    ];

    /// <summary>Every kind that can stand on the board, blocks first.</summary>
    public static IEnumerable<TileKind> All => Blocks.OfType<TileKind>().Concat(Boosters);

    public static TileKind Of(BoardPiece piece) => piece.IsBooster ? Of(piece.BoosterType) : Of(piece.BlockType);

    public static TileKind Of(BlockType type) =>
        (int)type >= 0 && (int)type < Blocks.Length && Blocks[(int)type] is { } kind
            ? kind
            : throw new ArgumentOutOfRangeException(nameof(type), type, "No piece of this kind stands on the board.");

    public static TileKind Of(BoosterType type) =>
        (int)type >= 0 && (int)type < Boosters.Length
            ? Boosters[(int)type]
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown booster kind.");

    private static TileKind Color(int n) =>
        new($"Block{n}", Tappable: true, Falls: true, BlocksGravity: false, DamagedByNeighbours: false, $"Block{n}", $"block{n}Pool", GroupSound, $"block{n}ParticlesPool", "RGBYPO"[n - 1]);

    private static TileKind Booster(string name, string pool, string sound, char symbol) =>
        // A booster's blast has its own effect (BoardEffects.ShowFx), not break fragments.
        new(name, Tappable: true, Falls: true, BlocksGravity: false, DamagedByNeighbours: false, name, pool, sound, null, symbol);
}
