/*
 * Completes once the state's count for blockType reaches amount.
 */
namespace Zandor.Game.Board.Levels;

public sealed class CollectBlockGoal : Goal
{
    public BlockType blockType;
    public int amount;

    public override string ToString() => "Collect " + amount + " " + blockType;

    public override bool IsComplete(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The indexer throws on an unlisted kind; GameState.Reset lists them.
        return state.collectedBlocks[blockType] >= amount;
    }
}
