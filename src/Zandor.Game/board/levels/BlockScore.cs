/*
 * Pairs a block type with the score inherited from TileScoreOverride.
 */
namespace Zandor.Game.Board.Levels;

public sealed class BlockScore : TileScoreOverride
{
    public BlockType type;

    public BlockScore()
    {
    }

    public BlockScore(BlockType type, int score)
    {
        this.type = type;
        this.score = score;
    }

    /// <summary>
    /// The null provider makes formatting follow the current culture.
    /// </summary>
    public override string ToString() => string.Format(null, "{0}: {1}", type, score);
}
