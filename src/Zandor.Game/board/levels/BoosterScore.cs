/*
 * Replaces the default score for one booster kind; GameConfiguration.GetBoosterScore returns the
 * first entry whose type matches.
 */
namespace Zandor.Game.Board.Levels;

public sealed class BoosterScore : TileScoreOverride
{
    public BoosterType type;

    public BoosterScore()
    {
    }

    public BoosterScore(BoosterType type, int score)
    {
        this.type = type;
        this.score = score;
    }

    public override string ToString() => string.Format(null, "{0}: {1}", type, score);
}
