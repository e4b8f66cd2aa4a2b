using Zandor.Game.Common;
using Zandor.Game.Tests.Meta;
using Zandor.LevelLab.Bots;
using Zandor.LevelLab.Simulation;

namespace Zandor.Game.Tests.Levels;

/// <summary>
/// The lab's fast rules runner against the real puzzle scene: same level, bot and seed must give the same attempt.
/// Moves levels only: on a time level the rules runner charges a modelled 1.5 s a move and 8 s a reshuffle, while the
/// scene's countdown runs on its own clock alongside settles and popups, so the two legitimately end at different
/// moments.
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
    };

    [Theory]
    [MemberData(nameof(BotsAndLevels))]
    public void The_scene_plays_a_seed_to_the_same_result_as_the_rules(string bot, int number)
    {
        AssertSameAttempts(bot, number, Enumerable.Range(0, 6));
    }

    [Fact]
    public void A_dead_board_is_reshuffled_by_the_scene_as_by_the_rules()
    {
        // Seeds on which the rules runner meets a dead board (about one attempt in ten on this level).
        var level = LevelLoader.LoadLevel(Repository.ReadResource, 15);
        var seeds = Enumerable.Range(0, 200).Where(s => AttemptRunner.Play(level, Configuration, BotCatalog.Create("random")!, s).Reshuffles > 0).Take(3).ToList();
        Assert.NotEmpty(seeds);

        AssertSameAttempts("random", 15, seeds);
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

    private static void AssertSameAttempts(string bot, int number, IEnumerable<int> seeds)
    {
        var level = LevelLoader.LoadLevel(Repository.ReadResource, number);
        Assert.Equal(LimitType.Moves, level.limitType);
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
