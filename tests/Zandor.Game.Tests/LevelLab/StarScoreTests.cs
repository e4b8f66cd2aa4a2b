/*
 * Checks the star scores that LevelTuner.SetStars writes into a level from a batch of winning
 * attempts. Neighbouring scores must lie at least MinStarSpacing of the third score apart, and the
 * first must not exceed the lowest win.
 */
using Zandor.Game.Board.Levels;
using Zandor.LevelLab.Generation;
using Zandor.LevelLab.Simulation;

namespace Zandor.Game.Tests.LevelLab;

public sealed class StarScoreTests
{
    private static Level LevelWith(params Goal[] goals) => new() { id = 1, goals = [.. goals] };

    private static AttemptResult[] Wins(params int[] scores) => [.. scores.Select((s, i) => new AttemptResult { Seed = i, Won = true, Score = s })];

    [Theory]
    [InlineData(new[] { 1000, 1000, 1005, 1010, 1010, 1020, 1020, 1030 }, 1000)] // a score goal stops play as it is reached
    [InlineData(new[] { 400, 600, 800, 1000, 1200, 1400, 1600, 1800, 2000 }, 0)]
    [InlineData(new[] { 20, 20, 20, 20 }, 0)]
    public void Star_scores_rise_a_tenth_of_the_bar_apart_and_the_first_is_within_reach_of_every_win(int[] scores, int scoreGoal)
    {
        // Zero stands for no score goal, so the level then has an empty goal list.
        var level = scoreGoal > 0 ? LevelWith(new ReachScoreGoal { score = scoreGoal }) : LevelWith();

        LevelTuner.SetStars(level, Wins(scores));

        // The gap scales with score3, so the check holds for low and high scoring levels alike.
        var gap = level.score3 * LevelTuner.MinStarSpacing;
        Assert.True(level.score1 > 0 && level.score2 - level.score1 >= gap && level.score3 - level.score2 >= gap, $"stars {level.score1}/{level.score2}/{level.score3}");
        Assert.True(level.score1 <= scores.Min());
    }
}
