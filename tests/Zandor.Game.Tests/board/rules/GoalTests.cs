/*
 * Checks how goals are measured against a GameState, without a board. Each Goal answers IsComplete
 * for itself, and GoalProgress builds on goals to give the current and remaining amounts, the test
 * for a whole level and the number of collectables it needs. The states come from the State
 * helper, which sets just the tallies a case needs and leaves the rest at zero.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class GoalTests
{
    private static GameState State(int score = 0, BlockType? block = null, int blocks = 0, int ice = 0)
    {
        var state = new GameState();
        // Reset has to come first: it fills both tallies with zeros for every kind and would wipe
        // the values set below.
        state.Reset();
        state.score = score;
        if (block is { } b)
        {
            state.collectedBlocks[b] = blocks;
        }

        state.collectedBlockers[BlockerType.Ice] = ice;
        return state;
    }

    [Fact]
    public void Reset_zeroes_the_score_and_lists_every_kind_even_after_play()
    {
        var state = State(score: 900, block: BlockType.Block2, blocks: 4, ice: 3);

        state.Reset();

        Assert.Equal(0, state.score);
        // The counts are the number of block and blocker kinds, so a new kind means a new number
        // here. Having an entry for each kind at zero lets goals look up one that was never
        // collected.
        Assert.Equal(11, state.collectedBlocks.Count);
        Assert.Equal(2, state.collectedBlockers.Count);
        Assert.All(state.collectedBlocks.Values.Concat(state.collectedBlockers.Values), v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The cases sit on either side of each threshold: 499 and 500 points, 3 and 5 blocks of 4, 1
    /// and 2 ice of 2. An amount of 0 is met by an empty state, and nine Block2 do nothing for a
    /// Block3 goal.
    /// </summary>
    public static TheoryData<Goal, GameState, bool> Completion => new()
    {
        { new ReachScoreGoal { score = 500 }, State(score: 499), false },
        { new ReachScoreGoal { score = 500 }, State(score: 500), true },
        { new CollectBlockGoal { blockType = BlockType.Block3, amount = 0 }, State(), true },
        { new CollectBlockGoal { blockType = BlockType.Block3, amount = 4 }, State(block: BlockType.Block3, blocks: 3), false },
        { new CollectBlockGoal { blockType = BlockType.Block3, amount = 4 }, State(block: BlockType.Block3, blocks: 5), true },
        { new CollectBlockGoal { blockType = BlockType.Block3, amount = 4 }, State(block: BlockType.Block2, blocks: 9), false },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 2 }, State(ice: 1), false },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 2 }, State(ice: 2), true },
    };

    [Theory]
    [MemberData(nameof(Completion))]
    public void Goals_are_complete_once_the_state_reaches_them(Goal goal, GameState state, bool complete) =>
        Assert.Equal(complete, goal.IsComplete(state));

    [Theory]
    [InlineData(0, 7, 0, 7)]
    [InlineData(3, 7, 3, 4)]
    [InlineData(9, 7, 7, 0)]
    public void Progress_of_a_collect_goal_is_capped_at_its_amount(int collected, int amount, int current, int remaining)
    {
        var goal = new CollectBlockGoal { blockType = BlockType.Collectable, amount = amount };
        var state = State(block: BlockType.Collectable, blocks: collected);

        // Current and remaining add up to the amount even past the target: 9 collected of 7 gives
        // 7 and 0, not 9 and -2.
        Assert.Equal((current, remaining), (GoalProgress.Current(goal, state), GoalProgress.Remaining(goal, state)));
    }

    [Fact]
    public void A_level_is_complete_when_all_goals_are_and_at_once_without_goals()
    {
        Goal[] goals = [new ReachScoreGoal { score = 100 }, new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 1 }];

        // With no goals there is nothing left to fail, so the level counts as complete on an
        // untouched state. Tests that want play to go on must supply a goal.
        Assert.True(GoalProgress.AllComplete([], State()));
        Assert.False(GoalProgress.AllComplete(goals, State(score: 100)));
        Assert.True(GoalProgress.AllComplete(goals, State(score: 100, ice: 1)));
    }

    [Fact]
    public void Needed_collectables_add_up_over_every_collectable_goal()
    {
        var level = new Level
        {
            goals =
            [
                new CollectBlockGoal { blockType = BlockType.Collectable, amount = 3 },
                new CollectBlockGoal { blockType = BlockType.Block1, amount = 10 },
                new CollectBlockGoal { blockType = BlockType.Collectable, amount = 2 },
            ],
        };

        // Amounts are summed, not goals counted: 3 + 2 = 5, and the ten Block1 stay out.
        Assert.Equal(5, GoalProgress.NeededCollectables(level));
    }
}
