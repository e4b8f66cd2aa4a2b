using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.LevelLab.Bots;
using Zandor.LevelLab.Simulation;

namespace Zandor.Game.Tests.LevelLab;

/// <summary>
/// The lab's fast rules runner against the real puzzle scene: same level, bot and seed must give the same attempt,
/// on moves levels and on time levels (both runners tap on the same schedule of the attempt's clock, and the rules
/// runner spends a settle's time as the scene does).
/// </summary>
public sealed class SceneRunnerTests
{
    private static readonly GameConfiguration Configuration = LevelLoader.LoadConfiguration(Repository.ReadResource);

    public static TheoryData<string, int> BotsAndLevels() => new()
    {
        { "goal", 3 },
        { "goal", 8 },
        { "greedy", 12 },
        { "random", 20 },
        { "goal", 28 },
        { "random", 50 },
        { "goal", 13 },
        { "greedy", 24 },
        { "goal", 42 },
        { "random", 67 },
    };

    [Theory]
    [MemberData(nameof(BotsAndLevels))]
    public void The_scene_plays_a_seed_to_the_same_result_as_the_rules(string bot, int number)
    {
        AssertSameAttempts(bot, number, Enumerable.Range(0, 6));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(13)]
    public void A_dead_board_is_reshuffled_by_the_scene_as_by_the_rules(int number)
    {
        // Seeds on which the rules runner meets a dead board (about one attempt in ten on level 15, a time level 13).
        var level = LevelLoader.LoadLevel(Repository.ReadResource, number);
        var seeds = Enumerable.Range(0, 300).Where(s => AttemptRunner.Play(level, Configuration, BotCatalog.Create("random")!, s).Reshuffles > 0).Take(3).ToList();
        Assert.NotEmpty(seeds);

        AssertSameAttempts("random", level, seeds);
    }

    [Fact]
    public void Scene_attempts_played_on_four_threads_at_once_end_as_when_played_one_at_a_time()
    {
        // Each thread's runner has a world of its own; shared game state would make seeds depend on their neighbours.
        var level = LevelLoader.LoadLevel(Repository.ReadResource, 12);
        var one = BatchRunner.RunScene(level, Configuration, "greedy", 100, 8, ConfigDocs.ResourcesFolder, cores: 1);
        var four = BatchRunner.RunScene(level, Configuration, "greedy", 100, 8, ConfigDocs.ResourcesFolder, cores: 4);

        Assert.Equal(one, four);
    }

    [Theory]
    [InlineData(LimitType.Moves)]
    [InlineData(LimitType.Time)]
    public void Stone_pairs_and_ball_pairs_break_alike_in_the_scene_and_in_the_rules(LimitType limitType)
    {
        // Pairs of stones and of balls stand next to colour groups; a tap on a pair itself is ignored by both.
        var level = Puzzle.LevelFixture.Make(
            "SS??LL/??????/L????S/L????S/??SS??/??LL??",
            limit: limitType == LimitType.Moves ? 25 : 40,
            limitType: limitType,
            colors: "RGBY",
            Puzzle.LevelFixture.Collect(BlockType.Stone, 6),
            Puzzle.LevelFixture.Collect(BlockType.Ball, 6));
        var session = BoardSession.Start(level, Configuration, new Random(1));
        Assert.Same(TapOutcome.Ignored, session.Tap(0));
        Assert.Same(TapOutcome.Ignored, session.Tap(4));

        AssertSameAttempts("goal", level, Enumerable.Range(0, 6));
    }

    private static void AssertSameAttempts(string bot, int number, IEnumerable<int> seeds) =>
        AssertSameAttempts(bot, LevelLoader.LoadLevel(Repository.ReadResource, number), seeds);

    private static void AssertSameAttempts(string bot, Level level, IEnumerable<int> seeds)
    {
        var number = level.id;
        var differences = new List<string>();

        // One runner for all seeds, as a batch plays them: an attempt must not inherit anything from the one before.
        using var runner = new SceneAttemptRunner(ConfigDocs.ResourcesFolder);
        foreach (var seed in seeds)
        {
            var rules = AttemptRunner.Play(level, Configuration, BotCatalog.Create(bot)!, seed);
            var scene = runner.Play(level, Configuration, BotCatalog.Create(bot)!, seed);
            var expected = (rules.Won, rules.Moves, rules.LimitLeft, rules.Score, rules.Stars, rules.Reshuffles, rules.Awarded);
            var actual = (scene.Won, scene.Moves, scene.LimitLeft, scene.Score, scene.Stars, scene.Reshuffles, scene.Awarded);
            if (expected != actual)
            {
                differences.Add($"seed {seed}: rules {expected}, scene {actual}");
            }
        }

        Assert.True(differences.Count == 0, $"level {number}, bot {bot}:\n" + string.Join("\n", differences));
    }
}
