using Zandor.Game.Common;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>Plays many seeded attempts of one level on all cores; results come back in seed order.</summary>
public static class BatchRunner
{
    public static AttemptResult[] Run(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, PlayModel? model = null, int? limit = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        if (BotCatalog.Create(botName) == null)
        {
            throw new ArgumentException($"Unknown bot '{botName}'.", nameof(botName));
        }

        // Resolve the limit once so every worker plays the same copy of the level.
        if (limit is { } l && l != level.limit)
        {
            level = LevelFiles.Copy(level);
            level.limit = l;
        }

        var results = new AttemptResult[runs];
        Parallel.For(0, runs, () => BotCatalog.Create(botName)!, (i, _, bot) =>
        {
            results[i] = AttemptRunner.Play(level, configuration, bot, firstSeed + i, model);
            return bot;
        }, _ => { });
        return results;
    }

    /// <summary>
    /// The same batch played through the real puzzle scene (<see cref="SceneAttemptRunner"/>), one attempt at a time:
    /// the game's singletons are process-wide, so scene worlds cannot run side by side.
    /// </summary>
    public static AttemptResult[] RunScene(Level level, GameConfiguration configuration, string botName, int firstSeed, int runs, string resourcesFolder, PlayModel? model = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var bot = BotCatalog.Create(botName) ?? throw new ArgumentException($"Unknown bot '{botName}'.", nameof(botName));
        var results = new AttemptResult[runs];
        using var runner = new SceneAttemptRunner(resourcesFolder);
        for (var i = 0; i < runs; i++)
        {
            results[i] = runner.Play(level, configuration, bot, firstSeed + i, model);
        }

        return results;
    }
}
