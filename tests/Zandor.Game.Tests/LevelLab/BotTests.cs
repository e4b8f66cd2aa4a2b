/*
 * Checks the level lab's bots, batch runner, move finder and generator, mostly on levels loaded
 * from the repository's resources. AttemptRunner plays one seed and BatchRunner plays a run of
 * consecutive seeds, and the tests rest on both giving the same result for the same seed. The
 * timing test recomputes its bounds from PlayModel, so a change to the model's seconds moves the
 * bounds with it.
 */
using Zandor.Game.Board.Levels;
using Zandor.LevelLab;
using Zandor.LevelLab.Bots;
using Zandor.LevelLab.Generation;
using Zandor.LevelLab.Simulation;

namespace Zandor.Game.Tests.LevelLab;

public sealed class BotTests
{
    private static readonly GameConfiguration Configuration = LevelLoader.LoadConfiguration(Repository.ReadResource);

    private static Level Shipped(int number) => LevelLoader.LoadLevel(Repository.ReadResource, number);

    public static TheoryData<string, int> BotsAndLevels() => new()
    {
        { "random", 8 },
        { "greedy", 24 },
        { "goal", 50 },
        { "goal", 66 },
    };

    [Theory]
    [MemberData(nameof(BotsAndLevels))]
    public void A_seed_replays_the_same_attempt_and_batches_come_back_in_seed_order(string bot, int number)
    {
        var level = Shipped(number);

        var first = BatchRunner.Run(level, Configuration, bot, 100, 24);
        var again = BatchRunner.Run(level, Configuration, bot, 100, 24);
        // The batch starts at seed 100, so seed 105 must be the result at index 5.
        var single = AttemptRunner.Play(level, Configuration, BotCatalog.Create(bot)!, 105);

        Assert.Equal(first, again);
        Assert.Equal(single, first[5]);
        // Without this, a runner that ignored its seed would pass both checks above.
        Assert.True(first.Select(r => (r.Moves, r.Score)).Distinct().Count() > 1, "different seeds should play different games");
    }

    [Theory]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(66)]
    public void The_limit_an_unlimited_attempt_needed_is_exactly_the_smallest_limit_that_wins_it(int number)
    {
        // The tuner reads every limit's win rate off one unlimited batch; that holds only if a bot plays the same game
        // whatever the limit, and wins with exactly the limit measured.
        var level = Shipped(number);
        // One bot plays all the attempts, so it must not carry anything from one game into the
        // next that changes its choices.
        var bot = new GoalBot();
        var checkedSeeds = 0;
        for (var seed = 0; seed < 40 && checkedSeeds < 6; seed++)
        {
            var unlimited = AttemptRunner.Play(level, Configuration, bot, seed, limit: AttemptRunner.Unlimited);
            // A lost attempt has no limit to test, and a limit of 1 would make the one-short
            // attempt run with 0.
            if (!unlimited.Won || unlimited.LimitNeeded < 2)
            {
                continue;
            }

            checkedSeeds++;
            var atLimit = AttemptRunner.Play(level, Configuration, bot, seed, limit: unlimited.LimitNeeded);
            var oneShort = AttemptRunner.Play(level, Configuration, bot, seed, limit: unlimited.LimitNeeded - 1);

            Assert.True(atLimit.Won, $"seed {seed} with limit {unlimited.LimitNeeded}");
            Assert.Equal(unlimited.Moves, atLimit.Moves);
            Assert.False(oneShort.Won, $"seed {seed} with limit {unlimited.LimitNeeded - 1}");
        }

        // Fails if no seed qualified, since the loop would then have checked nothing.
        Assert.True(checkedSeeds > 0);
    }

    [Fact]
    public void A_time_level_spends_the_modelled_seconds_per_move_and_settle_and_ends_when_the_clock_does()
    {
        var level = Shipped(24);
        Assert.Equal(LimitType.Time, level.limitType);

        var results = BatchRunner.Run(level, Configuration, "goal", 0, 40);

        var model = PlayModel.Default;
        // Both outcomes must occur, or one branch of the check below would never run.
        Assert.Contains(results, r => r.Won);
        Assert.Contains(results, r => !r.Won);
        Assert.All(results, r =>
        {
            // The last tap comes at least MoveSeconds after the one before; the win is found by a settle after it.
            var lastTap = r.Moves * model.MoveSeconds;
            var settle = model.GravityDelaySeconds + model.SettleSeconds;
            if (r.Won)
            {
                // The lower bound is one settle after the last tap, less a small rounding margin.
                // The upper bound adds the reshuffles and allows four settles in all.
                Assert.InRange(r.Seconds, lastTap + settle - 1e-6, lastTap + (r.Reshuffles * model.ReshuffleSeconds) + (4 * settle));
                Assert.True(r.Seconds < level.limit);
                // A started second counts as spent. With a limit of 60, a win at 41.3 and an
                // earliest settle at 40.8, the range is 60 - 41 - 1 = 18 to 60 - 40 - 1 = 19.
                Assert.InRange(r.LimitLeft, level.limit - (int)Math.Floor(r.Seconds) - 1, level.limit - (int)Math.Floor(lastTap + settle) - 1);
            }
            else
            {
                // Once the clock shows 00:00 the end test after any settle ends the level, so a loss can come a
                // second early; otherwise the tick that finds no time left ends it.
                Assert.InRange(r.Seconds, level.limit - 1, level.limit + model.ReshuffleSeconds);
            }
        });
    }

    [Fact]
    public void Moves_offered_to_a_bot_are_all_playable_and_a_wholly_iced_group_is_not_offered()
    {
        var session = Sessions.Start("rrG/BBG/hYY");

        var moves = MoveFinder.Find(session.Board);

        // Cells are numbered row by row and each group is offered once, by its first cell: G at 2,
        // B at 3, the bomb at 6 and Y at 7. The iced pair at 0 and 1 is missing.
        Assert.Equal([2, 3, 6, 7], moves.Select(m => m.Index).Order());
        // Every move gets a fresh session, because a tap changes the board for the next one.
        Assert.All(moves, m => Assert.True(Sessions.Start("rrG/BBG/hYY").Tap(m.Index).UsesMove));
    }

    [Fact]
    public void The_generator_is_seeded_and_its_levels_validate()
    {
        var a = new LevelGenerator(7);
        var b = new LevelGenerator(7);

        foreach (var n in new[] { 1, 10, 37, 64, 100 })
        {
            var level = a.Generate(n);
            // Both generators are asked for the same numbers in the same order, and the levels are
            // compared as formatted text.
            Assert.Equal(LevelFiles.Format(level), LevelFiles.Format(b.Generate(n)));
            Assert.Empty(LevelValidator.Validate(level));
        }

        // A generator that ignored its seed could pass the loop above, but not this check.
        Assert.NotEqual(LevelFiles.Format(a.Generate(40)), LevelFiles.Format(new LevelGenerator(8).Generate(40)));
    }
}
