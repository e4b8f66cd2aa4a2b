namespace Zandor.Game.Board.Levels;

/// <summary>A cell that starts with a block (or a hole, an obstacle, a collectable).</summary>
public sealed class BlockTile : LevelTile
{
    public BlockType type;
}
