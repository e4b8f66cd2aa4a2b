using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The pools of every piece kind and every break effect of the board. Pieces and effects come and go many times per
/// move, so they are switched on and off rather than copied and destroyed.
/// </summary>
public sealed class GamePools : Component
{
    public ObjectPool? block1Pool;
    public ObjectPool? block2Pool;
    public ObjectPool? block3Pool;
    public ObjectPool? block4Pool;
    public ObjectPool? block5Pool;
    public ObjectPool? block6Pool;
    public ObjectPool? emptyTilePool;
    public ObjectPool? ballPool;
    public ObjectPool? stonePool;
    public ObjectPool? collectablePool;
    public ObjectPool? horizontalBombPool;
    public ObjectPool? verticalBombPool;
    public ObjectPool? dynamitePool;
    public ObjectPool? colorBombPool;
    public ObjectPool? icePool;
    public ObjectPool? block1ParticlesPool;
    public ObjectPool? block2ParticlesPool;
    public ObjectPool? block3ParticlesPool;
    public ObjectPool? block4ParticlesPool;
    public ObjectPool? block5ParticlesPool;
    public ObjectPool? block6ParticlesPool;
    public ObjectPool? ballParticlesPool;
    public ObjectPool? stoneParticlesPool;
    public ObjectPool? collectableParticlesPool;
    public ObjectPool? boosterSpawnParticlesPool;
    public ObjectPool? horizontalBombParticlesPool;
    public ObjectPool? verticalBombParticlesPool;
    public ObjectPool? dynamiteParticlesPool;
    public ObjectPool? colorBombParticlesPool;
    public ObjectPool? iceParticlesPool;

    /// <summary>The colour bomb's beams to the blocks it clears, and the rockets a line bomb launches.</summary>
    public ObjectPool? colorBombBeamPool;
    public ObjectPool? rocketPool;

    /// <summary>The six colour pools in colour order, gathered when the component wakes.</summary>
    [NonSerialized]
    public List<ObjectPool?> blockPools = [];

    /// <summary>The flying effect of the end-of-level booster award.</summary>
    public ObjectPool? effectPool;

    /// <summary>
    /// A freshly activated piece for a level tile: a random block takes a colour drawn from the level's colours, a
    /// colour bomb a random colour look, both from <paramref name="random"/>. Null for a tile no pool holds.
    /// </summary>
    public TileEntity? GetTileEntity(Level level, LevelTile? tile, Random random)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        switch (tile)
        {
            case BlockTile { type: BlockType.RandomBlock }:
                return GetTileEntity(BoardGrid.RandomColor(level, random));
            case BlockTile b when Enum.IsDefined(b.type):
                return GetTileEntity(BoardPiece.Block(b.type));
            case BoosterTile { type: BoosterType.ColorBomb }:
                return GetTileEntity(BoardPiece.Booster(BoosterType.ColorBomb, random.Next(1, BoardPiece.ColorBombLooks)));
            case BoosterTile b when Enum.IsDefined(b.type):
                return GetTileEntity(BoardPiece.Booster(b.type));
            default:
                return null;
        }
    }

    /// <summary>A freshly activated piece showing <paramref name="piece"/> (a colour bomb with its look); null when its pool is missing.</summary>
    public TileEntity? GetTileEntity(BoardPiece piece)
    {
        var pool = PoolOf(piece);
        if (pool?.GetObject() is not { } node)
        {
            return null;
        }

        var entity = node.GetComponent<TileEntity>();
        if (entity == null)
        {
            World.Log.LogError($"GamePools: an instance of pool '{pool.Node.Name}' has no piece component.");
            pool.ReturnObject(node);
            return null;
        }

        if (piece.IsColorBomb)
        {
            entity.ChangeList(piece.Look);
        }

        return entity;
    }

    /// <summary>The pool that holds pieces like <paramref name="piece"/>: the one its row of <see cref="TileKinds"/> names.</summary>
    public ObjectPool? PoolOf(BoardPiece piece) => PoolNamed(piece.Kind.PoolName);

    /// <summary>The pool in the field named <paramref name="name"/> (as a row of <see cref="TileKinds"/> names it).</summary>
    public ObjectPool? PoolNamed(string name) => name switch
    {
        nameof(block1Pool) => block1Pool,
        nameof(block2Pool) => block2Pool,
        nameof(block3Pool) => block3Pool,
        nameof(block4Pool) => block4Pool,
        nameof(block5Pool) => block5Pool,
        nameof(block6Pool) => block6Pool,
        nameof(emptyTilePool) => emptyTilePool,
        nameof(ballPool) => ballPool,
        nameof(stonePool) => stonePool,
        nameof(collectablePool) => collectablePool,
        nameof(horizontalBombPool) => horizontalBombPool,
        nameof(verticalBombPool) => verticalBombPool,
        nameof(dynamitePool) => dynamitePool,
        nameof(colorBombPool) => colorBombPool,
        nameof(block1ParticlesPool) => block1ParticlesPool,
        nameof(block2ParticlesPool) => block2ParticlesPool,
        nameof(block3ParticlesPool) => block3ParticlesPool,
        nameof(block4ParticlesPool) => block4ParticlesPool,
        nameof(block5ParticlesPool) => block5ParticlesPool,
        nameof(block6ParticlesPool) => block6ParticlesPool,
        nameof(ballParticlesPool) => ballParticlesPool,
        nameof(stoneParticlesPool) => stoneParticlesPool,
        nameof(collectableParticlesPool) => collectableParticlesPool,
        _ => null,
    };

    public ObjectPool? GetBoosterPool(BoosterType type) => Enum.IsDefined(type) ? PoolNamed(TileKinds.Of(type).PoolName) : null;

    /// <summary>An activated break effect for a piece: the pool its row of <see cref="TileKinds"/> names, if any.</summary>
    public Node? GetParticles(TileEntity? tile)
    {
        var name = tile is Block { type: not BlockType.RandomBlock } block && Enum.IsDefined(block.type)
            ? TileKinds.Of(block.type).BreakEffectPoolName
            : null;
        return name == null ? null : PoolNamed(name)?.GetObject();
    }

    public ObjectPool? GetEffect() => effectPool;

    protected override void Awake() =>
        blockPools = [block1Pool, block2Pool, block3Pool, block4Pool, block5Pool, block6Pool];
}
