/*
 * Completes when the state's score reaches or passes the target; exactly 500 meets 500.
 */
namespace Zandor.Game.Board.Levels;

public sealed class ReachScoreGoal : Goal
{
    public int score;

    public override string ToString() => "Reach " + score + " points";

    public override bool IsComplete(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.score >= score;
    }
}
