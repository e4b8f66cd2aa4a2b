using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>How far the goals of a level are, for the end-of-level test and the goal display.</summary>
public static class GoalProgress
{
    /// <summary>True when every goal is complete; a level without goals is complete at once.</summary>
    public static bool AllComplete(IReadOnlyList<Goal> goals, GameState state)
    {
        ArgumentNullException.ThrowIfNull(goals);
        ArgumentNullException.ThrowIfNull(state);

        // By index: asked after every move, and a foreach over the interface would box its enumerator each time.
        for (var i = 0; i < goals.Count; i++)
        {
            if (!goals[i].IsComplete(state))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Collected amount of a collect goal, capped at its amount; the score, capped, for a score goal.</summary>
    public static int Current(Goal goal, GameState state)
    {
        ArgumentNullException.ThrowIfNull(goal);
        ArgumentNullException.ThrowIfNull(state);
        return goal switch
        {
            CollectBlockGoal g => Math.Min(state.collectedBlocks.GetValueOrDefault(g.blockType), g.amount),
            CollectBlockerGoal g => Math.Min(state.collectedBlockers.GetValueOrDefault(g.blockerType), g.amount),
            ReachScoreGoal g => Math.Min(state.score, g.score),
            _ => 0,
        };
    }

    public static int Target(Goal goal) => goal switch
    {
        CollectBlockGoal g => g.amount,
        CollectBlockerGoal g => g.amount,
        ReachScoreGoal g => g.score,
        _ => 0,
    };

    /// <summary>What is still owed (the number a goal element shows), never below 0.</summary>
    public static int Remaining(Goal goal, GameState state) => Math.Max(0, Target(goal) - Current(goal, state));

    /// <summary>Collectables the goals ask for: they are dropped in during play until this many were put on the board.</summary>
    public static int NeededCollectables(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var needed = 0;
        foreach (var goal in level.goals)
        {
            if (goal is CollectBlockGoal { blockType: BlockType.Collectable } g)
            {
                needed += g.amount;
            }
        }

        return needed;
    }
}
