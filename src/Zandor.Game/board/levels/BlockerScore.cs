/*
 * Replaces the default score for one blocker kind; GameConfiguration.GetBlockerScore returns the
 * first entry whose type matches.
 */
namespace Zandor.Game.Board.Levels;

public sealed class BlockerScore : TileScoreOverride
{
    public BlockerType type;

    public BlockerScore()
    {
    }

    public BlockerScore(BlockerType type, int score)
    {
        this.type = type;
        this.score = score;
    }

    public override string ToString() => string.Format(null, "{0}: {1}", type, score);
}
