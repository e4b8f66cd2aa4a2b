/*
 * Completes once the state's count for blockerType reaches amount.
 */
namespace Zandor.Game.Board.Levels;

public sealed class CollectBlockerGoal : Goal
{
    public BlockerType blockerType;
    public int amount;

    public override string ToString() => "Collect " + amount + " " + blockerType;

    public override bool IsComplete(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The indexer throws on an unlisted kind; GameState.Reset lists them.
        return state.collectedBlockers[blockerType] >= amount;
    }
}
